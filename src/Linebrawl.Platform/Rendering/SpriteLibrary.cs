using System.Collections.Concurrent;
using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>How a sprite's fill amount cuts it.</summary>
public enum FillMode
{
    /// <summary>Drawn whole.</summary>
    None,

    /// <summary>From the left edge to the fill fraction of the width.</summary>
    Horizontal,

    /// <summary>From the bottom edge up.</summary>
    Vertical,

    /// <summary>A clockwise sweep from the top, like a cooldown overlay.</summary>
    Radial360,
}

/// <summary>Where and how one sprite is drawn, in window pixels.</summary>
public readonly record struct SpriteDrawArgs(
    Vector2 Center,
    Vector2 Size,
    float Rotation,
    bool FlipX,
    Color Color,
    float Fill = 1f,
    FillMode FillMode = FillMode.None);

/// <summary>Draws one named sprite with the backend's primitives.</summary>
public delegate void SpriteDrawer(IGraphics graphics, in SpriteDrawArgs args);

/// <summary>A sprite made by code: its drawer and the size it was designed at (virtual pixels).</summary>
public sealed record SpriteDefinition(string Name, SpriteDrawer Draw, Vector2 NativeSize);

/// <summary>
/// The game's sprites by name. There are no image files: each sprite is a small drawing routine
/// registered once at start-up and shared by world sprites and UI sprites.
/// </summary>
public static class SpriteLibrary
{
    static readonly ConcurrentDictionary<string, SpriteDefinition> sprites = new(StringComparer.Ordinal);

    public static void Register(string name, Vector2 nativeSize, SpriteDrawer draw) =>
        sprites[name] = new SpriteDefinition(name, draw, nativeSize);

    public static bool TryGet(string? name, out SpriteDefinition sprite)
    {
        if (name != null && sprites.TryGetValue(name, out var s))
        {
            sprite = s;
            return true;
        }
        sprite = null!;
        return false;
    }

    public static bool Contains(string name) => sprites.ContainsKey(name);

    public static IEnumerable<string> Names => sprites.Keys;
}
