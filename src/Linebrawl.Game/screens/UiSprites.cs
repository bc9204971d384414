/*
 * Paints the small pictures of the screens from shapes and files each in SpriteLibrary under a
 * string name, by which screens ask for it. Register runs first and hands over a native size and a
 * draw callback per name, then has WeaponIcons add the weapons. A callback wraps its arguments in
 * a SpriteCanvas and paints back to front, in fractions of the sprite's size from -0.5 to 0.5
 * around the centre, tinted by the caller's colour.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Screens;

/// <summary>Code-drawn sprites of the screens.</summary>
public static class UiSprites
{
    public const string Coin = "ui_coin";
    public const string Bar = "ui_bar";
    public const string Play = "ui_play";
    public const string Star = "ui_star";
    public const string StarOff = "ui_star_off";
    public const string Box = "ui_box";
    public const string NoWeapon = "no_weapon_sprite";

    static int registered;

    public static void Register()
    {
        // Exchange sets the flag and returns its old value in one step, so of two callers only one
        // sees 0 and goes on.
        if (Interlocked.Exchange(ref registered, 1) == 1)
            return;
        SpriteLibrary.Register(Coin, new Vector2(48, 48), DrawCoin);
        SpriteLibrary.Register(Bar, new Vector2(200, 24), DrawBar);
        SpriteLibrary.Register(Play, new Vector2(48, 48), DrawPlay);
        SpriteLibrary.Register(Star, new Vector2(64, 64), DrawStar);
        // The tint is darkened before the normal star is drawn: red 30 hex is 48/255, so the gold
        // keeps about 0.19 of its red. The pale rim uses only alpha and stays as it was.
        SpriteLibrary.Register(StarOff, new Vector2(64, 64), (IGraphics g, in SpriteDrawArgs a) => DrawStar(g, a with { Color = a.Color * Color.Hex("30343F") }));
        SpriteLibrary.Register(Box, new Vector2(160, 130), DrawBox);
        SpriteLibrary.Register(NoWeapon, new Vector2(120, 60), DrawNoWeapon);
        // WeaponIcons has no guard of its own and relies on the one above.
        WeaponIcons.Register();
    }

    static void DrawCoin(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var gold = Color.Hex("FFC83D") * a.Color;
        c.Circle(0f, 0f, 0.5f, Color.Hex("C98A12") * a.Color);
        // Raised by 0.02, so the dark edge is 0.06 wide at the top and 0.10 at the bottom.
        c.Circle(0f, 0.02f, 0.42f, gold);
        c.Ring(0f, 0.02f, 0.27f, 0.33f, Color.Hex("E0A21C") * a.Color);
        c.Box(-0.06f, -0.18f, 0.06f, 0.22f, Color.Hex("E0A21C") * a.Color);
    }

    // A bar filled from the left: the fill amount cuts it.
    static void DrawBar(IGraphics g, in SpriteDrawArgs a)
    {
        // Without a fill mode the amount is ignored and the bar is full.
        var fill = a.FillMode == FillMode.None ? 1f : Mathf.Clamp01(a.Fill);
        if (fill <= 0f)
            return;
        var c = new SpriteCanvas(g, a);
        // A fill of 0.25 puts the right edge at -0.25, a quarter of the width.
        c.Box(-0.5f, -0.5f, -0.5f + fill, 0.5f, a.Color);
        c.Box(-0.5f, 0.1f, -0.5f + fill, 0.5f, Color.White.WithAlpha(0.18f * a.Color.A));
    }

    static void DrawPlay(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        c.Triangle(new(-0.3f, 0.4f), new(-0.3f, -0.4f), new(0.42f, 0f), a.Color);
    }

    // Gold times the tint: a white tint shows a lit star, a black one its dark outline.
    static void DrawStar(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        Span<Vector2> outer = stackalloc Vector2[10];
        Span<Vector2> inner = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Steps of 36 degrees, clockwise from the top because x takes the sine: even points
            // are tips, odd ones notches.
            var angle = i * MathF.PI / 5f;
            var r = i % 2 == 0 ? 0.5f : 0.21f;
            var (s, k) = MathF.SinCos(angle);
            outer[i] = new Vector2(s * r, k * r - 0.03f);
            inner[i] = new Vector2(s * r * 0.78f, k * r * 0.78f - 0.03f);
        }
        // A pale rim that keeps only the tint's alpha, so an unlit (black) star still shows its outline on a dark card.
        Span<Vector2> rim = stackalloc Vector2[10];
        // Scaling by 1.12 also moves the centre from -0.03 to -0.0336; adding 0.0036 brings it
        // back, so the rim is even.
        for (var i = 0; i < 10; i++)
            rim[i] = outer[i] * 1.12f + new Vector2(0f, 0.03f * 0.12f);
        Fan(c, rim, Color.White.WithAlpha(0.35f * a.Color.A));
        Fan(c, outer, Color.Hex("7A4B00") * a.Color);
        Fan(c, inner, Color.Hex("FFD23F") * a.Color);
    }

    // A star is not convex: a fan of triangles from its centre.
    static void Fan(SpriteCanvas c, ReadOnlySpan<Vector2> rim, Color color)
    {
        // The remainder closes the star: the last triangle joins point 9 to point 0.
        for (var i = 0; i < rim.Length; i++)
            c.Triangle(new Vector2(0f, -0.03f), rim[i], rim[(i + 1) % rim.Length], color);
    }

    // The reward box: a wooden chest with a gold band and lock.
    static void DrawBox(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var wood = Color.Hex("B5651D") * a.Color;
        var dark = Color.Hex("6B3A10") * a.Color;
        var gold = Color.Hex("FFC83D") * a.Color;
        c.Box(-0.5f, -0.5f, 0.5f, 0.12f, dark);
        c.Box(-0.47f, -0.46f, 0.47f, 0.1f, wood);
        c.Box(-0.5f, 0.12f, 0.5f, 0.46f, dark);
        c.Box(-0.47f, 0.16f, 0.47f, 0.42f, wood);
        // Painted over the seam at 0.12, where chest and lid meet.
        c.Box(-0.5f, 0.06f, 0.5f, 0.18f, gold);
        c.Box(-0.07f, -0.12f, 0.07f, 0.22f, gold);
        c.Circle(0f, 0.02f, 0.05f, dark);
    }

    static void DrawNoWeapon(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var red = Color.Hex("E63946") * a.Color;
        c.Ring(0f, 0f, 0.34f, 0.44f, red);
        c.Line(-0.3f, -0.3f, 0.3f, 0.3f, 0.1f, red);
    }
}
