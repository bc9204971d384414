using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Services;

namespace Linebrawl.Screens;

/// <summary>
/// The continue offer after the player's death: ten seconds to revive by watching a video or by
/// paying coins, or to decline. Exactly one of the two handlers runs once per offer.
/// </summary>
public sealed class WatchVideoContinue : GameUI, IShowsTexts
{
    /// <summary>Seconds the offer stays open.</summary>
    public const float OfferSeconds = 10f;

    /// <summary>Seconds left at which the decline button appears.</summary>
    public const float DeclineAfter = 5f;

    public const int ReviveCost = 1000;

    static readonly string[] countdownTexts = Enumerable.Range(0, (int)OfferSeconds + 2).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    Action? onWatchDoneEvent;
    Action? onWatchFailEvent;

    public GameObject? nothanksbutton;
    public UISprite? sprBar;
    public UILabel? lbTimeCount;
    public UIButton? payButton;
    public TweenScale? panelTween;
    public VXAD? ads;

    public float timeToCount = OfferSeconds;
    public bool counting;
    int shownCount = -1;

    public bool IsShowing => Panel is { ActiveSelf: true };

    void IShowsTexts.OnLanguageChange() => ShowPrice();

    void ShowPrice()
    {
        if (payButton?.GetComponentInChildren<UILabel>() is { } caption)
            caption.Text = Texts.Format("continue.pay", ReviveCost);
    }

    public void ShowPanel(Action onWatchDone, Action onWatchFail)
    {
        onWatchDoneEvent = onWatchDone;
        onWatchFailEvent = onWatchFail;
        Show();
        if (panelTween != null)
        {
            panelTween.ResetToBeginning();
            panelTween.PlayForward();
        }
        nothanksbutton?.SetActive(false);
        if (payButton != null)
            payButton.IsEnabled = PersistenData.Coin >= ReviveCost;
        counting = true;
        timeToCount = OfferSeconds;
        ShowCount();
    }

    protected override void Update()
    {
        base.Update();
        if (!counting)
            return;
        // Real seconds: the offer reads as a clock whatever the match's time scale.
        timeToCount -= Time.UnscaledDeltaTime;
        ShowCount();
        if (timeToCount <= DeclineAfter && nothanksbutton is { ActiveSelf: false })
            nothanksbutton.SetActive(true);
        if (timeToCount <= 0f)
        {
            counting = false;
            NoThanks();
        }
    }

    void ShowCount()
    {
        // Whole seconds left, counted up: at the full ten seconds that would read 11 for the first frame.
        var shown = Math.Clamp((int)(timeToCount + 1f), 0, (int)OfferSeconds);
        if (shown != shownCount && lbTimeCount != null)
        {
            shownCount = shown;
            lbTimeCount.Text = countdownTexts[shown];
        }
        if (sprBar != null)
            sprBar.FillAmount = Math.Clamp(timeToCount / OfferSeconds, 0f, 1f);
    }

    /// <summary>Stops the clock and asks for a video: a watched one revives, one closed early gives up.</summary>
    public void WatchAdsToRevive()
    {
        // With no video loaded the request would answer with neither handler and leave the offer
        // stuck: the clock runs on instead.
        if (!counting || ads == null || !ads.IsRewardedReady())
            return;
        counting = false;
        var done = onWatchDoneEvent;
        var fail = onWatchFailEvent;
        ads.ShowRewarded(() => Finish(done), () => Finish(fail));
    }

    /// <summary>Revives for coins when the balance allows; otherwise nothing happens and the clock runs on.</summary>
    public void PayGoldToRevive()
    {
        if (!counting || PersistenData.Coin < ReviveCost)
            return;
        PersistenData.Coin -= ReviveCost;
        counting = false;
        Finish(onWatchDoneEvent);
    }

    public void NoThanks()
    {
        var fail = onWatchFailEvent;
        onWatchDoneEvent = onWatchFailEvent = null;
        fail?.Invoke();
        HidePanel();
    }

    public void HidePanel()
    {
        counting = false;
        Hide();
    }

    // The handlers are forgotten before one runs, so a repeated callback cannot run a second one.
    void Finish(Action? handler)
    {
        if (onWatchDoneEvent == null && onWatchFailEvent == null)
            return;
        onWatchDoneEvent = onWatchFailEvent = null;
        handler?.Invoke();
    }

    /// <summary>Builds the offer's panel (hidden) under the UI root.</summary>
    public static WatchVideoContinue Build(Transform uiRoot, VXAD? ads)
    {
        var offer = Ui.Node(uiRoot, "Continue").AddComponent<WatchVideoContinue>();
        offer.ads = ads;
        var panel = Ui.Screen(offer.Transform, "Panel");
        offer.Panel = panel;
        Ui.Box(panel.Transform, "Dim", Vector2.Zero, new Vector2(DrawContext.VirtualWidth, DrawContext.VirtualHeight), new Color(0f, 0f, 0f, 0.45f), 0f, 700).RaycastTarget = true;
        var card = Ui.Node(panel.Transform, "Card");
        Ui.Box(card.Transform, "Face", Vector2.Zero, new Vector2(640f, 380f), Color.Hex("1E2433"), 28f, 701);
        Ui.Text(card.Transform, "Title", "continue.title", 52f, new Vector2(0f, 130f), Ui.Accent, depth: 702);
        Ui.Box(card.Transform, "BarBack", new Vector2(0f, 62f), new Vector2(480f, 18f), new Color(1f, 1f, 1f, 0.15f), 9f, 702);
        offer.sprBar = Ui.Sprite(card.Transform, "Bar", UiSprites.Bar, new Vector2(0f, 62f), new Vector2(480f, 18f), Ui.Good, 703);
        offer.lbTimeCount = Ui.Label(card.Transform, "Count", "10", 44f, new Vector2(0f, 10f), Ui.Paper, depth: 703);
        var watch = Ui.TextButton(card.Transform, "Watch", "continue.watch", new Vector2(-150f, -70f), new Vector2(270f, 76f), Ui.Good, offer.WatchAdsToRevive, 30f, 704);
        offer.payButton = Ui.Button(card.Transform, "Pay", Texts.Format("continue.pay", ReviveCost), new Vector2(150f, -70f), new Vector2(270f, 76f), Ui.Accent, offer.PayGoldToRevive, 30f, 704);
        offer.nothanksbutton = Ui.TextButton(card.Transform, "NoThanks", "continue.no_thanks", new Vector2(0f, -150f), new Vector2(220f, 56f), new Color(1f, 1f, 1f, 0.2f), offer.NoThanks, 26f, 704).GameObject;
        offer.nothanksbutton.SetActive(false);
        offer.panelTween = Ui.PopIn(card, 0.6f);
        Ui.Navigation(panel, watch);
        return offer;
    }
}
