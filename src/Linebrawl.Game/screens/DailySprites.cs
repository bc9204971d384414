/*
 * Fills the shared sprite library with pictures drawn from plain shapes, so the daily screens can
 * ask for them by name. A screen calls the registration before it uses the names, as the reward
 * calendar does first thing in its build; mission icons are then found through the kind-to-name
 * lookup. Registration only hands over drawing methods, which paint when called with a graphics
 * target and draw arguments. They work in a unit square centred on zero, y upwards, with edges at
 * -0.5 and 0.5, and later shapes cover earlier ones.
 */
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Screens;

/// <summary>
/// Code-drawn sprites of the daily screens: one icon per mission kind, the two backgrounds of a
/// reward day (a gold one for today and the days taken, a pale one for the days to come) and the
/// tick of a day taken.
/// </summary>
public static class DailySprites
{
    public const string DayTaken = "daily (1)";
    public const string DayAhead = "daily (3)";
    public const string Tick = "ui_tick";

    /// <summary>Native size of a mission icon, virtual pixels.</summary>
    public static readonly Vector2 IconSize = new(72f, 72f);

    /// <summary>
    /// Indexed by the numeric value of MissionType. Registration and lookup share the index, so a
    /// new kind needs an entry here as well as a drawing registered below; registration has no
    /// range check of its own.
    /// </summary>
    static readonly string[] icons = ["gietxx dich", "ban xx dan", "win xx", "xx sat thuong", "chay xx don vi", "nhat xx vu khi", "head shot"];

    /// <summary>
    /// 0 until the first registration, then 1 for the life of the process.
    /// </summary>
    static int registered;

    /// <summary>The icon of a mission kind; null for a kind the game does not know.</summary>
    public static string? IconOf(MissionType type) => (uint)type < (uint)icons.Length ? icons[(int)type] : null;

    /// <summary>
    /// Can be called by each screen that needs these sprites: calls after the first return without
    /// registering again.
    /// </summary>
    public static void Register()
    {
        // The exchange sets the flag and returns its old value in one step, so of two threads
        // arriving together just one sees 0 and goes on.
        if (Interlocked.Exchange(ref registered, 1) == 1)
            return;
        SpriteLibrary.Register(icons[(int)MissionType.Kill], IconSize, DrawSkull);
        SpriteLibrary.Register(icons[(int)MissionType.Shoot], IconSize, DrawBullet);
        SpriteLibrary.Register(icons[(int)MissionType.Win], IconSize, DrawTrophy);
        SpriteLibrary.Register(icons[(int)MissionType.DealDamage], IconSize, DrawBurst);
        SpriteLibrary.Register(icons[(int)MissionType.Run], IconSize, DrawRunner);
        SpriteLibrary.Register(icons[(int)MissionType.PickUpWeapon], IconSize, DrawPickUp);
        SpriteLibrary.Register(icons[(int)MissionType.Headshot], IconSize, DrawHeadshot);
        // Both day cards share one drawing method and size; the lambdas bind only the face and rim
        // colours.
        SpriteLibrary.Register(DayTaken, new Vector2(136f, 190f), (IGraphics g, in SpriteDrawArgs a) => DrawDay(g, a, Color.Hex("FFC83D"), Color.Hex("E09A12")));
        SpriteLibrary.Register(DayAhead, new Vector2(136f, 190f), (IGraphics g, in SpriteDrawArgs a) => DrawDay(g, a, Color.Hex("F4EEDC"), Color.Hex("D8CDB0")));
        SpriteLibrary.Register(Tick, new Vector2(64f, 64f), DrawTick);
    }

    static void DrawSkull(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        // Multiplying by the draw colour carries the caller's tint and fade into the picture; the
        // other drawings do the same.
        var bone = Color.Hex("F2EFE6") * a.Color;
        var dark = Color.Hex("1B1F2A") * a.Color;
        c.Circle(0f, 0.08f, 0.34f, bone);
        c.Box(-0.2f, -0.36f, 0.2f, -0.1f, bone);
        c.Circle(-0.13f, 0.06f, 0.1f, dark);
        c.Circle(0.13f, 0.06f, 0.1f, dark);
        c.Triangle(new(0f, -0.04f), new(-0.05f, -0.14f), new(0.05f, -0.14f), dark);
        // Gaps between the teeth, at x = -0.09, 0 and 0.09, rising from the lower edge of the jaw.
        for (var i = -1; i <= 1; i++)
            c.Line(i * 0.09f, -0.36f, i * 0.09f, -0.22f, 0.035f, dark);
    }

