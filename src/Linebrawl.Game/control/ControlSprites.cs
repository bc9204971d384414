/*
 * Draws the icons of the on-screen controls from circles, boxes, lines and polygons, each under a
 * string key that UI code passes as a sprite name. Register gives SpriteLibrary a size and a draw
 * method per key, and ControlsHud.Build calls it before making its widgets. A draw method wraps
 * its arguments in a SpriteCanvas and paints around the centre with y pointing up, later shapes
 * covering earlier ones. Shape colours take in the sprite's own colour or alpha, so fading or
 * tinting the widget affects the whole icon.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Control;

/// <summary>Code-drawn sprites of the on-screen controls: stick, button faces, cooldown sweep and icons.</summary>
public static class ControlSprites
{
    public const string Knob = "ctl_knob";
    public const string Ring = "ctl_ring";
    public const string Disc = "ctl_disc";
    public const string Cooldown = "ctl_cooldown";
    public const string Heal = "ctl_heal";
    public const string Shield = "ctl_shield";
    public const string Freeze = "ctl_freeze";
    public const string Fist = "ctl_fist";
    public const string Throw = "ctl_throw";
    public const string Arrow = "ctl_arrow";

    /// <summary>
    /// 0 until the first Register, then 1 for the rest of the process.
    /// </summary>
    static int registered;

    public static void Register()
    {
        // The exchange sets the flag and returns its old value in one atomic step, so a single
        // caller gets past it even if several arrive at once; the next match's Build returns here.
        if (Interlocked.Exchange(ref registered, 1) == 1)
            return;
        var icon = new Vector2(64f, 64f);
        SpriteLibrary.Register(Knob, icon, DrawKnob);
        SpriteLibrary.Register(Ring, new Vector2(160f, 160f), DrawRing);
        SpriteLibrary.Register(Disc, new Vector2(100f, 100f), DrawDisc);
        SpriteLibrary.Register(Cooldown, new Vector2(100f, 100f), DrawCooldown);
        SpriteLibrary.Register(Heal, icon, DrawHeal);
        SpriteLibrary.Register(Shield, icon, DrawShield);
        SpriteLibrary.Register(Freeze, icon, DrawFreeze);
        SpriteLibrary.Register(Fist, icon, DrawFist);
        SpriteLibrary.Register(Throw, icon, DrawThrow);
        SpriteLibrary.Register(Arrow, icon, DrawArrow);
    }

    static void DrawKnob(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        c.Circle(0f, 0f, 0.5f, a.Color);
        c.Circle(0f, 0f, 0.36f, Color.Hex("D9DEE8") * a.Color);
        c.Circle(-0.08f, 0.1f, 0.16f, Color.White.WithAlpha(0.6f) * a.Color);
    }

    static void DrawRing(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        c.Circle(0f, 0f, 0.5f, Color.Black.WithAlpha(0.18f) * a.Color);
        c.Ring(0f, 0f, 0.44f, 0.5f, a.Color);
        c.Ring(0f, 0f, 0.18f, 0.2f, a.Color.WithAlpha(a.Color.A * 0.5f));
    }

    // A round button face with a darker rim, so it reads over any background.
    static void DrawDisc(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        // The shadow takes only the alpha of the sprite, not its tint, so it stays black on any
        // button and still fades with it.
        c.Circle(0f, -0.02f, 0.5f, Color.Black.WithAlpha(0.35f * a.Color.A));
        c.Circle(0f, 0f, 0.48f, a.Color.Shade(0.7f));
        // Raised by 0.02 inside the rim, which leaves the rim 0.08 wide at the bottom but 0.04 at
        // the top.
        c.Circle(0f, 0.02f, 0.42f, a.Color);
        c.Ring(0f, 0.02f, 0.34f, 0.42f, Color.White.WithAlpha(0.12f * a.Color.A));
    }

    // A clockwise sweep from the top: full right after a use, emptying as the cooldown runs out.
    static void DrawCooldown(IGraphics g, in SpriteDrawArgs a)
    {
        // Controller sets the fill to remaining / cooldown: 5 of 20 seconds left gives 0.25, a
        // quarter from the top to the right. Without a fill mode the whole disc is drawn.
        var fill = a.FillMode == FillMode.None ? 1f : Mathf.Clamp01(a.Fill);
        if (fill <= 0f)
            return;
        var c = new SpriteCanvas(g, a);
        if (fill >= 1f)
        {
            c.Circle(0f, 0f, 0.48f, a.Color);
            return;
        }
        const int segments = 48;
        var sweep = fill * MathF.Tau;
        // Slices grow in number with the fill, so none spans more than 1/48 of a turn (7.5°): a
        // fill of 0.3 gives 14.4, rounded up to 15 slices of 7.2°.
        var count = Math.Max(1, (int)MathF.Ceiling(segments * fill));
        var prev = new Vector2(0f, 0.48f);
        for (var i = 1; i <= count; i++)
        {
            var angle = sweep * i / count;
            // Sine for x and cosine for y measure the angle clockwise from the top; the usual
            // order would start at the right and turn the other way.
            var next = new Vector2(MathF.Sin(angle) * 0.48f, MathF.Cos(angle) * 0.48f);
            c.Triangle(Vector2.Zero, prev, next, a.Color);
            prev = next;
        }
    }

    static void DrawHeal(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var heart = Color.Hex("FFF3F3") * a.Color;
        c.Circle(-0.18f, 0.13f, 0.21f, heart);
        c.Circle(0.18f, 0.13f, 0.21f, heart);
        c.Polygon([new(-0.38f, 0.06f), new(0.38f, 0.06f), new(0f, -0.4f)], heart);
        var cross = Color.Hex("E63946") * a.Color;
        // The cross has the same red as the heal button's face, so it looks cut out of the heart.
        c.Box(-0.055f, -0.16f, 0.055f, 0.2f, cross);
        c.Box(-0.18f, -0.04f, 0.18f, 0.075f, cross);
    }

    static void DrawShield(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        c.Polygon([new(-0.36f, 0.36f), new(0.36f, 0.36f), new(0.34f, -0.02f), new(0f, -0.44f), new(-0.34f, -0.02f)], Color.Hex("DDE7FF") * a.Color);
        c.Polygon([new(-0.26f, 0.27f), new(0.26f, 0.27f), new(0.25f, -0.01f), new(0f, -0.32f), new(-0.25f, -0.01f)], Color.Hex("3A86FF") * a.Color);
        // Reuses the left corners of the inner shield and stops at x = 0, so the lighter half
        // lines up with the edge beneath.
        c.Polygon([new(-0.26f, 0.27f), new(0f, 0.27f), new(0f, -0.32f), new(-0.25f, -0.01f)], Color.Hex("6AA5FF") * a.Color);
    }

    static void DrawFreeze(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var ice = Color.Hex("E6FBFF") * a.Color;
        // Three lines through the centre, 60° apart, make the six arms.
        for (var i = 0; i < 3; i++)
        {
            var angle = i * MathF.PI / 3f;
            var (s, k) = MathF.SinCos(angle);
            c.Line(-s * 0.42f, -k * 0.42f, s * 0.42f, k * 0.42f, 0.075f, ice);
            for (var end = -1; end <= 1; end += 2)
            {
                // Two small branches on each arm, a third of the way from its tip.
                var bx = s * 0.27f * end;
                var by = k * 0.27f * end;
                for (var side = -1; side <= 1; side += 2)
                {
                    // Branches lean 0.7 radians (about 40°) to either side of the arm. Multiplying
                    // by end turns them outward on both halves: on the upright arm they run from
                    // (0, 0.27) to about (±0.09, 0.38).
                    var (bs, bk) = MathF.SinCos(angle + side * 0.7f);
                    c.Line(bx, by, bx + bs * 0.14f * end, by + bk * 0.14f * end, 0.06f, ice);
                }
            }
        }
        c.Circle(0f, 0f, 0.08f, ice);
    }

    // A fist seen from the front: four knuckles over a closed hand, the thumb folded across.
    static void DrawFist(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var edge = Color.Hex("8A5A00") * a.Color;
        var skin = Color.Hex("FFF3DC") * a.Color;
        var shade = Color.Hex("F2D9B0") * a.Color;
        // The same silhouette drawn larger in the edge colour and then at its plain size leaves an
        // outline 0.045 wide; swapping the two calls would hide the skin.
        Hand(c, 0.045f, edge);
        Hand(c, 0f, skin);
        // Starts at 1 because four fingers have three gaps, at x = -0.15, 0 and 0.15, midway
        // between the finger centres in Hand.
        for (var i = 1; i < 4; i++)
        {
            var x = -0.3f + i * 0.15f;
            c.Line(x, 0.26f, x, 0.06f, 0.03f, edge);
        }
        c.Box(-0.34f, -0.16f, 0.12f, -0.01f, edge);
        c.Box(-0.3f, -0.12f, 0.09f, -0.04f, shade);
        c.Circle(0.09f, -0.085f, 0.075f, edge);
        c.Circle(0.09f, -0.085f, 0.04f, shade);
    }

    /// <summary>
    /// Grow pushes the outer edges out, but the palm's top stays at 0.12, where the fingers,
    /// starting at 0.05, already overlap it.
    /// </summary>
    static void Hand(SpriteCanvas c, float grow, Color color)
    {
        c.Box(-0.3f - grow, -0.32f - grow, 0.3f + grow, 0.12f, color);
        for (var i = 0; i < 4; i++)
        {
            var x = -0.225f + i * 0.15f;
            c.Circle(x, 0.17f, 0.085f + grow, color);
            c.Box(x - 0.075f - grow, 0.05f, x + 0.075f + grow, 0.17f, color);
        }
    }

    static void DrawThrow(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var white = Color.White * a.Color;
        // The shaft ends at the midpoint of the arrowhead's base, so the two join without a gap.
        c.Line(-0.3f, -0.3f, 0.14f, 0.14f, 0.1f, white);
        c.Triangle(new(0.38f, 0.38f), new(0.02f, 0.26f), new(0.26f, 0.02f), white);
        var trail = Color.White.WithAlpha(0.5f) * a.Color;
        c.Line(-0.38f, -0.06f, -0.2f, 0.12f, 0.05f, trail);
        c.Line(-0.06f, -0.38f, 0.12f, -0.2f, 0.05f, trail);
    }

    // Points right; the pad's left arrow is the same sprite mirrored.
    static void DrawArrow(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        c.Triangle(new(0.38f, 0f), new(-0.22f, 0.36f), new(-0.22f, -0.36f), a.Color);
    }
}
