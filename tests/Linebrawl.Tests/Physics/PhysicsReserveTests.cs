using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Physics;

/// <summary>
/// Eighty-one boxes and balls land in a bin and on each other within a few steps: the physics
/// library needs many more contacts, constraints and island slots at once than it has. With room
/// made at the start it must grow nothing, and play exactly as without.
/// </summary>
[Collection(AllocationCollection.Name)]
public class PhysicsReserveTests
{
    static (List<Vector3> Poses, long Bytes) Run(PhysicsReserve reserve)
    {
        using var t = new TestEngine(physicsReserve: reserve);
        t.Engine.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        Shapes.Floor();
        // A bin, so the heap touches all through and is solved as one.
        foreach (var side in new[] { -1f, 1f })
        {
            var wall = new GameObject("wall");
            wall.Transform.Position = new Vector3(0f, 5f, side * 5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 10f, 0.2f);
        }
        var bodies = new List<Rigidbody>();
        // Rows far enough apart that nothing overlaps, even by the library's margin, until they fall.
        for (var i = 0; i < 81; i++)
        {
            var at = new Vector3(0f, 1f + 1.5f * (i / 9), 1.05f * (i % 9 - 4f));
            bodies.Add(i % 3 == 0 ? Shapes.Ball(at, 0.4f) : Shapes.Box(at, new Vector3(0.8f, 0.8f, 0.8f)));
        }
        // Made, and falling apart from one another, before anything is counted.
        t.Frames(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(240);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var poses = new List<Vector3>();
        foreach (var rb in bodies)
        {
            poses.Add(rb.Position);
            poses.Add(rb.Transform.Up);
        }
        return (poses, bytes);
    }

    [Fact]
    public void A_world_with_room_made_grows_nothing_in_a_pile_up_and_plays_the_same()
    {
        var (bare, bareBytes) = Run(default);
        var (roomy, roomyBytes) = Run(new PhysicsReserve(Bodies: 100, Contacts: 600, TouchingContacts: 300, Joints: 10));
        Assert.Equal(bare, roomy);
        Assert.True(bareBytes > 0, "the pile-up must need more than the library starts with");
        Assert.Equal(0, roomyBytes);
    }
}
