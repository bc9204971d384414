using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;
using Phys = Linebrawl.Platform.Physics;

namespace Linebrawl.Tests.Arena;

/// <summary>
/// The rules the map table keeps for its traps, over every map of the rotation, so that a later
/// edit of a layout cannot break them unnoticed.
/// </summary>
public class TrapPlacementTests
{
    const float Edge = 8.89f;

    // A standing stickman: half its width, its height over the ground, and room to spare around it.
    const float HalfWidth = 0.45f;
    const float Height = 2.6f;
    const float Margin = 0.3f;

    // The highest step out of a pit one jump clears with room to land, units.
    const float OneJump = 2.5f;

    // The deadly floor's top.
    const float DeadlyFloor = -6.25f;

    static readonly TrapKind[] Kinds = [TrapKind.Saw, TrapKind.LaserTurret, TrapKind.Surface, TrapKind.UnstablePlatform];

    public static TheoryData<int> MapIds => [.. MapTemplates.All.Select(m => m.Id)];

    static Map Stage(TestEngine t, int id)
    {
        var map = Component.Instantiate(MapTemplates.Build(MapTemplates.All.Single(m => m.Id == id)), Vector3.Zero, Quaternion.Identity);
        t.Frames(1);
        return map;
    }

    [Fact]
    public void Every_kind_of_trap_is_on_two_maps_or_more_six_maps_or_more_carry_one_and_the_volcano_lava_keeps_hurting()
    {
        var all = MapTemplates.All;
        Assert.All(Kinds, kind => Assert.True(all.Count(m => m.Traps.Any(t => t.Kind == kind)) >= 2, $"{kind} is on fewer than two maps"));
        Assert.True(all.Count(m => m.Traps.Length > 0) >= 6, $"{all.Count(m => m.Traps.Length > 0)} maps carry a trap");
        Assert.All(all.SelectMany(m => m.Traps), t => Assert.Null(MapTemplates.Fault(t)));

        // The volcano (background 3) has lava, and every damaging surface there hurts while it is stood in.
        var lava = all.Where(m => m.BackgroundId == 3).SelectMany(m => m.Traps).Where(t => t.Kind == TrapKind.Surface).ToArray();
        Assert.NotEmpty(lava);
        Assert.All(lava, t => Assert.True(t.Damage >= TouchMeAndTakeDamage.ContinuousDamage, $"lava of damage {t.Damage}"));
    }

    /// <summary>
    /// A stickman standing at any spawn point (its body a column from the ground up, with some
    /// room to spare) is out of reach of every trap: a saw's whole ride, a beam as it is cast, a
    /// damaging surface, and a platform that gives way, together with the space it falls through.
    /// </summary>
    [Theory]
    [MemberData(nameof(MapIds))]
    public void No_spawn_point_is_within_reach_of_a_trap(int id)
    {
        using var t = new TestEngine();
        var map = Stage(t, id);
        var faults = new List<string>();
        foreach (var spawn in map.spawnPosition)
        {
            var p = spawn.Position;
            var feet = new Vector2(p.Z, p.Y - MapTemplates.SpawnLift);
            var head = feet + new Vector2(0f, Height);
            foreach (var saw in map.GetComponentsInChildren<Saw>())
            {
                var parent = saw.Transform.Parent!;
                var from = Plane(parent.TransformPoint(saw.tween!.from));
                var to = Plane(parent.TransformPoint(saw.tween.to));
                var radius = saw.GetComponent<SphereCollider>()!.Radius;
                if (SegmentDistance(feet, head, from, to) < radius + HalfWidth + Margin)
                    faults.Add($"the saw riding {from} to {to} reaches the spawn point at {p}");
            }
            foreach (var turret in map.GetComponentsInChildren<LaserTurret>())
            {
                var a = Plane(turret.startRaycastPoint!.Position);
                var b = Plane(turret.endLaser!.Position);
                if (SegmentDistance(feet, head, a, b) < HalfWidth + Margin)
                    faults.Add($"the beam {a} to {b} crosses the spawn point at {p}");
            }
            foreach (var box in map.GetComponentsInChildren<BoxCollider>())
            {
                var surface = box.GetComponent<TouchMeAndTakeDamage>() != null;
                var falls = box.GetComponent<UnstablePlatf>() != null;
                if (!surface && !falls)
                    continue;
                var c = Plane(box.Transform.Position);
                var half = new Vector2(box.Size.Z, box.Size.Y) * 0.5f;
                // What falls sweeps everything below it.
                var bottom = falls ? float.NegativeInfinity : c.Y - half.Y;
                var clear = HalfWidth + Margin;
                var overlaps = MathF.Abs(feet.X - c.X) < half.X + clear && head.Y > bottom - Margin && feet.Y < c.Y + half.Y + Margin;
                if (overlaps)
                    faults.Add($"the {(surface ? "damaging surface" : "falling platform")} at {c} reaches the spawn point at {p}");
            }
        }
        Assert.True(faults.Count == 0, $"map {id}: " + string.Join("; ", faults));
    }

