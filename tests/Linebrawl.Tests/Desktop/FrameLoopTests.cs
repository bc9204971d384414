/*
 * Runs the frame loop against a headless engine, a window that only keeps state and clocks that
 * return set times, so that frames can be counted exactly. `FrameScript` is a component in the
 * engine's scene: it looks up the current `Time.FrameCount` and runs the action stored for it,
 * which presses a key, changes a setting or asks for a stop. The first frame has count 0, so an
 * action at 5 runs in the sixth frame. The count belongs to the engine and carries on when a
 * second loop runs on it.
 */
using Linebrawl.Desktop;
using Linebrawl.Platform;
using Linebrawl.Stages;

namespace Linebrawl.Tests.Desktop;

public sealed class FrameLoopTests : IDisposable
{
    readonly HeadlessBackend backend = new();
    readonly Engine engine;
    readonly FakeWindow window = new();
    readonly RecordingClock clock = new();

    public FrameLoopTests()
    {
        engine = new Engine(new EngineOptions { Backend = backend, ThrowOnComponentError = true });
        // The scripts are game objects, so a scene has to exist before a test calls `Script`.
        engine.Scenes.CreateEmpty();
    }

    public void Dispose() => engine.Dispose();

    sealed class FakeWindow : IWindow
    {
        public bool ShouldClose { get; set; }

        public bool IsFocused => true;

        public bool IsFullscreen { get; private set; }

        public int Toggles;

        public void ToggleFullscreen()
        {
            Toggles++;
            IsFullscreen = !IsFullscreen;
        }

        public void SaveScreenshot(string path)
        {
        }

        public bool KeepLastFrame { get; set; }
    }

    sealed class RecordingClock : IFrameClock
    {
        public readonly List<int> Rates = [];

        /// <summary>
        /// The same step for each frame, whatever rate is asked for, keeps the tests independent of
        /// real time: 60 frames make 1 s.
        /// </summary>
        public float NextFrameSeconds() => 1f / 60f;

        /// <summary>
        /// Keeps repeats as well, so a test can tell a rate set once from one set again each frame.
        /// </summary>
        public void SetTargetFrameRate(int framesPerSecond) => Rates.Add(framesPerSecond);
    }

    /// <summary>Runs code at the start of chosen frames, before input is read.</summary>
    sealed class FrameScript : Component
    {
        public readonly Dictionary<long, Action> at = [];

        protected internal override void Update()
        {
            base.Update();
            if (at.TryGetValue(Time.FrameCount, out var action))
                action();
        }
    }

    FrameScript Script() => new GameObject("Script").AddComponent<FrameScript>();

    [Fact]
    public void The_frame_limit_ends_the_run_after_exactly_that_many_frames()
    {
        var loop = new FrameLoop(engine, clock, window) { MaxFrames = 60 };
        loop.Run();
        Assert.Equal(60, loop.FramesRun);
        Assert.Equal(60, engine.Time.FrameCount);
        Assert.Equal(1.0, engine.Time.RealTime, 3);
    }

    [Fact]
    public void The_quit_key_ends_the_run_and_can_be_handed_over()
    {
        var script = Script();
        script.at[4] = () => backend.ScriptedInput.SetKey(Key.Escape, true);
        var loop = new FrameLoop(engine, clock, window) { MaxFrames = 100 };
        loop.Run();
        Assert.Equal(6, loop.FramesRun); // pressed during frame 4, read at the start of frame 5

        // The engine's count stands at 6 after the first run, so the action at 10 falls in the
        // fifth frame of this one. The key is released first so that frame 10 brings a new press,
        // which must not end the run now that no quit key is set.
        var handedOver = new FrameLoop(engine, clock, window) { MaxFrames = 20, QuitKey = null };
        backend.ScriptedInput.SetKey(Key.Escape, false);
        script.at[10] = () => backend.ScriptedInput.SetKey(Key.Escape, true);
        handedOver.Run();
        Assert.Equal(20, handedOver.FramesRun);
    }

    [Fact]
    public void The_game_asking_to_quit_ends_the_run_after_that_tick()
    {
        // Counts 0 to 5 make six frames: the frame that asks to quit is still finished and
        // counted.
        Script().at[5] = engine.RequestQuit;
        var loop = new FrameLoop(engine, clock, window) { MaxFrames = 100 };
        loop.Run();
        Assert.Equal(6, loop.FramesRun);
    }

    [Fact]
    public void F11_toggles_fullscreen_once_per_press()
    {
        var script = Script();
        script.at[2] = () => backend.ScriptedInput.SetKey(Key.F11, true);
        // The key is held from frame 2 to frame 8 and must toggle only once in that time. The
        // release is what lets frame 12 count as a second press, and two toggles leave the window
        // as it began.
        script.at[8] = () => backend.ScriptedInput.SetKey(Key.F11, false);
        script.at[12] = () => backend.ScriptedInput.SetKey(Key.F11, true);
        new FrameLoop(engine, clock, window) { MaxFrames = 20 }.Run();
        Assert.Equal(2, window.Toggles);
        Assert.False(window.IsFullscreen);
    }

