using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Physics;

/// <summary>
/// A turn mirrors the shapes that are not the same mirrored where they lie on their body. They
/// must land where shapes built from the turned pose would, at any tilt and far from the middle
/// (where float rounding puts a projected box's corners in near pairs), and a solid one takes
/// the body's centre of mass with it.
/// </summary>
public class MirroredShapeTests
{
    public enum Part
    {
        OffsetBox,
        OffsetTurnedBox,
        CapsuleAlongX,
        CapsuleAlongY,
        CapsuleAlongZ,
        OffsetBall,
    }

    const float Far = -13f;

    /// <summary>A body at (y, z) tilted by <paramref name="tilt"/> degrees, with a small box at its centre and <paramref name="part"/> on a child off its centre.</summary>
    static (Rigidbody Body, Collider Part) Build(Part part, float y, float z, float tilt, bool trigger)
    {
        var go = new GameObject("holder");
        go.Transform.SetPositionAndRotation(new Vector3(0f, y, z), Rotation.Euler(tilt, 0f, 0f) * Rotation.Euler(0f, 90f, 0f));
        go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.2f, 0.3f);
        var child = new GameObject("part", go.Transform);
        child.Transform.SetLocalPositionAndRotation(new Vector3(0.4f, 0.05f, 0f), part == Part.OffsetTurnedBox ? Rotation.Euler(0f, 90f, 0f) * Rotation.Euler(25f, 0f, 0f) : Rotation.Euler(0f, 90f, 0f));
        Collider c = part switch
        {
            Part.OffsetBox or Part.OffsetTurnedBox => child.AddComponent<BoxCollider>(),
            Part.OffsetBall => child.AddComponent<SphereCollider>(),
            _ => child.AddComponent<CapsuleCollider>(),
        };
        switch (c)
        {
            case BoxCollider box:
                box.Size = new Vector3(1f, 0.7f, 2.2f);
                box.Center = new Vector3(0f, 0f, 1.1f);
                break;
            case CapsuleCollider capsule:
                capsule.Direction = part switch { Part.CapsuleAlongX => 0, Part.CapsuleAlongY => 1, _ => 2 };
                capsule.Radius = 0.15f;
                capsule.Height = 1.2f;
                capsule.Center = new Vector3(0.1f, 0.2f, 0.9f);
                break;
            case SphereCollider ball:
                ball.Radius = 0.3f;
                ball.Center = new Vector3(0f, 0.2f, 1f);
                break;
        }
        c.IsTrigger = trigger;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.IsKinematic = trigger;
        return (rb, c);
    }

    /// <summary>Where horizontal and vertical rays across the body's surroundings first meet the part: its outline, sampled.</summary>
    static float[] Outline(Engine engine, Collider part, Vector3 centre)
    {
        var samples = new List<float>();
        for (var k = -12; k <= 12; k++)
        {
            var d = k * 0.13f;
            Sample(new Vector3(0f, centre.Y + d, centre.Z - 4f), Vector3.UnitZ);
            Sample(new Vector3(0f, centre.Y + d, centre.Z + 4f), -Vector3.UnitZ);
            Sample(new Vector3(0f, centre.Y - 4f, centre.Z + d), Vector3.UnitY);
            Sample(new Vector3(0f, centre.Y + 4f, centre.Z + d), -Vector3.UnitY);
        }
        return samples.ToArray();

        void Sample(Vector3 from, Vector3 along)
        {
            // The part's own hit: step past whatever else of the body lies in front of it.
            var start = from;
            var left = 8f;
            while (engine.Physics.Raycast(start, along, left, out var hit, hitTriggers: true))
            {
                var travelled = Vector3.Distance(from, hit.Point);
                if (hit.Collider == part)
                {
                    samples.Add(travelled);
                    return;
                }
                start = hit.Point + along * 0.01f;
                left = 8f - travelled - 0.01f;
            }
            samples.Add(-1f);
        }
    }

    [Theory]
    [InlineData(Part.OffsetBox, true)]
    [InlineData(Part.OffsetBox, false)]
    [InlineData(Part.OffsetTurnedBox, true)]
    [InlineData(Part.CapsuleAlongX, false)]
    [InlineData(Part.CapsuleAlongY, false)]
    [InlineData(Part.CapsuleAlongZ, true)]
    [InlineData(Part.OffsetBall, false)]
    public void Shapes_off_the_centre_turn_to_where_the_turned_pose_puts_them_at_any_tilt(Part part, bool trigger)
    {
        using var t = new TestEngine();
        var physics = t.Engine.Physics;
        for (var tilt = 0f; tilt < 360f; tilt += 0.25f)
        {
            var (rb, c) = Build(part, 3f, Far, tilt, trigger);
            t.Frames(1);
            var pivot = rb.Position.Z + 0.3f;
            physics.TurnAround([rb], pivot, Vector3.Zero);
            var check = MathF.Abs(tilt % 30f) < 0.1f;
            if (check)
            {
                // The same body built at the turned pose, well above: both outlines must agree.
                var (fresh, freshPart) = Build(part, 13f, Far, 0f, trigger);
                fresh.Transform.SetPositionAndRotation(rb.Position + new Vector3(0f, 10f, 0f), rb.Rotation);
                t.Frames(1);
                var turned = Outline(t.Engine, c, rb.Position);
                var built = Outline(t.Engine, freshPart, fresh.Position);
                Assert.True(built.Count(d => d >= 0f) > 4, $"{part} at {tilt}°: the rays find the part");
                for (var i = 0; i < turned.Length; i++)
                    Assert.True(MathF.Abs(turned[i] - built[i]) < 2e-3f, $"{part} at {tilt}°, sample {i}: {turned[i]} turned, {built[i]} built");
                Component.Destroy(fresh.GameObject);
            }
            physics.TurnAround([rb], pivot, Vector3.Zero);
            Component.Destroy(rb.GameObject);
        }
        Assert.Equal(0, t.Engine.ErrorCount);
    }

    // The solid part is most of the body's area: its centre of mass is well off the origin and
    // must be mirrored with it, or a turned body would swing about the wrong point.
    [Fact]
    public void A_turn_mirrors_the_centre_of_mass_that_a_solid_offset_shape_moves()
    {
        using var t = new TestEngine();
        var (rb, _) = Build(Part.OffsetBox, 3f, Far, 20f, trigger: false);
        rb.Mass = 2f;
        t.Frames(1);
        var before = rb.WorldCenterOfMass;
        var pivot = rb.Position.Z + 0.3f;
        t.Engine.Physics.TurnAround([rb], pivot, Vector3.Zero);
        var after = rb.WorldCenterOfMass;
        Assert.Equal(before.Y, after.Y, 3);
        Assert.Equal(2f * pivot - before.Z, after.Z, 3);
        Assert.Equal(2f, rb.Mass);
    }
}
