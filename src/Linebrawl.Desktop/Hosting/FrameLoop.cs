using System.Diagnostics;
using Linebrawl.Platform;

namespace Linebrawl.Desktop;

/// <summary>
/// Runs the game in fixed ticks of <see cref="Engine.TickSeconds"/> of real time and draws once per
/// display frame, until the window closes, the quit key goes down, the game asks to quit, the tick limit is reached,
/// <see cref="AfterFrame"/> says so or <see cref="RequestStop"/> is called (from any thread). A
/// slow display gets several ticks per drawn frame, up to <see cref="MaxTicksPerFrame"/>; past that
/// the game slows down rather than jumping ahead. The ticks are the same whatever the display
/// does, so a window and a headless run of the same seed and inputs go through the same states.
/// </summary>
internal sealed class FrameLoop(Engine engine, IFrameClock clock, IWindow? window)
{
    /// <summary>Most ticks one drawn frame may catch up on (a display down to 15 fps keeps real time).</summary>
    public const int MaxTicksPerFrame = 4;

    /// <summary>A display frame this much shorter than a tick still gets its tick, s: a 60 Hz display that runs a little fast keeps one tick per frame instead of skipping one now and then.</summary>
    const double Slack = 0.002;

    volatile bool stopRequested;
    int pacedRate = int.MinValue;
    double pending;

    /// <summary>Stops after this many ticks; null runs on.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>The key that ends the run.</summary>
    public Key? QuitKey { get; set; } = Key.Escape;

    /// <summary>When set and true after a tick, the game used the quit key itself (to pause, say) and the run goes on.</summary>
    public Func<bool>? GameUsesQuitKey { get; set; }

    public Key? FullscreenKey { get; set; } = Key.F11;

    /// <summary>Shows or hides the frame-time readout.</summary>
    public Key? FrameTimesKey { get; set; } = Key.F3;

    /// <summary>Called after every tick; true ends the run (once that tick is drawn).</summary>
    public Func<bool>? AfterFrame { get; init; }

    /// <summary>Ticks run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    public void RequestStop() => stopRequested = true;

    public void Run()
    {
        while (!stopRequested)
        {
            Pace();
            pending += clock.NextFrameSeconds();
            var d = engine.Diagnostics;
            var work = d.TickTicks + d.DrawTicks;
            var cpu = ThreadClock.CpuSeconds();
            var ticks = 0;
            var done = false;
            while (pending >= Engine.TickSeconds - Slack && ticks < MaxTicksPerFrame && !done)
            {
                engine.Tick();
                pending -= Engine.TickSeconds;
                ticks++;
                FramesRun++;
                done = AfterTick();
            }
            // Too far behind: let the game slow down rather than jump.
            if (ticks == MaxTicksPerFrame && pending > Engine.TickSeconds)
                pending = 0;
            engine.Draw();
            // The frame's ticks and draw calls in processor time of this thread: without the wait
            // for the display, nor for a software renderer's own threads.
            var spent = ThreadClock.CpuSeconds() - cpu;
            if (!ThreadClock.Available)
                spent = (d.TickTicks + d.DrawTicks - work) / (double)Stopwatch.Frequency;
            d.Frames.Record(spent * 1000.0, Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
            engine.Present();
            FramesDrawn++;
            if (done || window is { ShouldClose: true })
                break;
        }
    }

    /// <summary>The host's keys and limits after each tick; true when the run should end.</summary>
    bool AfterTick()
    {
        if (AfterFrame?.Invoke() == true)
            return true;
        if (FullscreenKey is { } f && engine.Input.GetKeyDown(f))
            window?.ToggleFullscreen();
        if (FrameTimesKey is { } t && engine.Input.GetKeyDown(t))
            engine.Render.ShowFrameTimes = !engine.Render.ShowFrameTimes;
        if (QuitKey is { } q && engine.Input.GetKeyDown(q) && GameUsesQuitKey?.Invoke() != true)
            return true;
        if (engine.QuitRequested)
            return true;
        return stopRequested || MaxFrames is { } max && FramesRun >= max;
    }

    /// <summary>Follows the engine's target frame rate, which the game may change at any time.</summary>
    void Pace()
    {
        var rate = engine.Time.TargetFrameRate;
        if (rate == pacedRate)
            return;
        pacedRate = rate;
        clock.SetTargetFrameRate(rate);
    }
}
