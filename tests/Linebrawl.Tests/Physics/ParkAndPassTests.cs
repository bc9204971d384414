/*
 * Tests bodies and shapes that stay in the physics world while switched off, and shapes that pass
 * through chosen others. Each test builds its own engine, steps it with Frames and compares poses,
 * contacts and query results before and after a switch. The parking tests set KeepWhenInactive
 * before switching anything off, since they rely on the body or shape being kept. Touches, added
 * to an object, counts the contacts and trigger entries it is told of, so a test can prove that
 * something was met or was not.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Physics;

public class ParkAndPassTests
{
    /// <summary>
    /// Counts entries only, not how long a touch lasts: a shape that leaves and comes back adds one
    /// more. Collisions and triggers are kept apart so that a test can check either alone.
    /// </summary>
    sealed class Touches : Component
    {
        public int count;
        public int triggers;

        protected internal override void OnTriggerEnter(Collider other)
        {
            base.OnTriggerEnter(other);
            triggers++;
        }

        protected internal override void OnCollisionEnter(Collision collision)
        {
            base.OnCollisionEnter(collision);
            count++;
        }
    }

    // A pooled body switched off keeps its body and shapes in the world, out of every contact,
    // and comes back at rest where its transform was put; destroying it removes them.
    [Fact]
    public void A_body_kept_when_inactive_is_parked_out_of_contacts_and_comes_back_at_its_transform()
    {
        using var t = new TestEngine();
        Shapes.Floor();
        var ball = Shapes.Ball(new Vector3(0f, 3f, 0f), 0.2f);
        ball.KeepWhenInactive = true;
        t.Frames(2);
        var bodies = t.Engine.Physics.BodyCount;
        // Gives the ball a speed to lose: once switched on again it must be at rest, not carry on
        // at 5 along Z.
        ball.Velocity = new Vector3(0f, 0f, 5f);
        ball.GameObject.SetActive(false);
        Assert.True(ball.IsParked);
        Assert.Equal(bodies, t.Engine.Physics.BodyCount);
        Assert.True(ball.GetComponent<Collider>()!.IsSimulated, "the shape stays on the parked body");
        t.Frames(30);
        var found = new List<Collider>();
        // Asks at the ball's own position, where an unparked ball would be found.
        t.Engine.Physics.OverlapSphere(ball.Position, 0.5f, found);
        Assert.DoesNotContain(ball.GetComponent<Collider>(), found);

        ball.Transform.Position = new Vector3(0f, 2f, 4f);
        ball.GameObject.SetActive(true);
        Assert.False(ball.IsParked);
        // Checked before another frame runs, so switching on must itself move the body to the
        // transform and clear its velocity.
        Assert.Equal(new Vector3(0f, 2f, 4f), ball.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        t.Frames(60);
        Assert.True(ball.Position.Y < 0.5f, "it falls and lands again");

        // Destroyed while parked, the ball must still give up its body, and the count drops by one
        // with no frame in between.
        ball.GameObject.SetActive(false);
        Component.Destroy(ball.GameObject);
        Assert.Equal(bodies - 1, t.Engine.Physics.BodyCount);
    }

    // Steps leave a parked body's transform alone once it holds the body's pose; whatever moves
    // one of them while parked (its holder, the transform, the body) is still carried over.
    [Fact]
    public void A_parked_body_and_its_transform_follow_every_move_made_while_parked()
    {
        using var t = new TestEngine();
        t.Engine.Physics.Gravity = Vector3.Zero;
        var holder = new GameObject("holder");
        var ball = Shapes.Ball(new Vector3(0f, 1f, 0f), 0.2f);
        ball.KeepWhenInactive = true;
        ball.Transform.SetParent(holder.Transform);
        t.Frames(2);
        // Only the holder is switched off; the ball parks because its parent is inactive.
        holder.SetActive(false);
        Assert.True(ball.IsParked);
        t.Frames(3);
        Assert.Equal(new Vector3(0f, 1f, 0f), ball.Transform.Position);

        (string Move, Action Make, Vector3 At)[] moves =
        [
            ("holder", () => holder.Transform.Position = new Vector3(0f, 0.5f, 2f), new Vector3(0f, 1.5f, 2f)),
            ("transform", () => ball.Transform.Position = new Vector3(0f, 3f, -1f), new Vector3(0f, 3f, -1f)),
            ("body", () => ball.Position = new Vector3(0f, -2f, 1.5f), new Vector3(0f, -2f, 1.5f)),
        ];
        // The moves build on one another, so their order matters. The ball sits at (0, 1, 0) under
        // a holder at the origin, so moving the holder to (0, 0.5, 2) takes it to (0, 1.5, 2); the
        // next two moves then set the ball itself. After each, transform and body must agree.
        foreach (var (move, make, at) in moves)
        {
            make();
            t.Frames(3);
            Assert.True(Vector3.Distance(at, ball.Transform.Position) < 1e-5f, $"{move}: the transform is at {ball.Transform.Position}");
            Assert.True(Vector3.Distance(at, ball.Position) < 1e-5f, $"{move}: the body is at {ball.Position}");
        }
        // Unparking must keep the last place, which was set through the body and not the
        // transform.
        holder.SetActive(true);
        Assert.False(ball.IsParked);
        Assert.True(Vector3.Distance(moves[^1].At, ball.Position) < 1e-5f);
    }

    /// <summary>
    /// Two balls fly at the same wall, and only the ghost names the wall's Kind in PassesThrough.
    /// The solid ball is the control: it shows that the wall does stop and report a ball that has
    /// not named it.
    /// </summary>
    [Fact]
    public void A_shape_passes_through_the_sorts_it_names_with_no_push_and_no_contact()
    {
        using var t = new TestEngine();
        var wall = Shapes.Box(new Vector3(0f, 0f, 0f), new Vector3(1f, 4f, 1f), 1f, name: "wall");
        wall.IsKinematic = true;
        wall.UseGravity = false;
        wall.GetComponent<Collider>()!.Kind = 1;
        var ghost = Shapes.Ball(new Vector3(0f, 0f, 3f), 0.2f, 0.1f);
        ghost.UseGravity = false;
        ghost.GetComponent<Collider>()!.PassesThrough = 1;
        // One unit above the ghost, so the two balls, each of radius 0.2, do not touch each other
        // on the way.
        var solid = Shapes.Ball(new Vector3(0f, 1f, 3f), 0.2f, 0.1f);
        solid.UseGravity = false;
        var ghostTouches = ghost.GameObject.AddComponent<Touches>();
        var solidTouches = solid.GameObject.AddComponent<Touches>();
        t.Frames(1);
        ghost.Velocity = solid.Velocity = new Vector3(0f, 0f, -6f);
        t.Frames(60);
        // From z = 3 the ghost has to travel more than 5.5, right through the wall (z from 0.5 to
        // -0.5), so a push that slowed it would show.
        Assert.True(ghost.Position.Z < -2.5f, $"the ghost at {ghost.Position}");
        Assert.Equal(0, ghostTouches.count);
        Assert.True(solid.Position.Z > 0.5f, $"the solid ball at {solid.Position}");
        Assert.True(solidTouches.count > 0);
    }

    // A trigger flicked on and off (a flame) and a solid shape switched off (a spent crate) on a
    // body kept when inactive stay on it: off, they meet nothing, weigh nothing and are found by
    // no query; on again they are back as they were, the trigger reporting what it overlaps
    // again, and the switching builds nothing.
    [Fact]
    public void A_shape_switched_off_alone_on_a_kept_body_is_parked_on_it_and_comes_back_unbuilt()
    {
        using var t = new TestEngine();
        var holder = Shapes.Box(new Vector3(0f, 3f, 0f), new Vector3(0.4f, 0.4f, 0.4f), mass: 2f);
        holder.UseGravity = false;
        holder.KeepWhenInactive = true;
        var solid = new GameObject("solid", holder.Transform).AddComponent<BoxCollider>();
        solid.Center = new Vector3(0f, 0f, 1.2f);
        solid.Size = new Vector3(0.4f, 0.4f, 2f);
        var trigger = new GameObject("trigger", holder.Transform).AddComponent<SphereCollider>();
        trigger.Center = new Vector3(0f, 0f, -1.5f);
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        var seen = trigger.GameObject.AddComponent<Touches>();
        // Sits at the trigger's centre and is kinematic, so it stays inside and each switching on
        // has an overlap to report.
        var target = Shapes.Ball(new Vector3(0f, 3f, -1.5f), 0.2f, 0.1f);
        target.UseGravity = false;
        target.IsKinematic = true;
        t.Frames(2);
        Assert.Equal(1, seen.triggers);
        // The solid shape covers 0.4 × 2 = 0.8 in the y-z plane against the holder's 0.16, which
        // pulls the centre of mass well towards it. This value is what each switching on must
        // restore.
        var solidCentre = holder.WorldCenterOfMass;
        Assert.True(solidCentre.Z > 0.5f, "the solid shape is most of the body's area");
        var found = new List<Collider>();

        var allocated = 0L;
        for (var round = 0; round < 3; round++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            solid.Enabled = false;
            trigger.Enabled = false;
            t.Frames(2);
            // Read before the asserts and queries below, so their own allocations are not counted.
            var off = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Assert.True(solid.IsSimulated && trigger.IsSimulated, "both stay on the body");
            // With the solid shape off, the centre of mass falls back to the holder's own box,
            // while the mass that was set stays at 2.
            Assert.Equal(holder.Position.Z, holder.WorldCenterOfMass.Z, 3);
            Assert.Equal(2f, holder.Mass);
            found.Clear();
            t.Engine.Physics.OverlapSphere(holder.Position + new Vector3(0f, 0f, 1.2f), 0.3f, found);
            t.Engine.Physics.OverlapSphere(holder.Position + new Vector3(0f, 0f, -1.5f), 0.3f, found);
            Assert.DoesNotContain(solid, found);
            Assert.DoesNotContain(trigger, found);

            bytes = GC.GetAllocatedBytesForCurrentThread();
            solid.Enabled = true;
            trigger.Enabled = true;
            t.Frames(2);
            var on = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Assert.Equal(solidCentre.Z, holder.WorldCenterOfMass.Z, 3);
            // One entry from the start plus one for each switching on: 2 after round 0, 4 after
            // round 2.
            Assert.Equal(2 + round, seen.triggers);
            // Round 0 is left out as warm-up; the later two must allocate nothing at all.
            if (round > 0)
                allocated += off + on;
        }
        Assert.Equal(0, allocated);

        // A ball thrown at the parked solid shape passes; at the shape switched on, it bounces.
        solid.Enabled = false;
        var ball = Shapes.Ball(new Vector3(0f, 3f, 4f), 0.2f, 0.1f);
        ball.UseGravity = false;
        t.Frames(1);
        ball.Velocity = new Vector3(0f, 0f, -8f);
        t.Frames(30);
        // The solid shape would fill z from 0.2 to 2.2, so a ball below 0.5 has gone through
        // nearly all of it. The holder's own box still meets a ball of radius 0.2 at about z =
        // 0.4.
        Assert.True(ball.Position.Z < 0.5f, $"through the parked shape to {ball.Position}");
        // Removed so that the second ball, thrown along the same line, can be stopped only by the
        // shape.
        Component.Destroy(ball.GameObject);
        solid.Enabled = true;
        var second = Shapes.Ball(new Vector3(0f, 3f, 4f), 0.2f, 0.1f);
        second.UseGravity = false;
        t.Frames(1);
        second.Velocity = new Vector3(0f, 0f, -8f);
        t.Frames(30);
        // The shape's end at z = 2.2 meets the ball's centre at about 2.4, so a ball that is
        // stopped stays beyond 2.
        Assert.True(second.Position.Z > 2f, $"stopped by the shape at {second.Position}");
    }
}
