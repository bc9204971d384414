using System.Globalization;
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;

namespace Linebrawl.Match;

/// <summary>
/// The match screen: pre-game (weapon choice), in play (level, progress, health, the big centre
/// text) and post-game (the result panel with replay and menu). The result panel's rewards and
/// offers come with the HUD work; for now it shows the outcome and the player's statistics.
/// </summary>
public sealed class IngameUI : GameUI
{
    public Game? game;
    public GameObject? panelPregame;
    public GameObject? panelInplay;
    public GameObject? panelPostGame;
    public UILabel? lbCLevel;
    public UILabel? lbNLevel;
    public UILabel? lbOutfit;
    public UILabel? lbTime;
    public UISprite? sprLevelProgress;
    public UISprite? sprHealth;
    public UILabel? lbWinorLose;
    public UILabel? lbKill;
    public UILabel? lbDamage;
    public UILabel? lbHeadshot;
    TweenScale? timeScaleTween;
    TweenAlpha? timeAlphaTween;

    public void ShowPlayingInfo(int level, string outfitName)
    {
        if (lbCLevel != null)
            lbCLevel.Text = "Level " + (level + 1).ToString(CultureInfo.InvariantCulture);
        if (lbNLevel != null)
            lbNLevel.Text = (level + 2).ToString(CultureInfo.InvariantCulture);
        if (lbOutfit != null)
            lbOutfit.Text = outfitName;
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

    public void ShowPreGame()
    {
        SetPhase(panelPregame);
        ShowSelectWeapon();
    }

    /// <summary>With no owned weapon there is nothing to choose: the countdown starts with the extra second.</summary>
    void ShowSelectWeapon()
    {
        var owned = Storage.instance?.GetWeaponUnlocked() ?? [];
        if (owned.Count == 0)
            game?.TouchToStartGame(true);
        else
            game?.TouchToStartGame(false);
    }

    public void ShowInplay()
    {
        SetPhase(panelInplay);
        game?.ShowBlur(false);
    }

    public void ShowPostGame(int level, bool win)
    {
        game?.ShowBlur(true);
        SetPhase(panelPostGame);
        var player = game?.Player;
        if (lbWinorLose != null)
        {
            lbWinorLose.Text = win ? "Level Completed" : "Level Failed";
            lbWinorLose.Color = win ? Ui.Good : Ui.Bad;
        }
        if (player != null)
        {
            Set(lbKill, player.kills.ToString(CultureInfo.InvariantCulture));
            Set(lbDamage, Mathf.RoundToInt(player.damage).ToString(CultureInfo.InvariantCulture));
            Set(lbHeadshot, player.headShots.ToString(CultureInfo.InvariantCulture));
        }
    }

    static void Set(UILabel? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    public void ShowTime(string time, float duration)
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

    void SetPhase(GameObject? phase)
    {
        panelPregame?.SetActive(phase == panelPregame);
        panelInplay?.SetActive(phase == panelInplay);
        panelPostGame?.SetActive(phase == panelPostGame);
    }

    public void ToMenu()
    {
        if (game == null)
            return;
        game.ads?.ShowInterstial(() =>
        {
            game.watchToContinue?.HidePanel();
            game.ResumeGame();
            game.LoadMenu(false);
            game.fakeLoader?.ShowFakeLoad(0.25f, null);
        });
    }

    public void Replay()
    {
        if (game == null)
            return;
        game.ads?.ShowInterstial(() =>
        {
            game.ResumeGame();
            if (game.playingMode == GameplayMode.QUICK_PLAY)
            {
                game.LoadGameplay(GameplayMode.QUICK_PLAY, -1);
            }
            else
            {
                game.watchToContinue?.HidePanel();
                game.LoadMenu(false);
                game.storyUI?.Show();
            }
        });
    }

    /// <summary>Builds the match screen under a UI root.</summary>
    public static IngameUI Build(Transform uiRoot, Game game)
    {
        var host = Ui.Node(uiRoot, "Ingame");
        var ui = host.AddComponent<IngameUI>();
        ui.game = game;
        var panel = Ui.Screen(host.Transform, "Panel");
        ui.Panel = panel;

        ui.panelPregame = Ui.Screen(panel.Transform, "PreGame");

        var inplay = Ui.Screen(panel.Transform, "InPlay");
        ui.panelInplay = inplay;
        var top = Ui.Node(inplay.Transform, "Top", new Vector2(0f, 318f));
        Ui.Box(top.Transform, "ProgressBack", Vector2.Zero, new Vector2(420f, 26f), Ui.Shade, 13f, 1);
        ui.sprLevelProgress = Ui.Sprite(top.Transform, "Progress", UiSprites.Bar, Vector2.Zero, new Vector2(408f, 16f), Ui.Accent, 2);
        ui.sprLevelProgress.FillAmount = 0f;
        ui.lbCLevel = Ui.Label(top.Transform, "Level", "Level 1", 26f, new Vector2(-270f, 0f), Ui.Paper, UITextAlignment.Right, 3);
        ui.lbNLevel = Ui.Label(top.Transform, "NextLevel", "2", 26f, new Vector2(238f, 0f), Ui.Paper, UITextAlignment.Left, 3);
        var hp = Ui.Node(inplay.Transform, "Health", new Vector2(-470f, 318f));
        Ui.Box(hp.Transform, "Back", Vector2.Zero, new Vector2(260f, 26f), Ui.Shade, 13f, 1);
        ui.sprHealth = Ui.Sprite(hp.Transform, "Fill", UiSprites.Bar, Vector2.Zero, new Vector2(248f, 16f), Ui.Good, 2);
        ui.lbOutfit = Ui.Label(hp.Transform, "Outfit", "", 22f, new Vector2(0f, -34f), Ui.Paper, depth: 3);

        ui.lbTime = Ui.Label(inplay.Transform, "CentreText", "", 120f, new Vector2(0f, 60f), Ui.Paper, depth: 50);
        ui.lbTime.Effect = UILabelEffect.Outline;
        ui.lbTime.EffectColor = Ui.Ink;
        ui.lbTime.EffectDistance = new Vector2(4f, 4f);
        ui.timeScaleTween = ui.lbTime.GameObject.AddComponent<TweenScale>();
        ui.timeScaleTween.from = new Vector3(1.6f, 1.6f, 1f);
        ui.timeScaleTween.to = Vector3.One;
        ui.timeScaleTween.duration = 0.25f;
        ui.timeScaleTween.easing = TweenEasing.EaseOut;
        ui.timeScaleTween.ignoreTimeScale = false;
        ui.timeScaleTween.Enabled = false;
        ui.timeAlphaTween = ui.lbTime.GameObject.AddComponent<TweenAlpha>();
        ui.timeAlphaTween.from = 1f;
        ui.timeAlphaTween.to = 0f;
        ui.timeAlphaTween.easing = TweenEasing.EaseIn;
        ui.timeAlphaTween.ignoreTimeScale = false;
        ui.timeAlphaTween.Enabled = false;
        ui.lbTime.Alpha = 0f;

        var post = Ui.Screen(panel.Transform, "PostGame");
        ui.panelPostGame = post;
        Ui.Box(post.Transform, "Dim", Vector2.Zero, new Vector2(1280f, 720f), new Color(0f, 0f, 0f, 0.45f), 0f, 0);
        Ui.Box(post.Transform, "Card", new Vector2(0f, 10f), new Vector2(620f, 470f), Ui.Shade, 28f, 1);
        ui.lbWinorLose = Ui.Label(post.Transform, "Title", "", 64f, new Vector2(0f, 180f), Ui.Good, depth: 5);
        var stats = Ui.Node(post.Transform, "Stats", new Vector2(0f, 60f));
        string[] names = ["Kills", "Damage", "Headshots"];
        var labels = new UILabel[3];
        for (var i = 0; i < 3; i++)
        {
            var x = -180f + i * 180f;
            Ui.Label(stats.Transform, names[i], names[i], 26f, new Vector2(x, 20f), Ui.Paper.WithAlpha(0.75f), depth: 5);
            labels[i] = Ui.Label(stats.Transform, names[i] + "Value", "0", 44f, new Vector2(x, -28f), Ui.Paper, depth: 5);
        }
        (ui.lbKill, ui.lbDamage, ui.lbHeadshot) = (labels[0], labels[1], labels[2]);
        Ui.Button(post.Transform, "Menu", "MENU", new Vector2(-130f, -140f), new Vector2(220f, 80f), Color.Hex("3A86FF"), ui.ToMenu, 34f, 6);
        Ui.Button(post.Transform, "Replay", "REPLAY", new Vector2(130f, -140f), new Vector2(220f, 80f), Ui.Accent, ui.Replay, 34f, 6);
        return ui;
    }
}
