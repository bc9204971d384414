/*
 * Checks tweens by running an engine frame by frame and comparing positions, colours and callbacks
 * with values worked out by hand. A frame lasts 1/60 s, so 60 frames play the usual 1 s slide from
 * 0 to 100 and 15 frames move it by 25. Slide builds that tween stopped, PlayForward or
 * PlayReverse starts it, and X reads where it is. Tests of pure values call Sample or Ease and
 * need no frames.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Tweens;

public sealed class TweenerTests : IDisposable
{
    readonly Engine engine;

    public TweenerTests()
    {
        // With errors thrown, an exception in a component or a callback fails the test instead of
        // passing unseen.
        engine = new Engine(new EngineOptions { ThrowOnComponentError = true });
        engine.Scenes.CreateEmpty();
    }

    public void Dispose() => engine.Dispose();

    /// <summary>A stopped 1 s tween along x from 0 to 100.</summary>
    TweenPosition Slide(bool realTime = true, TweenStyle style = TweenStyle.Once)
    {
        var tween = new GameObject("Slider").AddComponent<TweenPosition>();
        // Switched off so that it does not run before the test plays it. The start point and the
        // length of 1 s are the component's defaults.
        tween.Enabled = false;
        tween.to = new Vector3(100f, 0f, 0f);
        tween.ignoreTimeScale = realTime;
        tween.style = style;
        return tween;
    }

    static float X(Tweener t) => t.Transform.LocalPosition.X;

    [Fact]
    public void Time_scale_zero_stops_a_scaled_tween_but_not_a_real_time_one()
    {
        var scaled = Slide(realTime: false);
        var real = Slide(realTime: true);
        scaled.PlayForward();
        real.PlayForward();
        engine.RunFrames(30);
        Assert.Equal(50f, X(scaled), 0.01f);
        Assert.Equal(50f, X(real), 0.01f);

        engine.Time.TimeScale = 0f;
        // A quarter second of real time: the real-time tween gains 25, while the scaled one gets
        // no time at all.
        engine.RunFrames(15);
        Assert.Equal(50f, X(scaled), 0.01f);
        Assert.Equal(75f, X(real), 0.01f);

        // At half speed the scaled tween needs 60 frames for its last half second.
        engine.Time.TimeScale = 0.5f;
        // 30 frames at half speed are 0.25 s of game time, so the scaled tween goes from 50 to 75.
        // The real-time one needed only 15 more frames and has stopped at its end.
        engine.RunFrames(30);
        Assert.Equal(75f, X(scaled), 0.01f);
        Assert.False(real.Enabled);
        Assert.Equal(100f, X(real));
    }

    [Fact]
    public void Once_reaches_the_end_disables_itself_and_reports_once_per_play()
    {
        var tween = Slide();
        var finished = 0;
        var oneShot = 0;
        tween.AddOnFinished(() => finished++);
        tween.AddOnFinished(() => oneShot++, oneShot: true);
        tween.PlayForward();
        // One frame short of the full second, so the next frame alone must bring the end, the
        // switch-off and the callbacks.
        engine.RunFrames(59);
        Assert.True(tween.Enabled);
        Assert.Equal(0, finished);
        engine.RunFrames(1);
        Assert.False(tween.Enabled);
        Assert.Equal(100f, X(tween));
        Assert.Equal(1f, tween.tweenFactor);
        // The tween is off by now, so further frames must not report the finish again.
        engine.RunFrames(30);
        Assert.Equal((1, 1), (finished, oneShot));

        tween.ResetToBeginning();
        Assert.Equal(0f, X(tween));
        tween.PlayForward();
        engine.RunFrames(70);
        // The second play raises only the lasting callback to 2. The one-shot was removed after
        // its first call, which leaves one callback registered.
        Assert.Equal((2, 1), (finished, oneShot));
        Assert.Equal(1, tween.OnFinishedCount);
    }

    [Fact]
    public void Reverse_runs_back_to_the_start_and_reset_follows_the_direction()
    {
        var tween = Slide();
        tween.PlayForward();
        engine.RunFrames(60);
        tween.PlayReverse();
        // Reversing starts from the far end: 15 frames take it from 100 to 75, and the other 45
        // bring it to 0.
        engine.RunFrames(15);
        Assert.Equal(75f, X(tween), 0.01f);
        engine.RunFrames(45);
        Assert.False(tween.Enabled);
        Assert.Equal(0f, X(tween));

        // Reset goes to the start of the direction last played: the far end for a reverse.
        tween.ResetToBeginning();
        Assert.Equal(100f, X(tween));
        tween.PlayForward();
        tween.ResetToBeginning();
        Assert.Equal(0f, X(tween));
    }

    /// <summary>
    /// Ping-pong turns round at each end: 90 frames are 1.5 s, halfway back, so 50; 135 are 2.25 s,
    /// a quarter into the third leg, so 25. A loop starts again from 0: 75 frames are 1.25 s, so
    /// 25.
    /// </summary>
    [Theory]
    [InlineData(TweenStyle.PingPong, 90, 50f)]
    [InlineData(TweenStyle.PingPong, 120, 0f)]
    [InlineData(TweenStyle.PingPong, 135, 25f)]
    [InlineData(TweenStyle.Loop, 75, 25f)]
    [InlineData(TweenStyle.Loop, 150, 50f)]
    public void Repeating_styles_keep_running(TweenStyle style, int frames, float expected)
    {
        var tween = Slide(style: style);
        tween.PlayForward();
        engine.RunFrames(frames);
        Assert.True(tween.Enabled);
        Assert.Equal(expected, X(tween), 0.05f);
    }

    [Fact]
    public void A_long_frame_folds_ping_pong_correctly()
    {
        var tween = Slide(style: TweenStyle.PingPong);
        tween.duration = 0.1f;
        tween.PlayForward();
        // 0.25 s is 2.5 legs: forward, back, half forward again.
        engine.Frame(0.25f);
        Assert.Equal(50f, X(tween), 0.05f);
        // The third leg runs forward again, so the direction must have turned twice within the one
        // frame.
        Assert.True(tween.IsForward);
    }

    [Fact]
    public void Delay_counts_from_the_play()
    {
        var tween = Slide();
        tween.delay = 0.5f;
        tween.PlayForward();
        // These 30 frames use up the delay of 0.5 s. The next 30 are half the slide, so the delay
        // is added to the duration and not taken out of it.
        engine.RunFrames(30);
        Assert.Equal(0f, X(tween), 0.01f);
        engine.RunFrames(30);
        Assert.Equal(50f, X(tween), 0.01f);
    }

    /// <summary>
    /// Starts its tweens from inside an Update, in the frame whose count matches. The initial -1
    /// keeps it idle until the test sets a frame.
    /// </summary>
    sealed class PlaysAtFrame : Component
    {
        public Tweener[] tweens = [];
        public long frame = -1;

        protected internal override void Update()
        {
            base.Update();
            if (Engine.Time.FrameCount == frame)
            {
                foreach (var t in tweens)
                    t.PlayForward();
            }
        }
    }

    [Fact]
    public void A_tween_played_during_a_frame_starts_moving_in_the_next_one()
    {
        // One tween updates before the component that plays it, the other after it.
        var early = new GameObject("Early").AddComponent<TweenPosition>();
        var player = new GameObject("Player").AddComponent<PlaysAtFrame>();
        var late = new GameObject("Late").AddComponent<TweenPosition>();
        // Gets the three components going in the order they were made. The tweens are then stopped
        // and put back to the start, so that only the player can set them off.
        engine.RunFrames(2);
        foreach (var t in new[] { early, late })
        {
            t.Enabled = false;
            t.to = new Vector3(100f, 0f, 0f);
            t.ResetToBeginning();
        }
        player.tweens = [early, late];
        // The count read between frames is the one the next Update sees, so the player acts in the
        // single frame run below.
        player.frame = engine.Time.FrameCount;
        engine.RunFrames(1);
        Assert.Equal(0f, X(early));
        Assert.Equal(0f, X(late));
        engine.RunFrames(30);
        // Both have moved for the same 30 frames. Had one also moved in the frame it was played,
        // it would be about 1.67 further on.
        Assert.Equal(50f, X(early), 0.01f);
        Assert.Equal(50f, X(late), 0.01f);
    }

    [Fact]
    public void Begin_moves_from_where_the_object_is_and_zero_duration_jumps()
    {
        var go = new GameObject("Mover");
        go.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var tween = TweenPosition.Begin(go, 0.5f, new Vector3(30f, 0f, 0f));
        // 15 frames are half of the 0.5 s, so the object is halfway from its own position of 10 to
        // 30.
        engine.RunFrames(15);
        Assert.Equal(20f, go.Transform.LocalPosition.X, 0.01f);
        engine.RunFrames(15);
        Assert.False(tween.Enabled);

        var scale = TweenScale.Begin(go, 0f, new Vector3(2f));
        // No frame runs in between: with a duration of 0, Begin itself sets the final value and
        // leaves the tween off.
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.False(scale.Enabled);
        // A second Begin on the same object takes over the tween already there and adds no other.
        Assert.Same(tween, TweenPosition.Begin(go, 1f, Vector3.Zero));
    }

    [Fact]
    public void Every_easing_keeps_its_ends()
    {
        foreach (var e in Enum.GetValues<TweenEasing>())
        {
            Assert.Equal(0f, Tweener.Ease(e, 0f), 1e-5f);
            Assert.Equal(1f, Tweener.Ease(e, 1f), 1e-5f);
            // Adding 0.05 in floats may not land exactly on 1, so the ends are checked on their
            // own above. The small margin allows for rounding.
            for (var f = 0f; f <= 1f; f += 0.05f)
                Assert.InRange(Tweener.Ease(e, f), -1e-5f, 1f + 1e-5f);
        }
        Assert.True(Tweener.Ease(TweenEasing.EaseIn, 0.5f) < 0.5f);
        Assert.True(Tweener.Ease(TweenEasing.EaseOut, 0.5f) > 0.5f);
        Assert.Equal(0.5f, Tweener.Ease(TweenEasing.EaseInOut, 0.5f), 1e-5f);
    }

    [Fact]
    public void A_curve_reshapes_the_eased_factor()
    {
        var tween = Slide();
        tween.curve = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        // The line runs from (0, 0) to (1, 2), so a factor of 0.5 becomes 1 and the tween is
        // already at its end.
        tween.Sample(0.5f);
        Assert.Equal(100f, X(tween), 0.01f);
    }

    /// <summary>A stand-in for a world sprite: a colour and nothing else.</summary>
    sealed class Tinted : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    [Fact]
    public void Alpha_colour_and_fill_reach_their_targets_through_the_interfaces()
    {
        var panel = new GameObject("Panel").AddComponent<UIPanel>();
        var fade = panel.GameObject.AddComponent<TweenAlpha>();
        fade.from = 1f;
        fade.to = 0f;
        // Sample applies a factor at once without playing: a quarter of the way from 1 to 0 is
        // 0.75.
        fade.Sample(0.25f);
        Assert.Equal(0.75f, panel.Alpha, 1e-4f);

        var world = new GameObject("World sprite").AddComponent<Tinted>();
        var worldFade = TweenAlpha.Begin(world.GameObject, 0f, 0.2f);
        // Only the alpha changes, and at once because the duration is 0; the red of the original
        // white stays 1.
        Assert.Equal(0.2f, world.Color.A, 1e-4f);
        Assert.Equal(1f, world.Color.R);

        var sprite = new GameObject("Bar").AddComponent<UISprite>();
        var tint = sprite.GameObject.AddComponent<TweenColor>();
        tint.from = Color.White;
        tint.to = Color.Black;
        tint.Sample(0.5f);
        Assert.Equal(0.5f, sprite.Color.G, 1e-4f);

        var fill = sprite.GameObject.AddComponent<TweenFill>();
        fill.from = 0f;
        fill.to = 2f;
        fill.Sample(1f);
        // The tween asks for 2, but a sprite's fill goes no higher than 1.
        Assert.Equal(1f, sprite.FillAmount);

        // No target: nothing happens.
        var bare = new GameObject("Bare").AddComponent<TweenFill>();
        bare.Sample(1f);
        Assert.False(worldFade.Enabled);
    }

    [Fact]
    public void Rotation_blends_euler_angles()
    {
        var spin = new GameObject("Spinner").AddComponent<TweenRotation>();
        spin.Enabled = false;
        spin.to = new Vector3(0f, 0f, 90f);
        spin.Sample(0.5f);
        Assert.Equal(45f, spin.Transform.LocalEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void A_copy_of_a_template_keeps_settings_but_not_callbacks()
    {
        var template = GameObject.CreatePrototype("Popup");
        var tween = template.AddComponent<TweenScale>();
        tween.Enabled = false;
        tween.to = new Vector3(2f);
        // If the copy took this callback along, finishing its tween would throw and fail the test.
        tween.AddOnFinished(() => throw new InvalidOperationException("template callback ran"));

        var copy = template.Instantiate().GetComponent<TweenScale>()!;
        Assert.Equal(0, copy.OnFinishedCount);
        Assert.Equal(new Vector3(2f), copy.to);
        copy.duration = 0.1f;
        copy.PlayForward();
        // The tween lasts 0.1 s, which is 6 frames, so 10 are enough to reach the end where
        // callbacks run.
        engine.RunFrames(10);
        Assert.Equal(new Vector3(2f), copy.Transform.LocalScale);
    }

    [Fact]
    public void Tween_group_resets_and_plays_a_tree_by_group()
    {
        var root = new GameObject("Result");
        var a = Slide();
        var b = Slide();
        b.tweenGroup = 1;
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(root.Transform);
        // Inactive, to show that the group calls still find tweens on switched-off objects.
        b.GameObject.SetActive(false);
        a.tweenFactor = 0.5f;

        // Only the first tween is in group 0, so the count is 1. Its factor was set to 0.5, and a
        // position of 0 shows that it was reset before playing.
        Assert.Equal(1, TweenGroup.Play(root, group: 0));
        Assert.Equal(0f, X(a));
        Assert.False(b.Enabled);
        // Without a group both are played. The second is enabled but does not move, because its
        // object is inactive and gets no updates.
        Assert.Equal(2, TweenGroup.Play(root));
        engine.RunFrames(30);
        Assert.Equal(50f, X(a), 0.01f);
        Assert.True(b.Enabled);
        Assert.Equal(0f, X(b));
        Assert.Equal(2, TweenGroup.Stop(root));
        Assert.False(b.Enabled);
    }
}
