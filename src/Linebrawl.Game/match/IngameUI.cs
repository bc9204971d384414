using System.Globalization;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Weapons;

namespace Linebrawl.Match;

/// <summary>
/// The match screen, in three phases with a panel each: pre-game (the weapon choice and the
/// weapon to try), in play (level, progress, the player's health, the big centre text) and
/// post-game (the result panel: coins, statistics or story missions, stars, and the offers after
/// the match). The director drives the phases; the panels' buttons call the handlers. The
/// pre-game and result handlers are in IngameUI.PreGame.cs, IngameUI.Result.cs and
/// IngameUI.Offers.cs, the layout in IngameUI.Build.cs.
/// </summary>
public sealed partial class IngameUI : GameUI, IShowsTexts
{
    const string KeyPlayerOpenCount = "PlayerOpenCount";
    const string KeyPlayerRate = "PlayerRate";

    public Game? game;
    public GameObject? panelPregame;
    public GameObject? panelInplay;
    public GameObject? panelPostGame;

    // In play.
    public UILabel? lbCLevel;
    public UILabel? lbNLevel;
    public UILabel? lbOutfit;
    public UILabel? lbPlayerName;
    public UILabel? lbTime;
    public UISprite? sprLevelProgress;
    public UISprite? sprHealth;

    /// <summary>Stock labels of the three power-ups, in catalogue order.</summary>
    public UILabel?[] lbPowerUpCount = new UILabel?[3];
    public UIGrid? gridPowerUps;

    /// <summary>A short line at the bottom of the screen, for an offer that cannot be served now.</summary>
    public UILabel? lbNote;

    TweenScale? timeScaleTween;
    TweenAlpha? timeAlphaTween;

    // What the texts with values show, so a change of language can write them again.
    int shownLevel;
    OutfitData? shownOutfit;
    string? timeKey;

    /// <summary>Reward boxes opened plus upgrades taken after a loss, ever; every third one after the first three needs a video.</summary>
    public static int PlayerOpenCount
    {
        get => SavedRange.Clamp(KeyPlayerOpenCount, Engine.Current.Preferences.GetInt(KeyPlayerOpenCount, 0), 0, int.MaxValue);
        set => Engine.Current.Preferences.SetInt(KeyPlayerOpenCount, Math.Max(0, value));
    }

    /// <summary>1 once the player chose to rate the game; the rate request is then never shown again.</summary>
    public static int PlayerRate
    {
        get => SavedRange.Clamp(KeyPlayerRate, Engine.Current.Preferences.GetInt(KeyPlayerRate, 0), 0, 1);
        set => Engine.Current.Preferences.SetInt(KeyPlayerRate, Math.Clamp(value, 0, 1));
    }

    /// <summary>True when the next box opening or after-loss upgrade needs a rewarded video: the 4th, 7th, 10th…</summary>
    public static bool NextOpeningNeedsVideo
    {
        get
        {
            var n = PlayerOpenCount;
            return n > 0 && n % 3 == 0;
        }
    }

    void IShowsTexts.OnLanguageChange()
    {
        ShowPlayingInfo(shownLevel, shownOutfit);
        if (timeKey != null && lbTime != null)
            lbTime.Text = Texts.Get(timeKey);
        if (showingFreeWeapon != null)
            Set(lbTryWeapon, showingFreeWeapon.DisplayName);
        RefreshResultTexts();
    }

    public void ShowPlayingInfo(int level, OutfitData? outfit)
    {
        shownLevel = level;
        shownOutfit = outfit;
        Set(lbCLevel, Texts.Format("hud.level", level + 1));
        Set(lbNLevel, (level + 2).ToString(CultureInfo.InvariantCulture));
        Set(lbOutfit, outfit?.DisplayName ?? "");
    }

    public void ShowHealthUI(float current, float max)
    {
        if (sprHealth != null)
            sprHealth.FillAmount = max > 0f ? current / max : 0f;
    }

    public void ShowProgress(float amount, float total)
    {
        if (sprLevelProgress != null)
            sprLevelProgress.FillAmount = total > 0f ? amount / total : 0f;
    }

    public void ShowInplay()
    {
        SetPhase(panelInplay);
        game?.ShowBlur(false);
        ShowPowerUpCount();
    }

    /// <summary>The big centre text: a number of the countdown, or nothing.</summary>
    public void ShowTime(string time, float duration)
    {
        timeKey = null;
        ShowCentre(time, duration);
    }

    /// <summary>The big centre text in the chosen language ("Fight!", a cheer, the end of the match).</summary>
    public void ShowTimeText(string key, float duration)
    {
        ShowCentre(Texts.Get(key), duration);
        timeKey = key;
    }

    void ShowCentre(string time, float duration)
    {
        if (lbTime == null)
            return;
        lbTime.Text = time;
        if (timeAlphaTween != null)
        {
            timeAlphaTween.duration = duration;
            timeAlphaTween.ResetToBeginning();
            timeAlphaTween.PlayForward();
        }
        timeScaleTween?.ResetToBeginning();
        timeScaleTween?.PlayForward();
    }

    /// <summary>"x" and the stock of each power-up, or nothing when none is left.</summary>
    public void ShowPowerUpCount()
    {
        var powerUps = Storage.instance?.powerUps;
        for (var i = 0; i < lbPowerUpCount.Length; i++)
        {
            var amount = powerUps != null && i < powerUps.Count ? powerUps[i].Amount : 0;
            Set(lbPowerUpCount[i], amount > 0 ? "x" + amount.ToString(CultureInfo.InvariantCulture) : "");
        }
        gridPowerUps?.Reposition();
    }

    /// <summary>Shows a short line for a few seconds (an offer whose video cannot be shown now).</summary>
    public void ShowNote(string text) => Ui.ShowNote(lbNote, text);

    /// <summary>Asks for a rewarded video; <paramref name="onCompleted"/> runs only when it was watched to the end.</summary>
    void WatchVideo(Action onCompleted)
    {
        // With no video loaded the ad layer runs neither handler, so the note is ours to show.
        if (game?.ads is not { } ads || !ads.IsRewardedReady())
        {
            ShowNote(Texts.Get("hud.no_video"));
            return;
        }
        ads.ShowRewarded(onCompleted, () => ShowNote(Texts.Get("hud.no_video")));
    }

    void SetPhase(GameObject? phase)
    {
        panelPregame?.SetActive(phase == panelPregame);
        panelInplay?.SetActive(phase == panelInplay);
        panelPostGame?.SetActive(phase == panelPostGame);
    }

    static void Set(UILabel? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    static Weapon? CatalogueWeapon(int id) => Storage.instance?.GetWeapon(id);
}