    static void DrawBullet(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var brass = Color.Hex("E0A21C") * a.Color;
        var copper = Color.Hex("C8643B") * a.Color;
        // Two rounds side by side, tips up.
        for (var i = 0; i < 2; i++)
        {
            var x = i == 0 ? -0.15f : 0.15f;
            c.Box(x - 0.1f, -0.42f, x + 0.1f, 0.05f, brass);
            // The base is 0.02 wider than the case on both sides; with centres at ±0.15 that still
            // leaves 0.06 between the two rounds.
            c.Box(x - 0.12f, -0.44f, x + 0.12f, -0.36f, Color.Hex("B07A10") * a.Color);
            c.Box(x - 0.1f, 0.05f, x + 0.1f, 0.18f, copper);
            c.Circle(x, 0.2f, 0.1f, copper);
            c.Triangle(new(x - 0.1f, 0.2f), new(x + 0.1f, 0.2f), new(x, 0.42f), copper);
        }
    }

    static void DrawTrophy(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var gold = Color.Hex("FFC83D") * a.Color;
        var shade = Color.Hex("C98A12") * a.Color;
        // The handles go first, so that the cup hides their inner parts and only the outer curves
        // show.
        c.Ring(-0.26f, 0.18f, 0.08f, 0.14f, shade);
        c.Ring(0.26f, 0.18f, 0.08f, 0.14f, shade);
        Span<Vector2> cup = [new(-0.3f, 0.4f), new(0.3f, 0.4f), new(0.18f, 0.02f), new(0f, -0.06f), new(-0.18f, 0.02f)];
        c.Polygon(cup, gold);
        c.Box(-0.05f, -0.24f, 0.05f, -0.04f, shade);
        c.Box(-0.22f, -0.42f, 0.22f, -0.24f, gold);
        c.Box(-0.16f, -0.36f, 0.16f, -0.3f, shade);
    }

    static void DrawBurst(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        // The length must be even: long and short points alternate, and an odd count would put two
        // long ones side by side where the rim closes. Sixteen points give eight spikes.
        Span<Vector2> rim = stackalloc Vector2[16];
        Star(rim, 0.48f, 0.22f);
        Fan(c, rim, Color.Hex("E63946") * a.Color);
        // Reuses the buffer, which is fine only because the red star has already been drawn from
        // it.
        Star(rim, 0.3f, 0.14f);
        Fan(c, rim, Color.Hex("FFB627") * a.Color);
        c.Circle(0f, 0f, 0.1f, Color.Hex("FFF3C4") * a.Color);
    }

    static void DrawRunner(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var ink = Color.Hex("F7F4EC") * a.Color;
        const float w = 0.075f;
        c.Circle(0.1f, 0.34f, 0.1f, ink);
        c.Line(0.06f, 0.22f, -0.04f, -0.04f, w, ink);
        // Arms swung, legs in stride.
        c.Line(0.04f, 0.16f, 0.24f, 0.06f, w, ink);
        c.Line(0.04f, 0.16f, -0.16f, 0.2f, w, ink);
        // Each leg is two strokes meeting at the knee, here (0.16, -0.2), and both start at the
        // torso's lower end (-0.04, -0.04). Move a joint in all strokes that share it.
        c.Line(-0.04f, -0.04f, 0.16f, -0.2f, w, ink);
        c.Line(0.16f, -0.2f, 0.12f, -0.42f, w, ink);
        c.Line(-0.04f, -0.04f, -0.2f, -0.2f, w, ink);
        c.Line(-0.2f, -0.2f, -0.38f, -0.16f, w, ink);
        // Speed lines behind.
        var trail = Color.Hex("2EC4B6") * a.Color;
        c.Line(-0.46f, 0.12f, -0.28f, 0.12f, 0.04f, trail);
        c.Line(-0.44f, 0f, -0.3f, 0f, 0.04f, trail);
    }

    static void DrawPickUp(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var steel = Color.Hex("AEB6C4") * a.Color;
        var grip = Color.Hex("5B4636") * a.Color;
        // A pistol with an arrow lifting it.
        c.Box(-0.36f, -0.02f, 0.3f, 0.16f, steel);
        c.Box(-0.3f, -0.3f, -0.12f, 0f, grip);
        c.Box(-0.12f, -0.1f, 0f, -0.02f, steel);
        var up = Color.Hex("2EC4B6") * a.Color;
        c.Line(0.28f, -0.44f, 0.28f, -0.12f, 0.08f, up);
        c.Triangle(new(0.16f, -0.14f), new(0.4f, -0.14f), new(0.28f, 0f), up);
        // White at half strength takes only the alpha of the draw colour, so it fades with the
        // icon but ignores its tint.
        c.Line(-0.36f, 0.3f, 0.3f, 0.3f, 0.04f, Color.White.WithAlpha(0.5f * a.Color.A));
    }

