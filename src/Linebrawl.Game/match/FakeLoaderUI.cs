using System.Collections;
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Screens;

namespace Linebrawl.Match;

/// <summary>
/// A full-screen cover over a screen being rebuilt (a match starting, the menu or the story
/// screen coming back): the logo pops in, a bar fills over the given game time, then the cover
/// fades out. The count runs on game time, so it waits while the game is paused.
/// </summary>
public sealed class FakeLoaderUI : GameUI
{
    /// <summary>Seconds of the fade at the end, real time.</summary>
    public const float FadeSeconds = 0.2f;

    public UIPanel? fader;
    public TweenAlpha? fadeOut;
    public TweenAlpha? logoAlpha;
    public TweenScale? logoScale;
    public UISprite? sprLoad;
    Coroutine? running;

    public bool IsShowing => Panel is { ActiveInHierarchy: true } && fader is not { Alpha: <= 0f };

    public void ShowFakeLoad(float time, Action? Callback)
    {
        Show();
        if (fader != null)
            fader.Alpha = 1f;
        fadeOut?.ResetToBeginning();
        if (fadeOut != null)
            fadeOut.Enabled = false;
        Restart(logoAlpha);
        Restart(logoScale);
        StopCoroutine(running);
        running = StartCoroutine(Cover(time, Callback));
    }

    /// <summary>Takes the cover away at once.</summary>
    public void HideFakeLoader()
    {
        StopCoroutine(running);
        running = null;
        Hide();
    }

    IEnumerator Cover(float time, Action? callback)
    {
        var timer = time;
        SetFill(time > 0f ? 0f : 1f);
        while (timer > 0f)
        {
            timer -= Time.DeltaTime;
            SetFill(1f - MathF.Max(timer, 0f) / time);
            yield return null;
        }
        Restart(fadeOut);
        running = null;
        callback?.Invoke();
    }

    void SetFill(float fill)
    {
        if (sprLoad != null)
            sprLoad.FillAmount = fill;
    }

    static void Restart(Tweener? tween)
    {
        if (tween == null)
            return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    public static FakeLoaderUI Build(Transform uiRoot)
    {
        var host = Ui.Node(uiRoot, "FakeLoader");
        var ui = host.AddComponent<FakeLoaderUI>();
        var panel = Ui.Screen(host.Transform, "Panel");
        ui.Panel = panel;
        ui.fader = panel.AddComponent<UIPanel>();
        ui.fadeOut = panel.AddComponent<TweenAlpha>();
        ui.fadeOut.from = 1f;
        ui.fadeOut.to = 0f;
        ui.fadeOut.duration = FadeSeconds;
        ui.fadeOut.Enabled = false;
        // Faded out, the cover goes away and lets presses through again.
        ui.fadeOut.AddOnFinished(() =>
        {
            if (ui.fadeOut.IsForward)
                ui.Hide();
        });
        Ui.Box(panel.Transform, "Cover", Vector2.Zero, new Vector2(DrawContext.VirtualWidth, DrawContext.VirtualHeight), Ui.Ink, 0f, 900);
        var logo = Ui.Label(panel.Transform, "Logo", "LINEBRAWL", 90f, new Vector2(0f, 40f), Ui.Paper, depth: 901);
        ui.logoAlpha = logo.GameObject.AddComponent<TweenAlpha>();
        ui.logoAlpha.from = 0f;
        ui.logoAlpha.to = 1f;
        ui.logoAlpha.duration = 0.15f;
        ui.logoAlpha.Enabled = false;
        ui.logoScale = Ui.PopIn(logo.GameObject, 0.85f);
        Ui.Box(panel.Transform, "Track", new Vector2(0f, -70f), new Vector2(420f, 24f), Color.Hex("2A3142"), 12f, 901);
        ui.sprLoad = Ui.Sprite(panel.Transform, "Fill", UiSprites.Bar, new Vector2(0f, -70f), new Vector2(404f, 12f), Ui.Accent, 902);
        ui.sprLoad.FillAmount = 0f;
        return ui;
    }
}
