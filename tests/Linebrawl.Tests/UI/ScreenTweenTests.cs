/*
 * Checks the components that set tweens going, either when their object is shown or when they are
 * told to. Each test builds disabled tweens on bare objects, then shows the object or calls the
 * group and looks at what plays. An empty scene is opened before any object is made, time moves
 * only when a test runs the engine, and an error inside a component throws and so fails the test.
 */
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Screens;

namespace Linebrawl.Tests.UI;

/// <summary>The small components that start the screens' tweens.</summary>
public sealed class ScreenTweenTests : IDisposable
{
    readonly Engine engine = new(new EngineOptions { Backend = new HeadlessBackend(), ThrowOnComponentError = true });

    public ScreenTweenTests() => engine.Scenes.CreateEmpty();

    public void Dispose() => engine.Dispose();

    static TweenScale Pop(GameObject go)
    {
        // Left disabled, so that only the component under test can set it going.
        var t = go.AddComponent<TweenScale>();
        t.from = new Vector3(2f, 2f, 1f);
        t.to = Vector3.One;
        t.duration = 0.2f;
        t.Enabled = false;
        return t;
    }

    [Fact]
    public void A_loop_replays_at_once_and_every_delay_while_shown_and_stops_when_hidden()
    {
        var go = new GameObject("Button");
        go.SetActive(false);
        var pop = Pop(go);
        var plays = 0;
        pop.AddOnFinished(() => plays++);
        var loop = go.AddComponent<LoopTween>();
        loop._tweenScale = pop;
        loop.delay = 1f;
        go.SetActive(true);
        // A play finishes 0.2 s after it starts, so the third finish falls at 2.2 s and a fourth
        // could not come before 3.2 s.
        engine.RunSeconds(2.5f);
        Assert.Equal(3, plays); // at 0, 1 and 2 s
        go.SetActive(false);
        engine.RunSeconds(3f);
        Assert.Equal(3, plays);
        go.SetActive(true);
        engine.RunSeconds(0.5f);
        Assert.Equal(4, plays);
    }

    [Fact]
    public void A_shadow_button_replays_its_scale_and_rotation_each_time_it_shows_and_a_group_starts_all_of_its_tweens()
    {
        var go = new GameObject("Button");
        var pop = Pop(go);
        var turn = go.AddComponent<TweenRotation>();
        turn.duration = 0.2f;
        turn.Enabled = false;
        go.SetActive(false);
        go.AddComponent<ShadowButtonTweener>();
        go.SetActive(true);
        Assert.True(pop.IsPlaying && turn.IsPlaying);
        engine.RunSeconds(0.5f);
        Assert.False(pop.IsPlaying);
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(pop.IsPlaying);
        // No frame has run since the object was shown again, so it is the replay itself that puts
        // the start scale back.
        Assert.Equal(new Vector3(2f, 2f, 1f), go.Transform.LocalScale);

        var group = new GameObject("Group").AddComponent<GroupTween>();
        var fade = group.GameObject.AddComponent<TweenAlpha>();
        fade.Enabled = false;
        group.TweenAlphas = [fade];
        group.TweenScales = [Pop(new GameObject("Other"))];
        group.PlayAllTween();
        Assert.True(fade.IsPlaying && group.TweenScales[0].IsPlaying);
    }
}
