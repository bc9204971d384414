/*
 * Drops a ball on the floor and records the relative velocity that each collision callback
 * reports, to tell the impact from the rest that follows.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Physics;

public class ImpactSpeedTests
{
    sealed class SpeedLog : Component
    {
        public readonly List<(bool Began, Vector3 Relative)> Events = [];

        protected internal override void OnCollisionEnter(Collision c) => Events.Add((true, c.RelativeVelocity));

        protected internal override void OnCollisionStay(Collision c) => Events.Add((false, c.RelativeVelocity));
    }

    [Fact]
    public void A_new_contact_reports_the_speed_of_the_impact_and_a_resting_one_none()
    {
        using var t = new TestEngine();
        Shapes.Floor();
        // Falls 1.25 units onto the floor: it arrives at about √(2 g h) ≈ 4.95 u/s.
        var ball = Shapes.Ball(new Vector3(0, 1.5f, 0), 0.25f);
        var log = ball.GameObject.AddComponent<SpeedLog>();
        t.Seconds(2f);
        var enter = Assert.Single(log.Events, e => e.Began);
        // Positive although the ball falls: the value is the floor's velocity as seen from the
        // ball.
        Assert.InRange(enter.Relative.Y, 4.7f, 5.4f);
        Assert.True(MathF.Abs(enter.Relative.Z) < 0.01f);
        // The last event comes long after landing, when the impact speed must no longer be
        // reported.
        Assert.True(log.Events[^1].Relative.Length() < 0.05f, "at rest on the floor");
    }
}