    static void DrawHeadshot(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        c.Circle(0f, 0f, 0.24f, Color.Hex("F7F4EC") * a.Color);
        var red = Color.Hex("E63946") * a.Color;
        c.Ring(0f, 0f, 0.34f, 0.4f, red);
        // The hairs run from 0.48 in to 0.18, across the ring and over the head's edge at 0.24,
        // and leave a gap around the centre dot.
        c.Line(0f, 0.48f, 0f, 0.18f, 0.06f, red);
        c.Line(0f, -0.48f, 0f, -0.18f, 0.06f, red);
        c.Line(-0.48f, 0f, -0.18f, 0f, 0.06f, red);
        c.Line(0.48f, 0f, 0.18f, 0f, 0.06f, red);
        c.Circle(0f, 0f, 0.05f, red);
    }

    // A card with cut corners, a darker rim and a light band across its top.
    static void DrawDay(IGraphics g, in SpriteDrawArgs a, Color face, Color rim)
    {
        var c = new SpriteCanvas(g, a);
        Card(c, 0.5f, 0.5f, 0.07f, rim * a.Color);
        // The insets differ to give an even rim: at 136 by 190, 0.035 of the width and 0.025 of
        // the height are both about 4.8 pixels.
        Card(c, 0.465f, 0.475f, 0.06f, face * a.Color);
        c.Box(-0.42f, 0.2f, 0.42f, 0.24f, Color.White.WithAlpha(0.35f * a.Color.A));
    }

    static void DrawTick(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        c.Circle(0f, 0f, 0.48f, Color.Hex("2EC4B6") * a.Color);
        var white = Color.White * a.Color;
        // The two strokes share the point (-0.06, -0.18), the low corner of the tick.
        c.Line(-0.24f, 0f, -0.06f, -0.18f, 0.12f, white);
        c.Line(-0.06f, -0.18f, 0.26f, 0.2f, 0.12f, white);
    }

    // An octagon: a box of half-size (hx, hy) with its corners cut by a share of the height,
    // the same on screen across and down whatever the cell's proportions.
    static void Card(SpriteCanvas c, float hx, float hy, float cut, Color color)
    {
        // Turns the cut from a share of the height into a share of the width. For a cell 136 wide
        // and 190 high, 0.07 is 13.3 pixels, so cx is about 0.098. The floor of 1 avoids dividing
        // by zero when the cell is squeezed to no width.
        var cx = cut * c.Scale / MathF.Max(1f, Vector2.Distance(c.Map(-0.5f, 0f), c.Map(0.5f, 0f)));
        Span<Vector2> points =
        [
            new(-hx + cx, -hy), new(hx - cx, -hy), new(hx, -hy + cut), new(hx, hy - cut),
            new(hx - cx, hy), new(-hx + cx, hy), new(-hx, hy - cut), new(-hx, -hy + cut),
        ];
        c.Polygon(points, color);
    }

    /// <summary>
    /// Fills the rim with points at equal angles, outer radius on even indexes and inner on odd.
    /// Sine goes to x and cosine to y, so point 0 is straight up and the rest follow clockwise: of
    /// 16, point 4 lies at (outer, 0).
    /// </summary>
    static void Star(Span<Vector2> rim, float outer, float inner)
    {
        for (var i = 0; i < rim.Length; i++)
        {
            var angle = i * MathF.PI * 2f / rim.Length;
            var r = i % 2 == 0 ? outer : inner;
            var (s, k) = MathF.SinCos(angle);
            rim[i] = new Vector2(s * r, k * r);
        }
    }

    /// <summary>
    /// Fills the star as triangles from the centre, which suits its notched outline because the
    /// centre sees the whole rim. The remainder joins the last point to the first: with 16 points,
    /// 15 pairs with 0.
    /// </summary>
    static void Fan(SpriteCanvas c, ReadOnlySpan<Vector2> rim, Color color)
    {
        for (var i = 0; i < rim.Length; i++)
            c.Triangle(Vector2.Zero, rim[i], rim[(i + 1) % rim.Length], color);
    }
}
