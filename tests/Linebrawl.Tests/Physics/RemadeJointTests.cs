using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Physics;

[Collection(AllocationCollection.Name)]
public class RemadeJointTests
{
    // A ragdoll stood up again has its joints remade from the new pose. The library's joint is
    // set up again instead of made anew; it must then act exactly as a new one would (no impulse
    // carried over from the limit it was pressed against, no old motor or limits), and allocate
    // nothing. Two worlds press an arm against its limit, one remakes the joint, the other
    // switches the joint off and on (a new library joint), and both go on the same way.
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 40f)]
    [InlineData(false, 0f)]
    public void A_remade_hinge_moves_exactly_as_a_new_one(bool limits, float spring)
    {
        var (reused, reusedBytes) = Run(remake: true, limits, spring);
        var (fresh, _) = Run(remake: false, limits, spring);
        Assert.Equal(fresh, reused);
        Assert.Equal(0, reusedBytes);
    }

    static (List<Vector3> Poses, long Bytes) Run(bool remake, bool limits, float spring)
    {
        using var t = new TestEngine();
        t.Engine.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        var root = Shapes.Box(new Vector3(0f, 0f, 0f), new Vector3(0.3f, 0.3f, 0.3f), mass: 1f, name: "base");
        root.IsKinematic = true;
        var arm = Shapes.Box(new Vector3(0f, -0.6f, 0f), new Vector3(0.2f, 1f, 0.2f), mass: 1f, name: "arm");
        var hinge = arm.GameObject.AddComponent<HingeJoint>();
        hinge.connectedBody = root;
        hinge.anchor = new Vector3(0f, 0.5f, 0f);
        hinge.UseLimits = limits;
        hinge.LowerAngle = -30f;
        hinge.UpperAngle = 45f;
        hinge.LimitSpring = new JointSpring(spring, spring / 10f);
        var group = new[] { root, arm };
        var poses = new List<Vector3>();
        var bytes = 0L;
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < 40; i++)
            {
                arm.AddTorque(new Vector3(150f, 0f, 0f), ForceMode.Force);
                t.Frames(1);
            }
            // The arm put back hanging, at rest, and its joint made from that pose.
            arm.Transform.SetPositionAndRotation(new Vector3(0f, -0.6f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f * round));
            arm.Velocity = Vector3.Zero;
            arm.AngularVelocity = Vector3.Zero;
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (remake)
            {
                t.Engine.Physics.RemakeJoints(group);
            }
            else
            {
                hinge.Enabled = false;
                hinge.Enabled = true;
            }
            t.Frames(1);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            for (var i = 0; i < 30; i++)
            {
                arm.AddTorque(new Vector3(-120f, 0f, 0f), ForceMode.Force);
                t.Frames(1);
                poses.Add(arm.Position);
                poses.Add(arm.Transform.Up);
            }
        }
        return (poses, bytes);
    }

    // A hand's hold goes from one weapon to the next: switched off and on again to another body,
    // its library joint is moved over and set up again. The held box must swing exactly as under
    // a new component's new joint, and the move allocates nothing.
    [Fact]
    public void A_hold_moved_to_another_body_moves_exactly_as_a_new_one()
    {
        var (moved, movedBytes) = RunHold(reuse: true);
        var (fresh, _) = RunHold(reuse: false);
        Assert.Equal(fresh, moved);
        Assert.Equal(0, movedBytes);
    }

    static (List<Vector3> Poses, long Bytes) RunHold(bool reuse)
    {
        using var t = new TestEngine();
        t.Engine.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        var hand = Shapes.Box(new Vector3(0f, 2f, 0f), new Vector3(0.2f, 0.2f, 0.2f), mass: 1f, name: "hand");
        hand.IsKinematic = true;
        var first = Shapes.Box(new Vector3(0f, 2f, 0.5f), new Vector3(0.1f, 0.1f, 1f), mass: 0.5f, name: "first");
        var second = Shapes.Box(new Vector3(0f, 2f, -3f), new Vector3(0.1f, 0.1f, 0.8f), mass: 0.7f, name: "second");
        var hold = hand.GameObject.AddComponent<HoldJoint>();
        hold.connectedBody = first;
        hold.anchor = Vector3.Zero;
        var poses = new List<Vector3>();
        var bytes = 0L;
        for (var round = 0; round < 3; round++)
        {
            var (from, to) = round % 2 == 0 ? (first, second) : (second, first);
            for (var i = 0; i < 30; i++)
            {
                from.AddTorque(new Vector3(4f, 0f, 0f), ForceMode.Force);
                t.Frames(1);
            }
            // The held one put far away, the other brought to the hand.
            from.Transform.Position = new Vector3(0f, 2f, 20f + round);
            to.Transform.SetPositionAndRotation(new Vector3(0f, 2f, 0.45f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f * round));
            to.Velocity = Vector3.Zero;
            to.AngularVelocity = Vector3.Zero;
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (reuse)
            {
                hold.Enabled = false;
                hold.connectedBody = to;
                hold.Enabled = true;
            }
            else
            {
                Component.Destroy(hold);
                hold = hand.GameObject.AddComponent<HoldJoint>();
                hold.connectedBody = to;
                hold.anchor = Vector3.Zero;
            }
            t.Frames(1);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            for (var i = 0; i < 30; i++)
            {
                t.Frames(1);
                poses.Add(to.Position);
                poses.Add(to.Transform.Forward);
            }
        }
        return (poses, bytes);
    }
}
