using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Screens;

namespace Linebrawl.Services;

/// <summary>
/// The full-screen card the desktop shows for an ad: a tip or a weapon of the catalogue. An
/// interstitial's close button comes after <see cref="IntermissionAds.CloseDelaySeconds"/>; a
/// rewarded card counts down <see cref="IntermissionAds.RewardSeconds"/> and can be closed at any
/// time, before the end without the reward. Mouse, Enter or Esc, and the pad's A, B or Start press
/// the button. Times are real time on the provider's clock; the game behind goes on as its caller
/// left it.
/// </summary>
public sealed class IntermissionCard : Component, IEscapeHandler, IShowsTexts
{
    /// <summary>Above every other UI root of the game.</summary>
    public const int SortingOrder = 1000;

    TimeProvider clock = TimeProvider.System;
    GameObject? panel;
    UILabel? lbKicker;
    UILabel? lbTitle;
    UILabel? lbBody;
    UILabel? lbStatus;
    UILabel? lbButton;
    UIImage? sprStripe;
    UIButton? btnClose;
    Action<bool>? onClose;
    IntermissionTips.Tip tip;
    long openedAt;
    bool rewarded;
    bool canClose;
    bool earned;
    int shownSeconds = -1;
    ClosedFrame closed;

    /// <summary>The card of the running engine's scene, or null.</summary>
    public static IntermissionCard? instance => SceneSingleton.Find<IntermissionCard>();

    /// <summary>
    /// True while a card is up or closed in the last frame, so a desktop host should not quit on
    /// the Esc that closed it. Read it after the frame in which Esc went down.
    /// </summary>
    public static bool HandlesEscape => instance is { UsesEscape: true };

    public bool UsesEscape => IsOpen || closed.Recent(Engine);

    public bool IsOpen { get; private set; }

    public bool IsRewarded => rewarded;

    /// <summary>The button is there to press.</summary>
    public bool CanClose => canClose;

    /// <summary>A rewarded card counted down to the end.</summary>
    public bool Earned => earned;

    public string Title => lbTitle?.Text ?? "";

    public string Status => lbStatus?.Text ?? "";

    public string ButtonCaption => lbButton?.Text ?? "";

    long Frame => Engine.CurrentOrNull?.Time.FrameCount ?? 0;

