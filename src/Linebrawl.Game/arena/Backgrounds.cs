using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl;

/// <summary>
/// The six backgrounds, drawn in code: five arena themes (by a map's background id) and the
/// menu's (index 5). Each is a sky gradient with a silhouette layer that sets its mood.
/// </summary>
public static class Backgrounds
{
    public const int MenuIndex = 5;

    public static readonly string[] Names = ["bg_meadow", "bg_dusk_city", "bg_glacier", "bg_volcano", "bg_night_forest", "bg_menu"];

    /// <summary>Colours of traps and crates on each theme, readable against its background.</summary>
    public static readonly Color[] TrapColors =
    [
        Color.Hex("E76F51"), Color.Hex("FFD166"), Color.Hex("3A86FF"), Color.Hex("FFBA08"), Color.Hex("B5179E"), Color.Hex("FFFFFF"),
    ];

    static int registered;

    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1)
            return;
        SpriteDrawer[] drawers = [Meadow, DuskCity, Glacier, Volcano, NightForest, Menu];
        for (var i = 0; i < Names.Length; i++)
            SpriteLibrary.Register(Names[i], new Vector2(1280, 720), drawers[i]);
    }

    static void Sky(IGraphics g, in SpriteDrawArgs a, Color top, Color bottom)
    {
        var topLeft = a.Center - a.Size * 0.5f;
        g.DrawRectangleGradient(topLeft, a.Size, top, bottom);
    }

    static void Meadow(IGraphics g, in SpriteDrawArgs a)
    {
        Sky(g, a, Color.Hex("6EC3F4"), Color.Hex("D8F1FF"));
        var c = new SpriteCanvas(g, a);
        c.Glow(0.3f, 0.3f, 0.16f, Color.Hex("FFF6C9"), Color.Hex("FFF6C9").WithAlpha(0f));
        c.Circle(0.3f, 0.3f, 0.07f, Color.Hex("FFF1A8"));
        for (var i = 0; i < 5; i++)
            c.Circle(-0.5f + i * 0.28f, -0.62f, 0.32f, Color.Hex("8FD694"));
        for (var i = 0; i < 4; i++)
            c.Circle(-0.38f + i * 0.3f, -0.75f, 0.33f, Color.Hex("5CB85C"));
        Cloud(c, -0.25f, 0.28f, 0.06f);
        Cloud(c, 0.05f, 0.36f, 0.045f);
    }

    static void Cloud(SpriteCanvas c, float x, float y, float r)
    {
        var white = Color.White.WithAlpha(0.9f);
        c.Circle(x, y, r, white);
        c.Circle(x + r * 1.1f, y - r * 0.2f, r * 0.8f, white);
        c.Circle(x - r * 1.1f, y - r * 0.25f, r * 0.75f, white);
    }

    static void DuskCity(IGraphics g, in SpriteDrawArgs a)
    {
        Sky(g, a, Color.Hex("3D2C8D"), Color.Hex("FF8C61"));
        var c = new SpriteCanvas(g, a);
        c.Glow(0f, -0.2f, 0.35f, Color.Hex("FFB38A").WithAlpha(0.8f), Color.Hex("FFB38A").WithAlpha(0f));
        float[] heights = [0.22f, 0.35f, 0.18f, 0.42f, 0.28f, 0.5f, 0.24f, 0.38f, 0.2f, 0.33f, 0.27f];
        var far = Color.Hex("5B3F8C");
        var near = Color.Hex("2A1B4D");
        for (var i = 0; i < heights.Length; i++)
        {
            var x = -0.5f + i / (float)(heights.Length - 1);
            c.Box(x - 0.05f, -0.5f, x + 0.04f, -0.5f + heights[(i + 3) % heights.Length] * 0.9f, far);
        }
        for (var i = 0; i < heights.Length; i++)
        {
            var x = -0.5f + i / (float)(heights.Length - 1);
            var top = -0.5f + heights[i] * 0.7f;
            c.Box(x - 0.04f, -0.5f, x + 0.035f, top, near);
            for (var w = 0; w < 3; w++)
                c.Box(x - 0.02f, top - 0.05f - w * 0.07f, x - 0.005f, top - 0.03f - w * 0.07f, Color.Hex("FFD166").WithAlpha(0.7f));
        }
    }

    static void Glacier(IGraphics g, in SpriteDrawArgs a)
    {
        Sky(g, a, Color.Hex("A9DEF9"), Color.Hex("F2FBFF"));
        var c = new SpriteCanvas(g, a);
        var back = Color.Hex("C6E7F5");
        var front = Color.Hex("8EC5E0");
        c.Triangle(new(-0.6f, -0.5f), new(-0.25f, 0.2f), new(0.1f, -0.5f), back);
        c.Triangle(new(-0.05f, -0.5f), new(0.3f, 0.28f), new(0.65f, -0.5f), back);
        c.Triangle(new(-0.35f, -0.5f), new(-0.05f, 0.02f), new(0.25f, -0.5f), front);
        c.Triangle(new(0.2f, -0.5f), new(0.48f, 0.05f), new(0.75f, -0.5f), front);
        c.Triangle(new(-0.08f, 0.0f), new(-0.05f, 0.02f), new(-0.02f, 0.0f), Color.White);
        c.Triangle(new(-0.3f, 0.1f), new(-0.25f, 0.2f), new(-0.2f, 0.1f), Color.White);
        c.Triangle(new(0.25f, 0.18f), new(0.3f, 0.28f), new(0.35f, 0.18f), Color.White);
    }

    static void Volcano(IGraphics g, in SpriteDrawArgs a)
    {
        Sky(g, a, Color.Hex("1A0A0A"), Color.Hex("7A1F1F"));
        var c = new SpriteCanvas(g, a);
        c.Glow(0.1f, -0.05f, 0.3f, Color.Hex("FF6B35").WithAlpha(0.6f), Color.Hex("FF6B35").WithAlpha(0f));
        var rock = Color.Hex("2B1414");
        Span<Vector2> cone = [new(-0.2f, -0.5f), new(0.02f, 0.05f), new(0.18f, 0.05f), new(0.42f, -0.5f)];
        c.Polygon(cone, rock);
        c.Triangle(new(-0.7f, -0.5f), new(-0.42f, -0.1f), new(-0.15f, -0.5f), Color.Hex("3A1818"));
        c.Triangle(new(0.35f, -0.5f), new(0.58f, -0.15f), new(0.8f, -0.5f), Color.Hex("3A1818"));
        c.Line(0.08f, 0.04f, 0.02f, -0.2f, 0.012f, Color.Hex("FF9F1C"));
        c.Line(0.12f, 0.04f, 0.2f, -0.25f, 0.01f, Color.Hex("FF9F1C"));
        for (var i = 0; i < 6; i++)
            c.Circle(0.1f + 0.04f * MathF.Sin(i * 1.7f), 0.12f + i * 0.05f, 0.03f + i * 0.006f, Color.Hex("3B2A2A").WithAlpha(0.7f));
    }

    static void NightForest(IGraphics g, in SpriteDrawArgs a)
    {
        Sky(g, a, Color.Hex("0B1D3A"), Color.Hex("1F4E5F"));
        var c = new SpriteCanvas(g, a);
        c.Glow(-0.3f, 0.3f, 0.12f, Color.Hex("E8F1F2").WithAlpha(0.5f), Color.Hex("E8F1F2").WithAlpha(0f));
        c.Circle(-0.3f, 0.3f, 0.055f, Color.Hex("F1F5F9"));
        for (var i = 0; i < 40; i++)
        {
            var x = -0.5f + (i * 0.618f % 1f);
            var y = 0.05f + (i * 0.377f % 0.45f);
            c.Circle(x, y, 0.0025f, Color.White.WithAlpha(0.6f));
        }
        for (var i = 0; i < 14; i++)
        {
            var x = -0.52f + i * 0.08f;
            var h = 0.25f + 0.1f * MathF.Abs(MathF.Sin(i * 2.3f));
            Tree(c, x, -0.5f, h, Color.Hex("163A42"));
        }
        for (var i = 0; i < 9; i++)
        {
            var x = -0.48f + i * 0.12f;
            var h = 0.3f + 0.12f * MathF.Abs(MathF.Cos(i * 1.9f));
            Tree(c, x, -0.55f, h, Color.Hex("0A2126"));
        }
    }

    static void Tree(SpriteCanvas c, float x, float y, float h, Color color)
    {
        c.Triangle(new(x - 0.045f, y + h * 0.3f), new(x + 0.045f, y + h * 0.3f), new(x, y + h), color);
        c.Triangle(new(x - 0.055f, y + h * 0.05f), new(x + 0.055f, y + h * 0.05f), new(x, y + h * 0.7f), color);
        c.Box(x - 0.008f, y, x + 0.008f, y + h * 0.1f, color);
    }

    static void Menu(IGraphics g, in SpriteDrawArgs a)
    {
        Sky(g, a, Color.Hex("14213D"), Color.Hex("2B2D42"));
        var c = new SpriteCanvas(g, a);
        for (var i = 0; i < 7; i++)
        {
            var x = -0.7f + i * 0.24f;
            Span<Vector2> stripe = [new(x, -0.5f), new(x + 0.08f, -0.5f), new(x + 0.38f, 0.5f), new(x + 0.3f, 0.5f)];
            c.Polygon(stripe, Color.White.WithAlpha(0.035f));
        }
        c.Glow(0f, 0.1f, 0.45f, Color.Hex("FFB627").WithAlpha(0.18f), Color.Hex("FFB627").WithAlpha(0f));
        c.Box(-0.5f, -0.5f, 0.5f, -0.3f, Color.Hex("0D1321").WithAlpha(0.6f));
    }
}
