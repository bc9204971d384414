using System.Collections;
using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Services;

namespace Linebrawl.Screens;

/// <summary>
/// The reward calendar, shown over the menu once a day: a week of day cells, today's coins to
/// take, or twice as many after a rewarded video. Each claim moves the calendar one day on
/// however long the player was away, and after the last day it starts over. It closes only
/// through a claim; Esc does nothing while it is up, so it cannot quit the game by accident.
/// </summary>
public sealed class DailyRewardUI : GameUI, IEscapeHandler
{
    /// <summary>Text key of the note when no rewarded video can be had.</summary>
    public const string NoVideoKey = ShopItemUI.NoVideoKey;

    /// <summary>Coins of each day of the week, by cell.</summary>
    public int[] rewards = [100, 150, 200, 300, 400, 500, 1000];
    public DailyRewardPrefab[] rewardItems = [];
    public int rewardDay;
    public TweenScale[] DayTweener = [];
    public TweenPosition[] ClaimButtonTweener = [];
    public VXAD? ads;
    public UILabel? lbNote;
    Coroutine? showing;
    bool claimed;

    /// <summary>The calendar of the running engine's scene, or null.</summary>
    public static DailyRewardUI? instance => SceneSingleton.Find<DailyRewardUI>();

    /// <summary>True while the calendar is on screen: Esc is the game's then, not the host's.</summary>
    public static bool HandlesEscape => instance is { UsesEscape: true };

    public bool UsesEscape => IsShowing;

    public bool IsShowing => Panel is { ActiveInHierarchy: true };

    protected override void Awake()
    {
        base.Awake();
        SceneSingleton.Claim(this);
    }

    protected override void Start()
    {
        base.Start();
        CheckToShowDailyReward();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneSingleton.Release(this);
    }

    /// <summary>Opens the calendar on the next day when the date has moved on since the last claim; a clock put back shows nothing.</summary>
    public void CheckToShowDailyReward()
    {
        if (Engine.Calendar.Today > PersistenData.DailyRewardDay)
            Show(PersistenData.DailyRewardProgress + 1);
    }

    public void Show(int day)
    {
        rewardDay = day >= rewardItems.Length || day < 0 ? 0 : day;
        for (var i = 0; i < rewardItems.Length; i++)
            rewardItems[i].SetItem(i < rewards.Length ? rewards[i] : 0, i + 1, rewardDay + 1);
        claimed = false;
        Show();
        StopCoroutine(showing);
        showing = StartCoroutine(TweenShow());
    }

    /// <summary>Takes today's coins.</summary>
    public void Collect() => Claim(1);

    /// <summary>Takes twice today's coins once a rewarded video has been watched to the end; without a video nothing changes.</summary>
    public void CollectX2()
    {
        if (claimed)
            return;
        // With no video loaded the ad layer runs neither handler: say so, and leave the plain claim.
        if (ads == null || !ads.IsRewardedReady())
        {
            ShowNote(Texts.Get(NoVideoKey));
            return;
        }
        ads.ShowRewarded(() => Claim(2), null);
    }

    /// <summary>Today's reward in coins.</summary>
    public int TodayReward => (uint)rewardDay < (uint)rewards.Length ? rewards[rewardDay] : 0;

    void Claim(int times)
    {
        // A video that ends after a plain claim pays nothing more.
        if (claimed)
            return;
        claimed = true;
        PersistenData.AddCoins(TodayReward * times);
        PersistenData.SaveRewardProgress(rewardDay);
        StopCoroutine(showing);
        showing = null;
        Hide();
    }

    public IEnumerator TweenShow()
    {
        foreach (var t in DayTweener)
            t.ResetToBeginning();
        foreach (var t in ClaimButtonTweener)
            t.ResetToBeginning();
        foreach (var t in DayTweener)
        {
            yield return new WaitForSecondsRealtime(0.1f);
            t.PlayForward();
        }
        yield return new WaitForSecondsRealtime(0.25f);
        foreach (var t in ClaimButtonTweener)
        {
            yield return new WaitForSecondsRealtime(0.1f);
            t.PlayForward();
        }
        showing = null;
    }

    void ShowNote(string text) => Ui.ShowNote(lbNote, text);

    /// <summary>
    /// Builds the calendar (hidden) with its panel under <paramref name="menuPanel"/>, so it is on
    /// screen only with the menu: a match started before the claim leaves it waiting there.
    /// </summary>
    public static DailyRewardUI Build(Transform uiRoot, GameObject menuPanel, VXAD? ads)
    {
        DailySprites.Register();
        var host = Ui.Node(uiRoot, "DailyReward");
        var ui = host.AddComponent<DailyRewardUI>();
        ui.ads = ads;
        var panel = Ui.Screen(menuPanel.Transform, "DailyReward");
        ui.Panel = panel;
        Ui.Box(panel.Transform, "Dim", Vector2.Zero, new Vector2(DrawContext.VirtualWidth, DrawContext.VirtualHeight), new Color(0f, 0f, 0f, 0.6f), 0f, 650).RaycastTarget = true;
        var card = Ui.Node(panel.Transform, "Card", new Vector2(0f, 0f));
        Ui.Box(card.Transform, "Face", Vector2.Zero, new Vector2(1160f, 500f), Color.Hex("1E2433"), 28f, 651);
        Ui.Text(card.Transform, "Title", "reward.title", 56f, new Vector2(0f, 196f), Ui.Accent, depth: 652);
        Ui.Text(card.Transform, "Hint", "reward.hint", 24f, new Vector2(0f, 150f), Ui.Paper.WithAlpha(0.75f), depth: 652);

        var cells = ui.rewards.Length;
        ui.rewardItems = new DailyRewardPrefab[cells];
        ui.DayTweener = new TweenScale[cells];
        const float spacing = 156f;
        for (var i = 0; i < cells; i++)
        {
            var x = (i - (cells - 1) * 0.5f) * spacing;
            var cell = DailyRewardPrefab.Build(card.Transform, "Day " + (i + 1), new Vector2(x, 10f), 653);
            ui.rewardItems[i] = cell;
            ui.DayTweener[i] = Ui.PopIn(cell.GameObject, 0.2f);
        }

        var claim = Ui.TextButton(card.Transform, "Claim", "reward.claim", new Vector2(-160f, -176f), new Vector2(280f, 84f), Ui.Good, ui.Collect, 36f, 660);
        var twice = Ui.Button(card.Transform, "ClaimX2", "", new Vector2(160f, -176f), new Vector2(280f, 84f), Color.Hex("8E44AD"), ui.CollectX2, 36f, 660);
        Ui.Sprite(twice.Transform, "Play", UiSprites.Play, new Vector2(-100f, 0f), new Vector2(38f, 38f), Ui.Paper, 661);
        Ui.Text(twice.Transform, "Caption", "reward.claim_x2", 36f, new Vector2(20f, 0f), Ui.Paper, depth: 661);
        ui.ClaimButtonTweener = [Ui.SlideIn(claim.GameObject, new Vector2(0f, -260f)), Ui.SlideIn(twice.GameObject, new Vector2(0f, -260f))];

        ui.lbNote = Ui.Note(card.Transform, new Vector2(0f, -232f), 662);
        Ui.Navigation(panel, claim);
        return ui;
    }
}
