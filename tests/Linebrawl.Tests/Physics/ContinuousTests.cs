using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Physics;

public class ContinuousTests
{
    // A fist is 0.18 across and a ledge 0.5 thick; at 60 steps a second a fist swung at 30 u/s
    // moves 0.25 a substep and would sink into the ledge, where the solver holds it.
    [Theory]
    [InlineData(10f, false)]
    [InlineData(30f, false)]
    [InlineData(60f, false)]
    [InlineData(30f, true)]
    public void A_continuous_body_never_passes_into_static_geometry_however_fast(float speed, bool slanted)
    {
        using var t = new TestEngine();
        var ledge = new GameObject("Ledge");
        ledge.Transform.Position = new Vector3(0f, 2f, 0f);
        ledge.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 4f);
        var fist = Shapes.Ball(new Vector3(0f, 0.5f, 0f), 0.09f);
        fist.UseGravity = false;
        fist.Continuous = true;
        t.Frames(1);
        var heading = slanted ? Vector3.Normalize(new Vector3(0f, 1f, 0.6f)) : Vector3.UnitY;
        fist.Velocity = heading * speed;
        for (var i = 0; i < 30; i++)
        {
            t.Frames(1);
            Assert.False(t.Engine.Physics.IsInsideStatic(fist.Position), $"the centre went into the ledge at {fist.Position} (frame {i})");
        }
        Assert.True(fist.Position.Y < 1.75f, "it stays below the ledge");
    }
}
