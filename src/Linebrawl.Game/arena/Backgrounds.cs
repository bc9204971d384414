using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>
/// The six backgrounds, drawn in code: five arena themes (by a map's background id) and the
/// menu's (index 5). Each is painted in layers, back to front: sky and far scenery, a drifting
/// layer (clouds, smoke, mist), the near scenery, and a second drifting layer that moves twice as
/// fast. <see cref="MapBackground"/> draws the layers one by one and scrolls the drifting ones; the
/// plain name draws them all still, for any other use of the picture.
/// </summary>
public static partial class Backgrounds
{
    public const int MenuIndex = 5;

    /// <summary>How many layers a background may have; layer k is registered as "name#k".</summary>
    public const int LayerCount = 4;

    public static readonly string[] Names = ["bg_meadow", "bg_dusk_city", "bg_glacier", "bg_volcano", "bg_night_forest", "bg_menu"];

    /// <summary>Colours of traps and crates on each theme, readable against its background.</summary>
    public static readonly Color[] TrapColors =
    [
        Color.Hex("E76F51"), Color.Hex("FFD166"), Color.Hex("3A86FF"), Color.Hex("FFBA08"), Color.Hex("B5179E"), Color.Hex("FFFFFF"),
    ];

    /// <summary>How fast each layer drifts, as a multiple of the background's scroll (0 stands still).</summary>
    public static readonly float[] LayerDrift = [0f, 1f, 0f, 2f];

    static int registered;

