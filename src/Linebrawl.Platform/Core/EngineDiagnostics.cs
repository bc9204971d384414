using System.Diagnostics;

namespace Linebrawl.Platform;

/// <summary>
/// Where an engine's time goes, in <see cref="Stopwatch"/> ticks summed since the engine started
/// or since <see cref="Reset"/>. A few clock reads a tick, so it stays on in every build. The
/// tick's time includes the library's; their ratio is what the game's own work costs on top of
/// the solver.
/// </summary>
public sealed class EngineDiagnostics
{
    /// <summary>Ticks (and test frames) run.</summary>
    public long Ticks { get; internal set; }

    /// <summary>Time inside <see cref="Engine.Tick"/> and <see cref="Engine.Frame"/>: frame work and physics steps, drawing of a test frame included.</summary>
    public long TickTicks { get; internal set; }

    /// <summary>Time inside the physics library's own step calls, every substep of every physics step.</summary>
    public long PhysicsLibraryTicks { get; internal set; }

    /// <summary>Calls of the library's step.</summary>
    public long PhysicsLibrarySteps { get; internal set; }

    /// <summary>Time inside <see cref="Engine.Draw"/> up to the hand-over of the finished frame to the display.</summary>
    public long DrawTicks { get; internal set; }

    /// <summary>Time spent handing finished frames to the display, waits for it included.</summary>
    public long PresentTicks { get; internal set; }

    /// <summary>The game's time per shown frame, as the host records it.</summary>
    public FrameTimes Frames { get; } = new();

    /// <summary>Tick time per library time: 1 would be a game that costs nothing beside its physics.</summary>
    public double TickPerPhysicsLibrary => PhysicsLibraryTicks == 0 ? 0 : TickTicks / (double)PhysicsLibraryTicks;

    /// <summary>Mean microseconds of a tick.</summary>
    public double MicrosecondsPerTick => Ticks == 0 ? 0 : TickTicks * 1e6 / Stopwatch.Frequency / Ticks;

    /// <summary>Mean microseconds of the library's step within a tick.</summary>
    public double PhysicsLibraryMicrosecondsPerTick => Ticks == 0 ? 0 : PhysicsLibraryTicks * 1e6 / Stopwatch.Frequency / Ticks;

    public void Reset()
    {
        Ticks = 0;
        TickTicks = 0;
        PhysicsLibraryTicks = 0;
        PhysicsLibrarySteps = 0;
        DrawTicks = 0;
        PresentTicks = 0;
    }
}
