using Linebrawl.Platform;

namespace Linebrawl.Desktop;

/// <summary>
/// Runs the engine one frame after another until the window closes, the quit key goes down, the
/// frame limit is reached, <see cref="AfterFrame"/> says so or <see cref="RequestStop"/> is called
/// (from any thread).
/// </summary>
internal sealed class FrameLoop(Engine engine, IFrameClock clock, IWindow? window)
{
    volatile bool stopRequested;
    int pacedRate = int.MinValue;

    /// <summary>Stops after this many frames; null runs on.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>The key that ends the run.</summary>
    public Key? QuitKey { get; set; } = Key.Escape;

    /// <summary>When set and true after a frame, the game used the quit key itself (to pause, say) and the run goes on.</summary>
    public Func<bool>? GameUsesQuitKey { get; set; }

    public Key? FullscreenKey { get; set; } = Key.F11;

    /// <summary>Called after every frame; true ends the run.</summary>
    public Func<bool>? AfterFrame { get; init; }

    public long FramesRun { get; private set; }

    public void RequestStop() => stopRequested = true;

    public void Run()
    {
        while (!stopRequested)
        {
            Pace();
            engine.Frame(clock.NextFrameSeconds());
            FramesRun++;
            if (AfterFrame?.Invoke() == true)
                break;
            if (FullscreenKey is { } f && engine.Input.GetKeyDown(f))
                window?.ToggleFullscreen();
            if (QuitKey is { } q && engine.Input.GetKeyDown(q) && GameUsesQuitKey?.Invoke() != true)
                break;
            if (window is { ShouldClose: true })
                break;
            if (MaxFrames is { } max && FramesRun >= max)
                break;
        }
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
