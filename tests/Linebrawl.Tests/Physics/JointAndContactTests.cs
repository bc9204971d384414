/*
 * Runs small scenes through the physics world to check hinge limits, collision and trigger
 * callbacks, layer filtering, ray and sphere queries, refusal of non-finite input and the turning
 * of a jointed group. Each test builds its own engine, creates shapes in it, steps it and then
 * reads bodies, hinges or query results. ContactLog is the shared probe: attached to a body's
 * object, it stores the callbacks in the order they arrive.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Physics;

public class JointAndContactTests
{
    [Fact]
    public void A_hinge_limit_holds_under_a_large_torque()
    {
        using var t = new TestEngine();
        t.Engine.Physics.Gravity = Vector3.Zero;
        var anchorBody = Shapes.Box(new Vector3(0, 0, 0), new Vector3(0.3f, 0.3f, 0.3f), mass: 1f, name: "base");
        // The base is kinematic, so the torque on the arm cannot push it away and the limit has
        // something fixed to hold against.
        anchorBody.IsKinematic = true;
        var arm = Shapes.Box(new Vector3(0, -0.6f, 0), new Vector3(0.2f, 1f, 0.2f), mass: 1f, name: "arm");
        arm.MaxAngularVelocity = 50f;
        var hinge = arm.GameObject.AddComponent<HingeJoint>();
        hinge.connectedBody = anchorBody;
        hinge.anchor = new Vector3(0, 0.5f, 0);
        hinge.UseLimits = true;
        hinge.LowerAngle = -30f;
        hinge.UpperAngle = 45f;
        t.Frames(1);
        // Taken after the first frame as the reference for the pin: the arm's centre at -0.6 plus
        // 0.5 puts it near y = -0.1.
        var pin = arm.Transform.TransformPoint(new Vector3(0, 0.5f, 0));
        var maxAngle = float.MinValue;
        for (var i = 0; i < 120; i++)
        {
            // A force acts for one step only, so the torque is added again before each frame to
            // keep pressing on the limit.
            arm.AddTorque(new Vector3(200f, 0, 0), ForceMode.Force);
            t.Frames(1);
            maxAngle = MathF.Max(maxAngle, hinge.Angle);
        }
        // The peak may overshoot the 45 degree limit by up to 5; the final angle, still under
        // load, must be within 3 of it.
        Assert.InRange(maxAngle, 40f, 50f);
        Assert.InRange(hinge.Angle, 42f, 48f);
        // The pin holds too: the arm's top stays at the base.
        Assert.True(Vector3.Distance(arm.Transform.TransformPoint(new Vector3(0, 0.5f, 0)), pin) < 0.05f);
    }

    /// <summary>
    /// An event without contact points is stored with a zero normal, and so is a trigger, which has
    /// no contact to report.
    /// </summary>
    sealed class ContactLog : Component
    {
        public readonly List<(string Kind, string Other, Vector3 Normal, int Points)> Events = [];

        protected internal override void OnCollisionEnter(Collision c) =>
            Events.Add(("enter", c.GameObject.Name, c.ContactCount > 0 ? c.GetContact(0).Normal : default, c.ContactCount));

        protected internal override void OnCollisionStay(Collision c) =>
            Events.Add(("stay", c.GameObject.Name, c.ContactCount > 0 ? c.GetContact(0).Normal : default, c.ContactCount));

        protected internal override void OnTriggerEnter(Collider other) => Events.Add(("trigger", other.GameObject.Name, default, 0));
    }

    [Fact]
    public void Contacts_begin_once_then_continue_with_the_normal_pointing_from_the_other_side()
    {
        using var t = new TestEngine();
        Shapes.Floor();
        var ball = Shapes.Ball(new Vector3(0, 1, 0), 0.25f);
        var log = ball.GameObject.AddComponent<ContactLog>();
        t.Seconds(2f);
        var enters = log.Events.Where(e => e.Kind == "enter").ToList();
        var enter = Assert.Single(enters);
        Assert.Equal("floor", enter.Other);
        Assert.True(enter.Normal.Y > 0.99f, $"normal {enter.Normal}");
        // Falling 0.75 takes about 0.4 s, which leaves some 95 of the 120 frames in contact, so 30
        // is a generous minimum.
        Assert.True(log.Events.Count(e => e.Kind == "stay") > 30);
        // This also rules out collision events without points, because their zero normal would
        // fail here.
        Assert.All(log.Events, e => Assert.True(e.Normal.Y > 0.99f));
    }

    [Fact]
    public void The_layer_table_filters_contacts_and_triggers_report_overlaps()
    {
        using var t = new TestEngine();
        // Set before the shapes exist, so the ghost never has a contact with the floor to lose;
        // the second call further down covers the opposite case.
        t.Engine.Physics.SetLayerCollision(9, 0, false);
        Shapes.Floor();
        var ghost = Shapes.Ball(new Vector3(0, 1, 2), 0.25f, layer: 9, name: "ghost");
        var solid = Shapes.Ball(new Vector3(0, 1, -2), 0.25f, layer: 10, name: "solid");
        var sensor = new GameObject("sensor");
        sensor.Transform.Position = new Vector3(0, 0.3f, -2);
        var trigger = sensor.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The sensor spans y 0.2 to 0.4 and the resting ball 0 to 0.5, so they stay overlapped
        // once the ball has landed. A single trigger event therefore shows that entering is not
        // reported again on later frames.
        trigger.Size = new Vector3(1, 0.2f, 1);
        var log = solid.GameObject.AddComponent<ContactLog>();
        t.Seconds(1.5f);
        Assert.True(ghost.Position.Y < -3f, "a filtered body falls through the floor");
        Assert.InRange(solid.Position.Y, 0.2f, 0.3f);
        Assert.Contains(log.Events, e => e.Kind == "trigger" && e.Other == "sensor");
        Assert.Single(log.Events, e => e.Kind == "trigger");
        // The solid ball already rests on the floor here, so it can fall only if the new table is
        // applied to a contact that exists.
        t.Engine.Physics.SetLayerCollision(10, 0, false);
        t.Seconds(1f);
        Assert.True(solid.Position.Y < 0f, "a layer change re-filters existing contacts");
    }

    [Fact]
    public void Ray_casts_and_sphere_overlaps_find_the_right_colliders()
    {
        using var t = new TestEngine();
        t.Engine.Physics.Gravity = Vector3.Zero;
        var near = Shapes.Box(new Vector3(0, 0, 3), Vector3.One, name: "near");
        var far = Shapes.Box(new Vector3(0, 0, 8), Vector3.One, name: "far");
        var other = Shapes.Box(new Vector3(0, 0, 5), Vector3.One, layer: 12, name: "masked");
        t.Frames(1);
        var physics = t.Engine.Physics;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out var hit));
        Assert.Same(near.Colliders[0], hit.Collider);
        // The near box is centred at 3 with half a unit of depth, so its face is at 2.5; the
        // normal points back towards the ray's start.
        Assert.Equal(2.5f, hit.Distance, 2);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        // The ray starts at z = 4, behind the near box, and the mask clears bit 12, so it has to
        // pass the masked box at 5 and reach the far one.
        Assert.True(physics.Raycast(new Vector3(0, 0, 4), Vector3.UnitZ, 20f, out hit, layerMask: ~(1 << 12)));
        Assert.Same(far.Colliders[0], hit.Collider);
        Assert.False(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 20f, out _));
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitX, 20f, out _));

        var found = new List<Collider>();
        // The sphere spans z 3.65 to 4.95: past the near box, which ends at 3.5, and into the
        // masked one, which begins at 4.5. With no mask given, layer 12 is included.
        Assert.Equal(1, physics.OverlapSphere(new Vector3(0, 0, 4.3f), 0.65f, found));
        Assert.Same(other.Colliders[0], found[0]);
        found.Clear();
        // The box corner at (0, 0.5, 2.5) is 0.75 from (0, 1.03, 2.03): an AABB test would say yes.
        Assert.Equal(0, physics.OverlapSphere(new Vector3(0, 1.03f, 2.03f), 0.68f, found));
        // From 2.4 to 5.6 the sphere meets the near and the masked box, while the far one begins
        // at 7.5.
        Assert.Equal(2, physics.OverlapSphere(new Vector3(0, 0, 4f), 1.6f, found, layerMask: PhysicsWorld.AllLayers));
    }

    // What a ray skips (another layer, a trigger, a switched-off collider) neither stops it nor
    // shortens it: every hit behind such shapes is the one found with them gone, to the bit.
    [Fact]
    public void Shapes_a_ray_skips_change_none_of_its_hits()
    {
        using var t = new TestEngine();
        t.Engine.Physics.Gravity = Vector3.Zero;
        Shapes.Floor();
        var ledge = new GameObject("ledge");
        ledge.Transform.Position = new Vector3(0, 1.5f, 1f);
        ledge.AddComponent<BoxCollider>().Size = new Vector3(1, 0.3f, 2);
        var masked = Shapes.Box(new Vector3(0, 2.5f, 0.5f), Vector3.One, layer: 12, name: "masked");
        var trigger = Shapes.Ball(new Vector3(0, 3.2f, -0.6f), 0.6f, name: "trigger");
        trigger.Colliders[0].IsTrigger = true;
        var off = Shapes.Box(new Vector3(0, 0.9f, -1.4f), new Vector3(1, 0.5f, 0.5f), name: "off");
        off.Colliders[0].Enabled = false;
        t.Frames(1);
        var physics = t.Engine.Physics;
        var mask = ~(1 << 12);
        (Vector3 From, Vector3 Direction)[] rays = [.. Enumerable.Range(0, 120).Select(i => (new Vector3(0, 4.5f, -3f + i * 0.05f), new Vector3(0, -1f, MathF.Sin(i * 0.7f) * 0.4f)))];
        // The first pass keeps the full result of each ray while the skipped shapes are present.
        // The second repeats the same rays with no step between them, so nothing has moved and any
        // difference comes from the shapes.
        var withThem = rays.Select(r => (physics.Raycast(r.From, r.Direction, 10f, out var h, mask), h.Point, h.Normal, h.Distance, h.Collider)).ToArray();
        // Without a hit on the ledge the comparison would cover the floor alone.
        Assert.Contains(withThem, h => h.Collider == ledge.GetComponent<BoxCollider>());
        Assert.All(withThem, h => Assert.True(h.Item1, "every ray reaches the floor or the ledge"));
        masked.GameObject.SetActive(false);
        trigger.GameObject.SetActive(false);
        // Tuples are compared exactly, with no tolerance, so a skipped shape that shifted even the
        // last bit of a distance would fail the test.
        Assert.Equal(withThem, rays.Select(r => (physics.Raycast(r.From, r.Direction, 10f, out var h, mask), h.Point, h.Normal, h.Distance, h.Collider)));
    }

    [Fact]
    public void Non_finite_inputs_are_refused_and_the_world_stays_finite()
    {
        using var t = new TestEngine();
        Shapes.Floor();
        var ball = Shapes.Ball(new Vector3(0, 1, 0), 0.25f);
        t.Frames(1);
        // One vector holds NaN and both infinities, so a check for NaN alone on a single component
        // is not enough.
        var bad = new Vector3(float.NaN, float.PositiveInfinity, float.NegativeInfinity);
        ball.AddForce(bad, ForceMode.Impulse);
        ball.AddForce(new Vector3(0, float.NaN, 1), ForceMode.Force);
        ball.AddTorque(new Vector3(float.NaN, 0, 0), ForceMode.VelocityChange);
        ball.Velocity = bad;
        ball.AngularVelocity = bad;
        ball.Position = bad;
        ball.Mass = float.NaN;
        ball.Drag = float.PositiveInfinity;
        ball.AddExplosionForce(float.NaN, Vector3.Zero, 3f);
        ball.Transform.Position = bad;
        Assert.False(t.Engine.Physics.Raycast(bad, Vector3.UnitY, 5f, out _));
        Assert.Equal(0, t.Engine.Physics.OverlapSphere(Vector3.Zero, float.NaN, []));
        t.Seconds(1f);
        Assert.True(Mathf.IsFinite(ball.Position) && Mathf.IsFinite(ball.Velocity));
        // The refused writes leave the earlier values: the mass is still 1, and the ball lands
        // from y = 1 and rests near its radius of 0.25.
        Assert.Equal(1f, ball.Mass);
        Assert.InRange(ball.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void Turning_a_jointed_group_around_mirrors_its_pose_and_keeps_each_limit_in_its_own_sense()
    {
        using var t = new TestEngine();
        t.Engine.Physics.Gravity = Vector3.Zero;
        var upper = Shapes.Box(new Vector3(0, 1, 0.2f), new Vector3(0.2f, 1f, 0.2f), name: "upper");
        upper.IsKinematic = true;
        var lower = Shapes.Box(new Vector3(0, 0, 0.2f), new Vector3(0.2f, 1f, 0.2f), name: "lower");
        var knee = lower.GameObject.AddComponent<HingeJoint>();
        knee.connectedBody = upper;
        knee.anchor = new Vector3(0, 0.5f, 0);
        knee.UseLimits = true;
        knee.LowerAngle = 0f;
        knee.UpperAngle = 60f;
        t.Frames(1);
        // Acceleration mode makes the push independent of the leg's inertia, and it is added anew
        // each frame because it lasts one step.
        void Press(float torque, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                lower.AddTorque(new Vector3(torque, 0, 0), ForceMode.Acceleration);
                t.Frames(1);
            }
        }
        Press(200f, 40);
        var bent = knee.Angle;
        Assert.InRange(bent, 58f, 64f);
        // The knee is at y = 0.5 and z = 0.2, half a unit above the leg's centre. Bent by 60
        // degrees, that centre swings to about z = 0.2 - 0.43 = -0.23, so the turn about z = 0
        // should bring it to 0.23.
        var lowerZ = lower.Position.Z;

        t.Engine.Physics.TurnAround([upper, lower], pivotZ: 0f, pivotVelocity: Vector3.Zero);
        Assert.Equal(-1, lower.Facing);
        Assert.Equal(-1f, upper.Transform.Forward.Z, 3);
        Assert.Equal(-lowerZ, lower.Position.Z, 3);
        // The hinge measures in its own sense, so the angle keeps its sign and size although the
        // pose is mirrored.
        Assert.Equal(bent, knee.Angle, 1);
        // In its own sense the knee still bends one way only: pressing the mirrored way keeps it at 60,
        // pressing back straightens it to 0 and no further.
        Press(-200f, 40);
        Assert.InRange(knee.Angle, 58f, 64f);
        Press(200f, 60);
        Assert.InRange(knee.Angle, -4f, 2f);
    }
}