    /// <summary>The name of layer <paramref name="k"/> of a background.</summary>
    public static string LayerName(string background, int k) => background + "#" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1)
            return;
        SpriteDrawer?[][] layers =
        [
            [MeadowSky, MeadowClouds, MeadowHills, MeadowBirds],
            [CitySky, CityClouds, CitySkyline, null],
            [GlacierSky, GlacierHaze, GlacierCliffs, null],
            [VolcanoSky, VolcanoAsh, VolcanoLava, VolcanoEmbers],
            [ForestSky, ForestClouds, ForestPines, ForestFog],
            [MenuBack, MenuStreaks, MenuStage, null],
        ];
        var native = new Vector2(1280, 720);
        for (var i = 0; i < Names.Length; i++)
        {
            var set = layers[i];
            for (var k = 0; k < set.Length; k++)
            {
                if (set[k] is { } drawer)
                    SpriteLibrary.Register(LayerName(Names[i], k), native, drawer);
            }
            SpriteLibrary.Register(Names[i], native, (IGraphics g, in SpriteDrawArgs a) =>
            {
                foreach (var drawer in set)
                    drawer?.Invoke(g, a);
            });
        }
    }

    // ---- Shared brushes. Coordinates are the sprite's unit square: x −0.5…0.5, y −0.5…0.5 (up). ----

    /// <summary>A vertical gradient through colour stops given top to bottom as (y, colour).</summary>
    static void Sky(IGraphics g, in SpriteDrawArgs a, params ReadOnlySpan<(float Y, Color Color)> stops)
    {
        var c = new SpriteCanvas(g, a);
        for (var i = 0; i + 1 < stops.Length; i++)
        {
            var top = c.Map(-0.5f, stops[i].Y);
            var bottom = c.Map(0.5f, stops[i + 1].Y);
            // A pixel of overlap hides the seam between bands.
            g.DrawRectangleGradient(top, bottom - top + new Vector2(0f, 1f), stops[i].Color, stops[i + 1].Color);
        }
    }

    /// <summary>
    /// A skyline of hills from a sum of waves that repeat across the width: filled from the curve
    /// down to <paramref name="bottom"/> in thin upright strips (each one convex).
    /// </summary>
    static void Ridge(SpriteCanvas c, float baseY, float amplitude, float seed, Color color, int waves = 3, float bottom = -0.5f)
    {
        const int strips = 64;
        Span<Vector2> quad = stackalloc Vector2[4];
        var x0 = -0.5f;
        var y0 = RidgeHeight(x0, baseY, amplitude, seed, waves);
        for (var i = 1; i <= strips; i++)
        {
            var x1 = -0.5f + i / (float)strips;
            var y1 = RidgeHeight(x1, baseY, amplitude, seed, waves);
            quad[0] = c.Map(x0, bottom);
            quad[1] = c.Map(x1 + 0.001f, bottom);
            quad[2] = c.Map(x1 + 0.001f, y1);
            quad[3] = c.Map(x0, y0);
            c.Graphics.DrawConvexPolygon(quad, color);
            x0 = x1;
            y0 = y1;
        }
    }

    static float RidgeHeight(float x, float baseY, float amplitude, float seed, int waves)
    {
        var h = 0f;
        var weight = 1f;
        var total = 0f;
        for (var k = 1; k <= waves; k++)
        {
            // Whole numbers of waves across the width, so the ridge meets itself at the edges.
            h += weight * MathF.Sin((x + 0.5f) * MathF.Tau * (k * 2 - 1) + seed * k * 1.7f);
            total += weight;
            weight *= 0.55f;
        }
        return baseY + amplitude * h / total;
    }

    /// <summary>A peak with an optional cap of snow on its top part and a shaded side.</summary>
    static void Peak(SpriteCanvas c, float x, float top, float halfWidth, float bottom, Color color, Color shade, Color? cap)
    {
        var apex = new Vector2(x, top);
        c.Triangle(new Vector2(x - halfWidth, bottom), apex, new Vector2(x + halfWidth, bottom), color);
        c.Triangle(apex, new Vector2(x + halfWidth, bottom), new Vector2(x + halfWidth * 0.25f, bottom), shade);
        if (cap is not { } snow)
            return;
        var t = 0.28f;
        var capY = top - (top - bottom) * t;
        var w = halfWidth * t;
        Span<Vector2> cut =
        [
            new(x - w, capY), new(x - w * 0.45f, capY + (top - bottom) * 0.04f), new(x, capY - (top - bottom) * 0.02f),
            new(x + w * 0.5f, capY + (top - bottom) * 0.05f), new(x + w, capY), apex,
        ];
        c.Polygon(cut, snow);
    }

    /// <summary>A cloud: overlapping puffs over a flat base, with a shaded underside.</summary>
    static void Cloud(SpriteCanvas c, float x, float y, float size, Color color, Color shade)
    {
        // Puff offsets in cloud sizes (height units), widest at the base.
        ReadOnlySpan<Vector3> puffs = [new(-1.1f, 0.05f, 0.55f), new(-0.45f, 0.35f, 0.75f), new(0.35f, 0.45f, 0.85f), new(1.05f, 0.1f, 0.6f)];
        var ux = size / c.AspectRatio();
        foreach (var p in puffs)
            c.Circle(x + p.X * ux, y + p.Y * size - 0.12f * size, p.Z * size, shade);
        foreach (var p in puffs)
            c.Circle(x + p.X * ux, y + p.Y * size, p.Z * size, color);
        c.Box(x - 1.1f * ux, y - 0.35f * size, x + 1.05f * ux, y + 0.05f * size, color);
    }

    /// <summary>A long thin cloud band, pointed at both ends, its top edge fuller than its bottom.</summary>
    static void Band(SpriteCanvas c, float x, float y, float halfLength, float thickness, Color color)
    {
        Span<Vector2> lens =
        [
            new(x - halfLength, y), new(x - halfLength * 0.55f, y + thickness), new(x + halfLength * 0.4f, y + thickness * 1.1f),
            new(x + halfLength, y), new(x + halfLength * 0.5f, y - thickness * 0.5f), new(x - halfLength * 0.5f, y - thickness * 0.55f),
        ];
        c.Polygon(lens, color);
    }

    /// <summary>A pine: three stacked tiers and a stub of trunk.</summary>
    static void Pine(SpriteCanvas c, float x, float baseY, float height, Color color)
    {
        var w = height * 0.22f / c.AspectRatio();
        c.Box(x - w * 0.12f, baseY, x + w * 0.12f, baseY + height * 0.15f, color);
        for (var k = 0; k < 3; k++)
        {
            var b = baseY + height * (0.12f + 0.22f * k);
            var tierW = w * (1f - 0.25f * k);
            c.Triangle(new Vector2(x - tierW, b), new Vector2(x, baseY + height * (0.55f + 0.22f * k)), new Vector2(x + tierW, b), color);
        }
    }

    /// <summary>A round-crowned tree.</summary>
    static void RoundTree(SpriteCanvas c, float x, float baseY, float height, Color crown, Color trunk)
    {
        var r = height * 0.32f;
        var w = r * 0.18f / c.AspectRatio();
        c.Box(x - w, baseY, x + w, baseY + height * 0.6f, trunk);
        c.Circle(x, baseY + height - r, r, crown);
        c.Circle(x - r * 0.5f / c.AspectRatio(), baseY + height - r * 1.3f, r * 0.75f, crown);
        c.Circle(x + r * 0.55f / c.AspectRatio(), baseY + height - r * 1.25f, r * 0.7f, crown);
    }

    /// <summary>A building with rows of windows, some of them lit.</summary>
    static void Building(SpriteCanvas c, float x0, float x1, float top, Color wall, Color lit, Color dark, int seed, float window = 0.011f)
    {
        c.Box(x0, -0.5f, x1, top, wall);
        var wx = window * 1.0f;
        var wy = window * 1.6f;
        var cols = Math.Max(1, (int)((x1 - x0 - wx) / (wx * 2.2f)));
        var span = (x1 - x0) / cols;
        for (var j = 0; ; j++)
        {
            var y = top - 0.025f - j * wy * 2.1f;
            if (y - wy < -0.5f)
                break;
            for (var i = 0; i < cols; i++)
            {
                var x = x0 + span * (i + 0.5f);
                var on = Noise(seed * 131 + i * 17 + j * 7) < 0.3f;
                c.Box(x - wx * 0.5f, y - wy, x + wx * 0.5f, y, on ? lit : dark);
            }
        }
    }

    /// <summary>A value in [0, 1) that depends only on <paramref name="n"/>, for scattering things the same way every frame.</summary>
    static float Noise(int n)
    {
        unchecked
        {
            var h = (uint)n * 0x9E3779B1u;
            h ^= h >> 15;
            h *= 0x85EBCA77u;
            h ^= h >> 13;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Width over height of the picture: converts a size in height units into x units.</summary>
    static float AspectRatio(this SpriteCanvas c) => MathF.Max(0.01f, (c.Map(0.5f, 0f) - c.Map(-0.5f, 0f)).Length() / MathF.Max(1f, c.Scale));
}
