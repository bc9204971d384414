using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Physics;

/// <summary>
/// A fighter frozen between waves switches its parts' shapes off and on. Put back on the same
/// body from the same pose, they must be the shapes a new build makes, to the bit, or a match
/// would play differently; a turn in the fight that mirrored them in place must not show.
/// </summary>
[Collection(AllocationCollection.Name)]
public class SpareFixtureTests
{
    static readonly Vector3 Start = new(0f, 3f, -13f);
    static readonly Quaternion Tilted = Rotation.Euler(20f, 0f, 0f) * Rotation.Euler(0f, 90f, 0f);

    /// <summary>A body with an off-centre box, capsule and ball on children: none is the same mirrored.</summary>
    static (Rigidbody Body, Collider[] Parts) Build()
    {
        var go = new GameObject("holder");
        go.Transform.SetPositionAndRotation(Start, Tilted);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var box = new GameObject("box", go.Transform).AddComponent<BoxCollider>();
        box.Transform.LocalPosition = new Vector3(0f, 0.05f, 0.4f);
        box.Size = new Vector3(1f, 0.7f, 2.2f);
        box.Center = new Vector3(0f, 0f, 1.1f);
        var capsule = new GameObject("capsule", go.Transform).AddComponent<CapsuleCollider>();
        capsule.Direction = 2;
        capsule.Radius = 0.15f;
        capsule.Height = 1.2f;
        capsule.Center = new Vector3(0.1f, 0.2f, 0.9f);
        var ball = new GameObject("ball", go.Transform).AddComponent<SphereCollider>();
        ball.Radius = 0.3f;
        ball.Center = new Vector3(0f, 0.2f, 1f);
        return (rb, [box, capsule, ball]);
    }

    static List<int> Fingerprint(Collider[] parts)
    {
        var bits = new List<int>();
        foreach (var c in parts)
            FixtureBuilder.AppendBits(c, bits);
        return bits;
    }

    static (List<int> Shapes, long Bytes) Run(int turns, bool switchOffAndOn)
    {
        using var t = new TestEngine();
        var (rb, parts) = Build();
        t.Frames(1);
        var bytes = 0L;
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < turns; i++)
            {
                t.Engine.Physics.TurnAround([rb], rb.Position.Z + 0.3f, Vector3.Zero);
                t.Frames(1);
            }
            // Frozen and put back where it started.
            rb.Transform.SetPositionAndRotation(Start, Tilted);
            t.Frames(1);
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (switchOffAndOn)
            {
                foreach (var c in parts)
                {
                    c.GameObject.SetActive(false);
                    c.GameObject.SetActive(true);
                }
            }
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        t.Frames(1);
        Assert.Equal(0, t.Engine.ErrorCount);
        return (Fingerprint(parts), bytes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Shapes_switched_off_and_on_again_are_the_ones_a_new_build_makes_and_cost_nothing(int turns)
    {
        var (built, _) = Run(turns: 0, switchOffAndOn: false);
        var (putBack, bytes) = Run(turns, switchOffAndOn: true);
        Assert.Equal(built, putBack);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Moved while off, the shapes come out a rounding off the ones kept (a fighter standing up
    /// after a freeze): the kept fixtures and their overlap proxies take the new numbers, whatever
    /// turns mirrored them, must be what a new build there makes, and cost nothing.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void Shapes_turned_then_moved_while_off_take_the_numbers_a_new_build_there_makes(int turns, bool sameFrame)
    {
        var elsewhere = Start + new Vector3(0f, 1.37f, 2.9f);
        List<int> kept, moved;
        long bytes;
        using (var t = new TestEngine())
        {
            var (rb, parts) = Build();
            t.Frames(1);
            for (var i = 0; i < turns; i++)
            {
                t.Engine.Physics.TurnAround([rb], rb.Position.Z + 0.3f, Vector3.Zero);
                t.Frames(1);
            }
            kept = Fingerprint(parts);
            foreach (var c in parts)
                c.GameObject.SetActive(false);
            rb.Transform.SetPositionAndRotation(elsewhere, Tilted);
            if (!sameFrame)
                t.Frames(1);
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var c in parts)
                c.GameObject.SetActive(true);
            t.Frames(1);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            moved = Fingerprint(parts);
            Assert.Equal(0, t.Engine.ErrorCount);
        }
        using var fresh = new TestEngine();
        var (other, otherParts) = Build();
        other.Transform.SetPositionAndRotation(elsewhere, Tilted);
        fresh.Frames(1);
        Assert.NotEqual(kept, moved);
        Assert.Equal(Fingerprint(otherParts), moved);
        Assert.Equal(0, bytes);
    }
}