    protected override void Awake()
    {
        base.Awake();
        SceneSingleton.Claim(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneSingleton.Release(this);
        // A scene change takes the card away: the ad counts as closed, as a network's would.
        if (IsOpen)
            Finish();
    }

    /// <summary>Shows a card; <paramref name="closed"/> runs once on the game loop when it closes, with whether the reward was earned.</summary>
    internal void Open(TimeProvider time, bool isRewarded, IntermissionTips.Tip shownTip, Action<bool> closed)
    {
        if (IsOpen)
            Finish();
        clock = time;
        rewarded = isRewarded;
        onClose = closed;
        tip = shownTip;
        openedAt = clock.GetTimestamp();
        earned = false;
        canClose = isRewarded;
        shownSeconds = -1;
        IsOpen = true;
        sprStripe!.Color = tip.Stripe;
        btnClose!.GameObject.SetActive(canClose);
        panel!.SetActive(true);
        ShowTexts();
    }

    void IShowsTexts.OnLanguageChange()
    {
        if (IsOpen)
            ShowTexts();
    }

    /// <summary>Every text of the open card in the chosen language.</summary>
    void ShowTexts()
    {
        lbKicker!.Text = Texts.Get(rewarded ? "intermission.kicker_reward" : "intermission.kicker");
        lbTitle!.Text = tip.Title();
        lbBody!.Text = tip.Body();
        // Closing a video early is skipping its reward, and the button says so.
        lbButton!.Text = Texts.Get(earned ? "intermission.collect" : rewarded ? "intermission.skip" : "intermission.close");
        if (earned)
            lbStatus!.Text = Texts.Get("intermission.earned");
        else if (canClose && !rewarded)
            lbStatus!.Text = "";
        shownSeconds = int.MinValue;
        Refresh();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsOpen)
            return;
        Refresh();
        var input = Engine.Input;
        if (canClose && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)
            || input.GetPadButtonDown(PadButton.A) || input.GetPadButtonDown(PadButton.B) || input.GetPadButtonDown(PadButton.Start)))
            Close();
    }

    /// <summary>Presses the button: closes the card when the button is there.</summary>
    public void Close()
    {
        if (!IsOpen || !canClose)
            return;
        Refresh();
        Finish();
    }

    void Finish()
    {
        IsOpen = false;
        closed.Mark(Engine);
        panel?.SetActive(false);
        var then = onClose;
        onClose = null;
        then?.Invoke(rewarded && earned);
    }

    // Texts change only when the whole seconds shown do.
    void Refresh()
    {
        var elapsed = clock.GetElapsedTime(openedAt).TotalSeconds;
        if (rewarded)
        {
            var left = (int)Math.Ceiling(IntermissionAds.RewardSeconds - elapsed);
            if (left <= 0 && !earned)
            {
                earned = true;
                lbStatus!.Text = Texts.Get("intermission.earned");
                lbButton!.Text = Texts.Get("intermission.collect");
            }
            else if (!earned && left != shownSeconds)
            {
                lbStatus!.Text = Texts.Format("intermission.reward_in", left);
            }
            shownSeconds = left;
            return;
        }
        if (canClose)
            return;
        var wait = (int)Math.Ceiling(IntermissionAds.CloseDelaySeconds - elapsed);
        if (wait <= 0)
        {
            canClose = true;
            lbStatus!.Text = "";
            btnClose!.GameObject.SetActive(true);
        }
        else if (wait != shownSeconds)
        {
            lbStatus!.Text = Texts.Format("intermission.close_in", wait);
        }
        shownSeconds = wait;
    }

    /// <summary>Builds the card, hidden, on a UI root of its own above the game's.</summary>
    internal static IntermissionCard Build()
    {
        var host = new GameObject("Intermission");
        var root = host.AddComponent<UIRoot>();
        root.sortingOrder = SortingOrder;
        var card = host.AddComponent<IntermissionCard>();
        var panel = Ui.Screen(host.Transform, "Panel");
        card.panel = panel;
        var t = panel.Transform;
        // The backdrop takes every touch, so nothing below reacts while the card is up.
        var dim = Ui.Box(t, "Dim", Vector2.Zero, new Vector2(DrawContext.VirtualWidth, DrawContext.VirtualHeight), new Color(0.03f, 0.04f, 0.07f, 0.97f), 0f, 0);
        dim.RaycastTarget = true;
        Ui.Box(t, "Card", new Vector2(0f, 10f), new Vector2(780f, 440f), Color.Hex("262C3A"), 28f, 1);
        card.sprStripe = Ui.Box(t, "Stripe", new Vector2(0f, 212f), new Vector2(700f, 12f), Ui.Accent, 6f, 2);
        card.lbKicker = Ui.Label(t, "Kicker", "", 26f, new Vector2(0f, 175f), Ui.Accent, depth: 3);
        card.lbTitle = Ui.Label(t, "Title", "", 58f, new Vector2(0f, 110f), Ui.Paper, depth: 3);
        var body = Ui.Label(t, "Body", "", 32f, new Vector2(0f, 15f), Ui.Paper, depth: 3);
        body.Overflow = UILabelOverflow.ResizeHeight;
        body.Width = 660f;
        card.lbBody = body;
        card.lbStatus = Ui.Label(t, "Status", "", 30f, new Vector2(0f, -75f), Color.Hex("C9CED8"), depth: 3);
        card.btnClose = Ui.Button(t, "Close", Texts.Get("intermission.close"), new Vector2(0f, -145f), new Vector2(260f, 72f), Ui.Good, card.Close, 34f, 4);
        card.lbButton = card.btnClose.GetComponentInChildren<UILabel>();
        return card;
    }
}
