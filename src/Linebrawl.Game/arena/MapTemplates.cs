using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>
/// The arenas as data: platforms (centre and size in the play plane: z, y, width, height, and a
/// tilt about x in degrees for slopes) and the spawn points, player first. The visible arena spans
/// z from about −8.9 to 8.9 and y from −5 to 5; below y = −6.25 lies the deadly floor. Every
/// platform is tagged "Ground": the stickmen stand on its top and push off its sides.
/// </summary>
public static partial class MapTemplates
{
    /// <summary>
    /// One box of a map. A filler only fills the space under a slope: it is solid but shows no
    /// surface of its own. A box that is not <paramref name="Solid"/> is scenery drawn behind the
    /// fighters (a tree trunk): nothing collides with it.
    /// </summary>
    public sealed record Platform(float Z, float Y, float Width, float Height, float Angle = 0f, bool Filler = false, bool Solid = true);

    public sealed record MapDef(int Id, int BackgroundId, Platform[] Platforms, Vector2[] Spawns, string Name = "")
    {
        /// <summary>Saws, laser turrets, damaging surfaces and platforms that give way.</summary>
        public Trap[] Traps { get; init; } = [];
    }

    /// <summary>Spawn points sit this far above the surface they stand on: a stickman placed by its feet drops a little, one placed by its hip lands on its feet.</summary>
    public const float SpawnLift = 1.4f;

    /// <summary>Where ground masses end, out of sight below the screen and inside the deadly floor.</summary>
    public const float GroundBottom = -7.5f;

    /// <summary>A flat floor from wall to wall (top at y = −3.5) with four spawn points: a plain stage, not part of the rotation.</summary>
    public static MapDef Flat(int id = 0, int backgroundId = 0) => new(id, backgroundId,
        [Ground(-11f, 11f, -3.5f)],
        [On(6f, -3.5f), On(-6f, -3.5f), On(2f, -3.5f), On(-2f, -3.5f)],
        "Flat");

    public static Map[] BuildAll()
    {
        var sawClip = SawHitClip();
        return All.Select(def => Build(def, sawClip)).ToArray();
    }

    public static Map Build(MapDef def, AudioClip? sawClip = null)
    {
        var root = GameObject.CreatePrototype("Map " + def.Id);
        var map = root.AddComponent<Map>();
        map.id = def.Id;
        map.backgroundID = def.BackgroundId;
        var moving = new GameObject("Platforms", root.Transform);
        var tween = moving.AddComponent<TweenPosition>();
        tween.duration = 0.7f;
        tween.easing = TweenEasing.EaseOut;
        tween.Enabled = false;
        map.tweener = tween;
        var theme = PlatformTheme.For(def.BackgroundId);
        for (var i = 0; i < def.Platforms.Length; i++)
        {
            var p = def.Platforms[i];
            var go = new GameObject((p.Solid ? "Ground " : "Scenery ") + i, moving.Transform) { Tag = p.Solid ? ArenaTags.Ground : "Untagged" };
            go.Transform.SetLocalPositionAndRotation(new Vector3(0f, p.Y, p.Z), Rotation.Euler(p.Angle, 0f, 0f));
            if (p.Solid)
                Solid(go, new Vector3(1f, p.Height, p.Width));
            // Outlines first, then fill, slopes, level boxes: each later layer hides the joints of the one before.
            for (var pass = 0; pass < 2; pass++)
            {
                var look = go.AddComponent<PlatformRenderer>();
                look.size = new Vector2(p.Width, p.Height);
                look.theme = theme;
                look.seed = def.Id * 31 + i;
                look.surface = !p.Filler;
                look.standalone = false;
                look.outlinePass = pass == 0;
                look.sortingOrder = !p.Solid ? (pass == 0 ? -16 : -15) : pass == 0 ? -13 : p.Filler ? -12 : p.Angle != 0f ? -11 : -10;
            }
        }
        for (var i = 0; i < def.Traps.Length; i++)
            BuildTrap(def.Traps[i], i, moving.Transform, def, sawClip);
        map.spawnPosition = def.Spawns.Select((s, i) =>
        {
            var spawn = new GameObject("Spawn " + i, root.Transform);
            spawn.Transform.LocalPosition = new Vector3(0f, s.Y, s.X);
            return spawn.Transform;
        }).ToArray();
        return map;
    }

    /// <summary>Level geometry: its shape is parked, not removed, while the map waits in its pool.</summary>
    static BoxCollider Solid(GameObject go, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.KeepWhenInactive = true;
        return box;
    }

    /// <summary>A spawn point over a surface whose top is at <paramref name="top"/>.</summary>
    public static Vector2 On(float z, float top) => new(z, top + SpawnLift);

    /// <summary>A solid mass from <paramref name="top"/> down out of sight, between two z values.</summary>
    public static Platform Ground(float z0, float z1, float top) => Block(z0, z1, GroundBottom, top);

    /// <summary>Solid ground under a slope, from <paramref name="top"/> down, drawn without a surface.</summary>
    public static Platform Fill(float z0, float z1, float top) => Ground(z0, z1, top) with { Filler = true };

    /// <summary>A floating slab with its top at <paramref name="top"/>.</summary>
    public static Platform Ledge(float z0, float z1, float top, float thickness = 0.5f) => Block(z0, z1, top - thickness, top);

    /// <summary>A tree trunk behind the fighters between two z values and two heights: they walk and jump in front of it.</summary>
    public static Platform Trunk(float z0, float z1, float bottom, float top) => Block(z0, z1, bottom, top) with { Solid = false };

    /// <summary>An upright box between two z values and two heights: pillars, trunks, chimneys.</summary>
    public static Platform Block(float z0, float z1, float bottom, float top) =>
        new((z0 + z1) * 0.5f, (bottom + top) * 0.5f, MathF.Abs(z1 - z0), MathF.Abs(top - bottom));

    /// <summary>
    /// A slope whose top face runs from (<paramref name="zLow"/>, <paramref name="yLow"/>) to
    /// (<paramref name="zHigh"/>, <paramref name="yHigh"/>), a box tilted about x. The low end runs
    /// on by <paramref name="bury"/> and sinks into the floor it starts from. At the high end the
    /// box's end face leans outwards under the surface by thickness × sine of the slope, so a level
    /// plateau at least that wide must continue from there and hide it.
    /// </summary>
    public static Platform Ramp(float zLow, float yLow, float zHigh, float yHigh, float thickness = 0.6f, float bury = 0.5f)
    {
        var low = new Vector2(zLow, yLow);
        var high = new Vector2(zHigh, yHigh);
        var along = Vector2.Normalize(high - low);
        low -= along * bury;
        // Measured from the end with the smaller z so the box's local up is the slope's up.
        var d = low.X <= high.X ? along : -along;
        var normal = new Vector2(-d.Y, d.X);
        var centre = (low + high) * 0.5f - normal * (thickness * 0.5f);
        var angle = MathF.Atan2(-d.Y, d.X) * Mathf.Rad2Deg;
        return new Platform(centre.X, centre.Y, Vector2.Distance(low, high), thickness, angle);
    }
}
