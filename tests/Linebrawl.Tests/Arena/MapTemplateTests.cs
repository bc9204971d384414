using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;
using Phys = Linebrawl.Platform.Physics;

namespace Linebrawl.Tests.Arena;

public class MapTemplateTests
{
    // Half the visible width: the screen-edge walls' inner faces.
    const float Edge = 8.89f;

    // A standing stickman's height, and the room it needs to walk under something.
    const float StandingHeight = 2.6f;
    const float Headroom = 2.9f;

    public static TheoryData<int> MapIds => [.. MapTemplates.All.Select(m => m.Id)];

    /// <summary>One map copied into an empty scene, its colliders in the physics world.</summary>
    static Map Stage(TestEngine t, int id)
    {
        var map = Component.Instantiate(MapTemplates.Build(MapTemplates.All.Single(m => m.Id == id)), Vector3.Zero, Quaternion.Identity);
        t.Frames(1);
        return map;
    }

    static bool Solid(Vector3 p)
    {
        var hits = new List<Collider>();
        return Phys.OverlapSphere(p, 0.01f, hits) > 0;
    }

    /// <summary>The free width of the row at <paramref name="y"/> through <paramref name="z"/>, the screen edges counted as solid.</summary>
    static float FreeWidth(float y, float z)
    {
        var p = new Vector3(0f, y, z);
        if (Solid(p))
            return 0f;
        var left = Phys.Raycast(p, -Vector3.UnitZ, z + Edge, out var l) ? l.Distance : z + Edge;
        var right = Phys.Raycast(p, Vector3.UnitZ, Edge - z, out var r) ? r.Distance : Edge - z;
        return left + right;
    }

    [Fact]
    public void The_rotation_numbers_its_maps_in_order_and_uses_every_background_at_least_twice()
    {
        var all = MapTemplates.All;
        Assert.True(all.Length >= 10);
        Assert.Equal(Enumerable.Range(0, all.Length), all.Select(m => m.Id));
        Assert.Equal([0, 1, 2, 3, 4], all.Select(m => m.BackgroundId).Distinct().Order());
        Assert.All(all.GroupBy(m => m.BackgroundId), g => Assert.True(g.Count() >= 2, $"background {g.Key} has one map"));
        Assert.All(all, m =>
        {
            Assert.True(m.Spawns.Length >= 4, $"{m.Name}: {m.Spawns.Length} spawn points");
            Assert.All(m.Spawns, s => Assert.True(s.Y <= 2.5f && MathF.Abs(s.X) < Edge - 0.5f, $"{m.Name}: spawn {s} is off the stage"));
            Assert.All(m.Platforms, p => Assert.True(MathF.Min(p.Width, p.Height) >= 0.4f, $"{m.Name}: {p} is too thin"));
        });

        var built = MapTemplates.Build(all[3]);
        Assert.All(built.GetComponentsInChildren<BoxCollider>(), c => Assert.Equal("Ground", c.GameObject.Tag));
        Assert.All(built.spawnPosition, s => Assert.Same(built.Transform, s.Parent));
        Assert.NotSame(built.Transform, built.tweener!.Transform);
    }

    [Theory]
    [MemberData(nameof(MapIds))]
    public void Every_spawn_point_stands_over_ground_with_room_to_stand(int id)
    {
        using var t = new TestEngine();
        var map = Stage(t, id);
        foreach (var spawn in map.spawnPosition)
        {
            var p = spawn.Position;
            Assert.True(Phys.Raycast(p, -Vector3.UnitY, MapTemplates.SpawnLift + 0.3f, out var hit), $"map {id}: nothing under the spawn point at {p}");
            Assert.Equal("Ground", hit.Collider.GameObject.Tag);
            Assert.True(hit.Normal.Y > 0.99f, $"map {id}: the spawn point at {p} is over a slope: stickmen start on level ground");
            // A stickman placed by its feet at the spawn point stands its full height over it; placed by its hip it stands on the surface.
            var room = MapTemplates.SpawnLift + StandingHeight;
            foreach (var side in new[] { -0.45f, 0f, 0.45f })
            {
                var column = new Vector3(0f, hit.Point.Y + 0.05f, p.Z + side);
                Assert.False(Phys.Raycast(column, Vector3.UnitY, room, out var roof), $"map {id}: {roof.Distance:0.00} of room over the spawn point at {p}");
                // Room for both feet.
                if (side == 0f)
                    continue;
                Assert.True(Phys.Raycast(column with { Y = p.Y }, -Vector3.UnitY, MapTemplates.SpawnLift + 0.6f, out var under), $"map {id}: the spawn point at {p} is too near an edge");
                Assert.InRange(under.Point.Y, hit.Point.Y - 0.3f, hit.Point.Y + 0.3f);
            }
        }
    }

    /// <summary>
    /// Sweeps the arena: every surface a stickman can stand on has room above it or is covered
    /// solid, and every free gap between two solids at the same height (the screen edges count as
    /// solid) is wide enough to fall through or to stand in.
    /// </summary>
    [Theory]
    [MemberData(nameof(MapIds))]
    public void No_map_has_a_crawl_space_or_a_slot_a_stickman_could_wedge_in(int id)
    {
        using var t = new TestEngine();
        Stage(t, id);
        var faults = new List<string>();
        for (var z = -Edge + 0.05f; z < Edge; z += 0.05f)
        {
            var y = 6f;
            while (Phys.Raycast(new Vector3(0f, y, z), -Vector3.UnitY, y + 6.25f, out var hit))
            {
                // Clear of the shapes' skin, which the overlap test counts as inside.
                var feet = hit.Point + new Vector3(0f, 0.05f, 0f);
                if (hit.Normal.Y > 0.26f && !Solid(feet) && Phys.Raycast(feet, Vector3.UnitY, Headroom, out var roof))
                    faults.Add($"crawl space {roof.Distance + 0.05f:0.00} high at z {z:0.00}, y {hit.Point.Y:0.00}");
                y = hit.Point.Y - 0.01f;
            }
        }
        for (var y = -6.2f; y < 4f; y += 0.1f)
        {
            var from = -Edge;
            while (from < Edge)
            {
                var origin = new Vector3(0f, y, from + 0.001f);
                var end = Phys.Raycast(origin, Vector3.UnitZ, Edge - from, out var hit) ? hit.Point.Z : Edge;
                var gap = end - from;
                // A slot that widens downwards lets whatever is in it fall out; one that keeps its width or narrows holds it.
                if (!Solid(origin) && gap is > 0.05f and < 1.2f && FreeWidth(y - 0.1f, from + gap * 0.5f) <= gap + 0.02f)
                    faults.Add($"slot {gap:0.00} wide at y {y:0.00}, z {from:0.00}");
                // Through the solid to the next gap.
                var z = end + 0.01f;
                while (z < Edge && Solid(new Vector3(0f, y, z)))
                    z += 0.01f;
                from = z;
            }
        }
        Assert.True(faults.Count == 0, $"map {id}: " + string.Join("; ", faults.Distinct().Take(12)));
    }
}