    /// <summary>
    /// Walks the arena's floor, the lowest ground under each point: a stretch of floor lower than
    /// the floor on both its sides is a pit (the screen's edges are walls no one climbs). Where
    /// there is no floor, or only a floating one with open space under it, a fall ends in the
    /// deadly floor. A pit must be shallow enough on one side to jump out of, and wide enough to
    /// stand in.
    /// </summary>
    [Theory]
    [MemberData(nameof(MapIds))]
    public void Every_pit_is_open_to_the_deadly_floor_or_can_be_jumped_out_of(int id)
    {
        using var t = new TestEngine();
        Stage(t, id);
        const float step = 0.05f;
        var floors = new List<float>();
        for (var z = -Edge + step * 0.5f; z < Edge; z += step)
            floors.Add(LowestGround(z));
        var faults = new List<string>();
        var i = 0;
        while (i < floors.Count)
        {
            var j = i;
            while (j + 1 < floors.Count && !float.IsNaN(floors[i]) && !float.IsNaN(floors[j + 1]) && MathF.Abs(floors[j + 1] - floors[j]) < 0.1f)
                j++;
            if (!float.IsNaN(floors[i]))
            {
                var y = floors[i];
                var left = i == 0 ? float.PositiveInfinity : floors[i - 1] - y;
                var right = j == floors.Count - 1 ? float.PositiveInfinity : floors[j + 1] - y;
                // Next to no floor: whoever is in it can drop out into the deadly floor.
                var besideVoid = float.IsNaN(left) || float.IsNaN(right);
                if (!besideVoid && left > 0.3f && right > 0.3f)
                {
                    var from = -Edge + step * i;
                    var width = step * (j - i + 1);
                    if (MathF.Min(left, right) > OneJump)
                        faults.Add($"the pit at z {from:0.00} to {from + width:0.00}, y {y:0.00}, is {MathF.Min(left, right):0.00} deep on its shallow side");
                    if (width < 2f * (HalfWidth + Margin))
                        faults.Add($"the pit at z {from:0.00}, y {y:0.00}, is only {width:0.00} wide");
                }
            }
            i = j + 1;
        }
        Assert.True(faults.Count == 0, $"map {id}: " + string.Join("; ", faults));
    }

    /// <summary>The top of the lowest ground above the deadly floor at <paramref name="z"/>, or NaN where a fall (past a floating slab) ends in the deadly floor.</summary>
    static float LowestGround(float z)
    {
        var lowest = float.NaN;
        var y = 6f;
        while (Phys.Raycast(new Vector3(0f, y, z), -Vector3.UnitY, y - DeadlyFloor, out var hit))
        {
            if (hit.Collider.GameObject.CompareTag(ArenaTags.Ground) && hit.Normal.Y > 0.26f)
                lowest = hit.Point.Y;
            y = hit.Point.Y - 0.01f;
        }
        // Ground masses run on into the deadly floor; anything else floats over it.
        return Engine.Current.Physics.IsInsideStatic(new Vector3(0f, DeadlyFloor + 0.05f, z)) ? lowest : float.NaN;
    }

    static Vector2 Plane(Vector3 p) => new(p.Z, p.Y);

    static float SegmentDistance(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (Intersect(a, b, c, d))
            return 0f;
        return MathF.Min(MathF.Min(PointDistance(a, c, d), PointDistance(b, c, d)), MathF.Min(PointDistance(c, a, b), PointDistance(d, a, b)));
    }

    static float PointDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var k = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * k);
    }

    static bool Intersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        var d1 = Cross(d - c, a - c);
        var d2 = Cross(d - c, b - c);
        var d3 = Cross(b - a, c - a);
        var d4 = Cross(b - a, d - a);
        return d1 * d2 < 0f && d3 * d4 < 0f;
    }
}
