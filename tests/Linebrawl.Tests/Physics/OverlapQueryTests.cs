/*
 * Checks the queries that ask whether a point, or a group of points, touches level geometry,
 * meaning colliders with no rigidbody. Level builds the same scene for each test and hands back
 * its running engine, which the test then has to dispose. Two tests sweep a grid over that scene
 * and gather the places where a query differs from a plainer reference: a full overlap list
 * searched for a collider without a body, or the points asked one by one. The others pin the
 * answer at chosen heights over the ledge and measure allocation over repeated calls.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Physics;

public class OverlapQueryTests
{
    // Level geometry (a box, a ball, a capsule, a trigger box, a box on another layer) with a
    // dynamic box and a kinematic ball standing in it.
    static (TestEngine T, Rigidbody Dynamic) Level()
    {
        var t = new TestEngine();
        // Without gravity the dynamic box stays where it is put, its underside at y = 0.7 - 0.5 =
        // 0.2, level with the ledge's top face.
        t.Engine.Physics.Gravity = Vector3.Zero;
        var box = new GameObject("ledge");
        box.Transform.Position = new Vector3(0, 0, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(1, 0.4f, 3);
        var ball = new GameObject("boulder");
        ball.Transform.Position = new Vector3(0, 2, 3);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var pillar = new GameObject("pillar");
        pillar.Transform.Position = new Vector3(0, 1, -3);
        var capsule = pillar.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 2f;
        capsule.Direction = 1;
        var zone = new GameObject("zone");
        zone.Transform.Position = new Vector3(0, 3, 0);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = Vector3.One;
        trigger.IsTrigger = true;
        var masked = new GameObject("masked") { Layer = 12 };
        masked.Transform.Position = new Vector3(0, -2, 0);
        masked.AddComponent<BoxCollider>().Size = Vector3.One;
        var dynamic = Shapes.Box(new Vector3(0, 0.7f, 0.5f), Vector3.One);
        var kinematic = Shapes.Ball(new Vector3(0, 2, 1.5f), 0.4f);
        kinematic.IsKinematic = true;
        t.Frames(1);
        return (t, dynamic);
    }

    /// <summary>
    /// The reference answer: collects what the sphere overlaps and looks for a collider with no
    /// body. A sphere that meets only the dynamic box or the kinematic ball gives false, as does
    /// one that meets nothing.
    /// </summary>
    static bool FullQuerySaysStatic(PhysicsWorld physics, Vector3 p, float radius, int mask, bool triggers)
    {
        var found = new List<Collider>();
        physics.OverlapSphere(p, radius, found, mask, triggers);
        return found.Exists(c => c.AttachedRigidbody == null);
    }

    /// <summary>
    /// The mask ~(1 &lt;&lt; 12) drops only layer 12, where the masked box is, and the last
    /// argument decides whether the trigger zone counts.
    /// </summary>
    [Theory]
    [InlineData(0.001f, PhysicsWorld.AllLayers, false)]
    [InlineData(0.001f, PhysicsWorld.AllLayers, true)]
    [InlineData(0.05f, ~(1 << 12), false)]
    [InlineData(0.3f, PhysicsWorld.AllLayers, true)]
    public void The_level_geometry_query_agrees_with_a_full_overlap_query_everywhere(float radius, int mask, bool triggers)
    {
        var (t, _) = Level();
        using var _t = t;
        var physics = t.Engine.Physics;
        var disagreements = new List<string>();
        var insideSeen = 0;
        // A grid finer than the polygon skin around every shape's edges.
        for (var y = -3f; y <= 4f; y += 0.037f)
        {
            for (var z = -4f; z <= 4f; z += 0.041f)
            {
                var p = new Vector3(0, y, z);
                var full = FullQuerySaysStatic(physics, p, radius, mask, triggers);
                if (physics.OverlapsStatic(p, radius, mask, triggers) != full)
                    disagreements.Add($"({y:0.000}, {z:0.000})");
                // Two queries that said no everywhere would agree too, so hits are counted to rule
                // that out.
                if (full)
                    insideSeen++;
            }
        }
        Assert.Empty(disagreements);
        Assert.True(insideSeen > 100, "the grid reaches into the geometry");
    }

    [Theory]
    // Points beside the ledge's top face (y = 0.2): polygons carry a 0.01 skin.
    [InlineData(0.2095f, true)]
    [InlineData(0.2115f, false)]
    // Inside the dynamic box and the kinematic ball only: bodies are not level geometry.
    [InlineData(0.9f, false)]
    // Inside the ledge and the dynamic box at once.
    [InlineData(0.19f, true)]
    public void Only_colliders_without_a_body_count_as_level_geometry(float y, bool expected)
    {
        var (t, _) = Level();
        using var _t = t;
        // The reach is skin plus radius, 0.01 + 0.001 = 0.011. A point at 0.2095 is 0.0095 above
        // the face and counts; one at 0.2115 is 0.0115 above it and does not, though it lies in
        // the dynamic box (y from 0.2 to 1.2).
        Assert.Equal(expected, t.Engine.Physics.OverlapsStatic(new Vector3(0, y, 0.5f), 0.001f));
    }

    // Groups of points the size of a ragdoll, spread as a standing or a sprawled one is, some with
    // a blown-up part: the group test says what testing each point would.
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    [InlineData(1.1f)]
    public void A_group_of_points_is_inside_when_one_of_them_is(float spread)
    {
        var (t, _) = Level();
        using var _t = t;
        var physics = t.Engine.Physics;
        var disagreements = new List<string>();
        int insideSeen = 0, outsideSeen = 0;
        var group = new Vector3[15];
        for (var y = -3f; y <= 4f; y += 0.093f)
        {
            for (var z = -4f; z <= 4f; z += 0.107f)
            {
                // Sine and cosine keep each point within spread of (y, z) on both axes, and the
                // group is refilled for each grid place, so no NaN is left over from the last one.
                for (var i = 0; i < group.Length; i++)
                    group[i] = new Vector3(0, y + spread * MathF.Sin(i * 2.3f), z + spread * MathF.Cos(i * 1.7f));
                // Some groups get one NaN point, which must not spoil the answer for the rest. At
                // y = -3, z = -4 the sum gives -70, a multiple of 7, so slot 12 is overwritten.
                if ((int)((y + z) * 10f) % 7 == 0)
                    group[(int)(MathF.Abs(z) * 3f) % group.Length] = new Vector3(0, float.NaN, z);
                var each = group.Any(physics.IsInsideStatic);
                if (physics.IsAnyInsideStatic(group) != each)
                    disagreements.Add($"({y:0.000}, {z:0.000})");
                if (each)
                    insideSeen++;
                else
                    outsideSeen++;
            }
        }
        Assert.Empty(disagreements);
        Assert.True(insideSeen > 50 && outsideSeen > 50, $"both answers come up ({insideSeen} inside, {outsideSeen} outside)");
        Assert.False(physics.IsAnyInsideStatic([]));
        // Points that are not finite count as outside, and so does an empty group.
        Assert.False(physics.IsAnyInsideStatic([new Vector3(0, float.NaN, 0), new Vector3(float.PositiveInfinity, 0, 0)]));
    }

    [Fact]
    public void Repeated_overlap_queries_allocate_nothing()
    {
        var (t, dynamic) = Level();
        using var _t = t;
        var physics = t.Engine.Physics;
        var found = new List<Collider>(16);
        Vector3[] points = [dynamic.Position, new Vector3(0, 0.1f, -1f), new Vector3(0, 1, -3)];
        void Queries()
        {
            for (var i = 0; i < 50; i++)
            {
                found.Clear();
                physics.OverlapSphere(dynamic.Position, 0.3f, found);
                physics.OverlapSphere(new Vector3(0, 0.1f, -1f), 0.001f, found);
                physics.OverlapsStatic(dynamic.Position, 0.001f);
                physics.OverlapsStatic(new Vector3(0, 1, -3), 0.05f);
                physics.IsAnyInsideStatic(points);
            }
        }
        // The first pass takes the one-time costs, such as compiling and growing buffers, so that
        // the second measures only the repeated calls.
        Queries();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Queries();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEmpty(found);
    }
}
