using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl;

/// <summary>
/// The arenas as data: platforms (centre and size in the play plane: z, y, width, height) and the
/// four spawn points, player first. The visible arena spans z from about −8.9 to 8.9 and y from
/// −5 to 5; below y = −6.25 lies the deadly floor.
/// </summary>
public static class MapTemplates
{
    public sealed record Platform(float Z, float Y, float Width, float Height);

    public sealed record MapDef(int Id, int BackgroundId, Platform[] Platforms, Vector2[] Spawns);

    static readonly Color[] groundColors =
    [
        Color.Hex("3E6B48"), Color.Hex("2E2A47"), Color.Hex("5A7D95"), Color.Hex("3B2626"), Color.Hex("1E3A3F"),
    ];

    static readonly Color[] topColors =
    [
        Color.Hex("7BD389"), Color.Hex("F29E4C"), Color.Hex("E8F7FF"), Color.Hex("FF7B39"), Color.Hex("5FA8A0"),
    ];

    /// <summary>A flat floor from wall to wall, for testing the match flow.</summary>
    public static readonly MapDef TestFloor = new(0, 0,
        [new Platform(0f, -4.5f, 17.8f, 1f)],
        [new(6f, 0f), new(-6f, 0f), new(2f, 0f), new(-2f, 0f)]);

    public static MapDef[] All => [TestFloor];

    public static Map[] BuildAll() => All.Select(Build).ToArray();

    public static Map Build(MapDef def)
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
        var theme = Math.Clamp(def.BackgroundId, 0, groundColors.Length - 1);
        for (var i = 0; i < def.Platforms.Length; i++)
        {
            var p = def.Platforms[i];
            var go = new GameObject("Ground " + i, moving.Transform) { Tag = "Ground" };
            go.Transform.LocalPosition = new Vector3(0f, p.Y, p.Z);
            go.AddComponent<BoxCollider>().Size = new Vector3(1f, p.Height, p.Width);
            var look = go.AddComponent<PlatformRenderer>();
            look.size = new Vector2(p.Width, p.Height);
            look.color = groundColors[theme];
            look.topColor = topColors[theme];
            look.sortingOrder = -10;
        }
        map.spawnPosition = def.Spawns.Select((s, i) =>
        {
            var spawn = new GameObject("Spawn " + i, root.Transform);
            spawn.Transform.LocalPosition = new Vector3(0f, s.Y, s.X);
            return spawn.Transform;
        }).ToArray();
        return map;
    }
}
