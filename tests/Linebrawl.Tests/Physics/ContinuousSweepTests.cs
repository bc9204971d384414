using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Physics;

public class ContinuousSweepTests
{
    // A thin static ledge across z = 0 (0.1 thick, 4 tall) and a small ball flung at it from the
    // left: 100 u/s moves the ball 0.83 a substep, farther than the ledge and the ball are thick.
    static (TestEngine T, Rigidbody Ball, BoxCollider Ledge) Scene(bool continuous, Vector3 velocity, float startZ = -3f, float startY = 0f)
    {
        var t = new TestEngine();
        t.Engine.Physics.Gravity = Vector3.Zero;
        var ledge = new GameObject("ledge");
        var box = ledge.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 4f, 0.1f);
        var ball = Shapes.Ball(new Vector3(0f, startY, startZ), 0.05f, mass: 0.2f);
        ball.Continuous = continuous;
        t.Frames(1);
        ball.Velocity = velocity;
        return (t, ball, box);
    }

    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(60f, 0f)]
    [InlineData(100f, 30f)]
    [InlineData(80f, -45f)]
    public void A_fast_continuous_body_is_stopped_at_a_thin_ledge(float speed, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var (t, ball, _) = Scene(true, new Vector3(0f, speed * MathF.Sin(a), speed * MathF.Cos(a)), startY: -1.5f * MathF.Sin(a));
        using var _t = t;
        t.Frames(20);
        Assert.True(ball.Position.Z < 0f, $"the ball passed through to z = {ball.Position.Z}");
    }

    [Fact]
    public void Without_the_sweep_the_same_throw_passes_through()
    {
        var (t, ball, _) = Scene(false, new Vector3(0f, 0f, 100f));
        using var _t = t;
        t.Frames(20);
        Assert.True(ball.Position.Z > 0f, $"the ball stayed at z = {ball.Position.Z}");
    }

    [Fact]
    public void A_ledge_moved_by_code_stops_the_body_where_it_is_now()
    {
        var (t, ball, ledge) = Scene(true, new Vector3(0f, 0f, 100f), startZ: 3f);
        using var _t = t;
        ball.Velocity = Vector3.Zero;
        // The ledge moves in front of the ball, far from where its box was when the world began.
        ledge.Transform.Position = new Vector3(0f, 0f, 6f);
        t.Frames(1);
        ball.Velocity = new Vector3(0f, 0f, 100f);
        t.Frames(20);
        Assert.InRange(ball.Position.Z, 3f, 6f);
    }

    [Fact]
    public void A_slow_body_far_from_any_ledge_moves_freely()
    {
        var (t, ball, _) = Scene(true, new Vector3(0f, 0f, 30f), startZ: -30f);
        using var _t = t;
        t.Seconds(0.5f);
        Assert.Equal(-15f, ball.Position.Z, 1);
    }
}
