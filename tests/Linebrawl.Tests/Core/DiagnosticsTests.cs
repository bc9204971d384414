/*
 * Ticks a small physics scene and checks the engine's Diagnostics counters after ticking, drawing,
 * a reset and a tick with time stopped.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Core;

public class DiagnosticsTests
{
    [Fact]
    public void Ticks_count_their_time_and_the_physics_librarys_share_of_it()
    {
        using var t = new TestEngine(draw: true);
        Shapes.Floor();
        Shapes.Ball(new Vector3(0, 2, 0), 0.25f);
        var d = t.Engine.Diagnostics;
        for (var i = 0; i < 30; i++)
            t.Engine.Tick();
        Assert.Equal(30, d.Ticks);
        Assert.Equal(30 * t.Engine.Physics.Substeps, d.PhysicsLibrarySteps);
        // Library time is part of the tick's time, so it must stay below TickTicks, which puts the
        // ratio on the next line above 1.
        Assert.InRange(d.PhysicsLibraryTicks, 1, d.TickTicks - 1);
        Assert.True(d.TickPerPhysicsLibrary > 1.0);
        Assert.Equal(0, d.DrawTicks);
        t.Engine.Draw();
        Assert.True(d.DrawTicks > 0);
        Assert.Equal(30, d.Ticks);

        d.Reset();
        Assert.Equal(0, d.Ticks + d.TickTicks + d.PhysicsLibraryTicks + d.PhysicsLibrarySteps + d.DrawTicks);
        Assert.Equal(0, d.TickPerPhysicsLibrary);
        // With time stopped a tick is still counted but takes no physics steps.
        t.Engine.Time.TimeScale = 0f;
        t.Engine.Tick();
        Assert.Equal(1, d.Ticks);
        Assert.Equal(0, d.PhysicsLibrarySteps);
    }
}
