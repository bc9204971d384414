using System.Collections;
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Screens;

namespace Linebrawl.Match;

/// <summary>A full-screen cover that hides a match being built, then fades away.</summary>
public sealed class FakeLoaderUI : GameUI
{
    public UIPanel? fader;
    Coroutine? running;

    public void ShowFakeLoad(float duration, Action? onDone)
    {
        StopCoroutine(running);
        running = StartCoroutine(Cover(duration, onDone));
    }

    IEnumerator Cover(float duration, Action? onDone)
    {
        Show();
        if (fader != null)
            fader.Alpha = 1f;
        yield return new WaitForSecondsRealtime(duration);
        const float fade = 0.2f;
        for (var t = 0f; t < fade; t += Time.UnscaledDeltaTime)
        {
            if (fader != null)
                fader.Alpha = 1f - t / fade;
            yield return null;
        }
        Hide();
        running = null;
        onDone?.Invoke();
    }

    public static FakeLoaderUI Build(Transform uiRoot)
    {
        var host = Ui.Node(uiRoot, "FakeLoader");
        var ui = host.AddComponent<FakeLoaderUI>();
        var panel = Ui.Screen(host.Transform, "Panel");
        ui.Panel = panel;
        ui.fader = panel.AddComponent<UIPanel>();
        Ui.Box(panel.Transform, "Cover", Vector2.Zero, new Vector2(1280f, 720f), Ui.Ink, 0f, 900);
        Ui.Label(panel.Transform, "Loading", "LOADING", 40f, new Vector2(0f, 0f), Ui.Paper, depth: 901);
        return ui;
    }
}