    [Fact]
    public void F3_toggles_the_frame_time_readout_and_every_shown_frame_is_timed()
    {
        var script = Script();
        script.at[2] = () => backend.ScriptedInput.SetKey(Key.F3, true);
        script.at[8] = () => backend.ScriptedInput.SetKey(Key.F3, false);
        var loop = new FrameLoop(engine, clock, window) { MaxFrames = 20 };
        loop.Run();
        Assert.True(engine.Render.ShowFrameTimes);
        // Timings are compared with the frames drawn, not with `FramesRun`, because ticks and
        // drawn frames are counted apart.
        Assert.Equal(loop.FramesDrawn, engine.Diagnostics.Frames.Count);
        Assert.InRange(engine.Diagnostics.Frames.Percentile(50), 0.0, engine.Diagnostics.Frames.MaxMilliseconds);
        // The count carries on from the first run, so this press comes in the third of the five
        // new frames and leaves time for the loop to read it. It counts as new because the key was
        // released at frame 8.
        script.at[engine.Time.FrameCount + 2] = () => backend.ScriptedInput.SetKey(Key.F3, true);
        new FrameLoop(engine, clock, window) { MaxFrames = 5 }.Run();
        Assert.False(engine.Render.ShowFrameTimes);
    }

    [Fact]
    public void Closing_the_window_or_a_stop_request_ends_the_run()
    {
        // The loop has no `MaxFrames` here, so closing the window is what ends it: counts 0 to 3
        // make four frames.
        Script().at[3] = () => window.ShouldClose = true;
        var loop = new FrameLoop(engine, clock, window);
        loop.Run();
        Assert.Equal(4, loop.FramesRun);

        var stopped = new FrameLoop(engine, clock, window: null);
        // The count is 4 by now, so the request comes at 6 and the run covers frames 4, 5 and 6.
        // With no window, the loop has to do without its close check.
        Script().at[engine.Time.FrameCount + 2] = stopped.RequestStop;
        stopped.Run();
        Assert.Equal(3, stopped.FramesRun);
    }

    [Fact]
    public void The_after_frame_check_runs_once_after_every_frame_and_true_ends_the_run()
    {
        var seen = new List<long>();
        var loop = new FrameLoop(engine, clock, window)
        {
            MaxFrames = 100,
            AfterFrame = () =>
            {
                // The check runs after the engine has moved its count on, so the first value seen
                // is 1 and not 0.
                seen.Add(engine.Time.FrameCount);
                return seen.Count == 7;
            },
        };
        loop.Run();
        Assert.Equal(7, loop.FramesRun);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], seen);
    }

    [Fact]
    public void Pacing_follows_the_engine_target_frame_rate_when_it_changes()
    {
        var script = Script();
        script.at[5] = () => engine.Time.TargetFrameRate = 30;
        // Setting the same rate again must not reach the clock. The expected list is therefore the
        // starting 60, then one 30, then the 0.
        script.at[6] = () => engine.Time.TargetFrameRate = 30;
        script.at[9] = () => engine.Time.TargetFrameRate = 0;
        new FrameLoop(engine, clock, window) { MaxFrames = 12 }.Run();
        Assert.Equal([60, 30, 0], clock.Rates);
    }

    [Fact]
    public void The_fixed_clock_lasts_one_tick_whatever_the_target_frame_rate()
    {
        var fixedClock = new FixedFrameClock();
        Assert.Equal(Engine.TickSeconds, fixedClock.NextFrameSeconds());
        fixedClock.SetTargetFrameRate(30);
        Assert.Equal(Engine.TickSeconds, fixedClock.NextFrameSeconds());
    }

    /// <summary>A display whose frames come late, early and in bursts.</summary>
    sealed class JitteryClock : IFrameClock
    {
        /// <summary>
        /// The nine times add up to 0.3776 s, about 42 ms a frame, and range from 1 ms to a stall
        /// of 200 ms. One display frame may thus need several ticks or none.
        /// </summary>
        static readonly float[] frames = [0.004f, 0.031f, 0.016f, 0.052f, 0.001f, 0.0166f, 0.2f, 0.012f, 0.045f];
        int next;

        public float NextFrameSeconds() => frames[next++ % frames.Length];

        public void SetTargetFrameRate(int framesPerSecond)
        {
        }
    }

    // The game runs in fixed ticks whatever the display does: a window whose frames jitter and
    // stall goes through the same states as a headless run of the same seed.
    [Theory]
    [InlineData("jump")]
    [InlineData("turn")]
    public void A_jittery_display_gives_the_same_run_as_the_fixed_clock_tick_for_tick(string scenario)
    {
        string Run(IFrameClock display)
        {
            // Each run gets its own engine with the same seed, so the display's timing is the only
            // difference between the two.
            using var e = new Engine(new EngineOptions { Backend = new HeadlessBackend(), Seed = 3, ThrowOnComponentError = true });
            GameScenes.Register(e.Scenes);
            e.Scenes.Load(GameScenes.Scenario(scenario));
            var loop = new FrameLoop(e, display, window: null) { MaxFrames = 300 };
            loop.Run();
            // Both runs must stop on the same tick for their states to be comparable, so the limit
            // has to count ticks and not displayed frames.
            Assert.Equal(300, loop.FramesRun);
            var s = StickmanScenario.Current!;
            // The text is built before `e` is disposed on return. It joins the scenario's report
            // with the rig's position, so a difference in either one fails the comparison.
            return s.Report(s.Elapsed).ToJson() + s.Stickman.mainRig!.Position;
        }
        var jittery = new JitteryClock();
        Assert.Equal(Run(new FixedFrameClock()), Run(jittery));
    }
}
