/*
 * Registers one sprite per catalogue weapon and draws it from a few thick lines and circles.
 * Register ties each definition to a callback; Draw picks a scale that fits the weapon into the
 * requested size and calls Shape twice, first with a thickened pen in one light colour, then with
 * a plain pen in the weapon's own colours. Shape works in world units, and Pen turns these into
 * the canvas's fractions.
 */
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Weapons;

namespace Linebrawl.Screens;

/// <summary>
/// The image of each catalogue weapon for the screens ("weapon_" and its id): its outline as the
/// arena draws it, laid flat and fitted to the image, pointing right.
/// </summary>
public static class WeaponIcons
{
    /// <summary>Native size of an icon in virtual pixels: twice as wide as high, like the weapons.</summary>
    public static readonly Vector2 Size = new(120f, 60f);

    // The outline's stroke in world units, as the arena's weapon renderer has it.
    const float Thickness = 0.16f;

    /// <summary>
    /// Called from UiSprites.Register. Only weapons in the catalogue at that moment get an icon,
    /// and the id becomes part of the sprite's name, so whoever looks it up must build the same
    /// string.
    /// </summary>
    public static void Register()
    {
        foreach (var def in WeaponTemplates.All)
        {
            var d = def;
            SpriteLibrary.Register("weapon_" + def.Id, Size, (IGraphics g, in SpriteDrawArgs a) => Draw(d, g, a));
        }
    }

    /// <summary>
    /// The smaller of two scales wins. At 120 by 60, a weapon of length 1 could have 108 / 1.15 =
    /// 93.9 by width but 51 / 0.624 = 81.7 by height, so height decides; beyond a length of about
    /// 1.15 width does.
    /// </summary>
    static void Draw(WeaponTemplates.WeaponDef def, IGraphics g, in SpriteDrawArgs a)
    {
        var size = a.Size;
        // Pen divides by both sides of the size, so an empty one must stop here.
        if (size.X <= 0f || size.Y <= 0f)
            return;
        // Pixels per world unit: the weapon and its muzzle pieces (up to 1.15 of its length) fill 90 % of the width, grips and all within the height.
        var ppu = MathF.Min(size.X * 0.9f / (def.Length * 1.15f), size.Y * 0.85f / (Thickness * 3.9f));
        // A light rim first, so a dark weapon reads on a dark panel.
        var rim = Color.Hex("E9ECF2").WithAlpha(0.9f) * a.Color;
        // The shift moves the weapon left to make up for muzzles that reach past its front end.
        // Dividing 3 by the scale gives a rim of 3 pixels at any icon size.
        Shape(def, new Pen(g, a, ppu, -def.Length * 0.035f, 3f / ppu), rim, rim);
        // Same shift as the rim, or the two would not line up.
        Shape(def, new Pen(g, a, ppu, -def.Length * 0.035f, 0f), def.Color * a.Color, def.Trim * a.Color);
    }

    /// <summary>Draws in world units of the weapon (along, across), moved by <c>Shift</c> and thickened by <c>Grow</c>.</summary>
    readonly record struct Pen(IGraphics G, SpriteDrawArgs Args, float Ppu, float Shift, float Grow)
    {
        public void Line(float a0, float b0, float a1, float b1, float width, Color color)
        {
            var size = Args.Size;
            // Positions are divided by their own axis but the stroke's width by the height. Grow
            // counts twice here, once for each side of the line.
            new SpriteCanvas(G, Args).Line((a0 + Shift) * Ppu / size.X, b0 * Ppu / size.Y, (a1 + Shift) * Ppu / size.X, b1 * Ppu / size.Y, (width + Grow * 2f) * Ppu / size.Y, color);
        }

        public void Circle(float a, float b, float radius, Color color)
        {
            var size = Args.Size;
            // A radius grows on one side only, so Grow is added once, giving the same rim as a
            // line.
            new SpriteCanvas(G, Args).Circle((a + Shift) * Ppu / size.X, b * Ppu / size.Y, (radius + Grow) * Ppu / size.Y, color);
        }
    }

    /// <summary>
    /// Lengths follow the weapon through h while thicknesses stay fixed through th; negative b is
    /// down, where the grips go. Later strokes cover earlier ones. A silhouette without a case
    /// draws nothing, so a new one needs its own. Where height sets the scale, the image ends about
    /// 2.29 th from the centre line.
    /// </summary>
    static void Shape(WeaponTemplates.WeaponDef def, Pen pen, Color body, Color trim)
    {
        var h = def.Length * 0.5f;
        var th = Thickness;
        switch (def.Silhouette)
        {
            case WeaponSilhouette.Pistol:
                pen.Line(-h, 0f, h, 0f, th, body);
                pen.Line(-h * 0.6f, 0f, -h * 0.8f, -th * 1.8f, th * 0.8f, body);
                pen.Line(h * 0.3f, th * 0.35f, h, th * 0.35f, th * 0.3f, trim);
                break;
            case WeaponSilhouette.Smg:
                pen.Line(-h, 0f, h, 0f, th, body);
                pen.Line(-h * 0.5f, 0f, -h * 0.6f, -th * 1.6f, th * 0.7f, body);
                pen.Line(h * 0.05f, 0f, 0f, -th * 2.2f, th * 0.6f, trim);
                // The longest reach of the lines here, 1.15 h; a longer muzzle needs the factor in
                // Draw raised too.
                pen.Line(h * 0.6f, 0f, h * 1.15f, 0f, th * 0.35f, trim);
                break;
            case WeaponSilhouette.Shotgun:
                pen.Line(-h * 0.4f, 0f, h, 0f, th * 1.1f, body);
                // The stock ends where the barrel starts, at -0.4 h, so together they span the
                // full length.
                pen.Line(-h, -th * 0.5f, -h * 0.4f, 0f, th * 1.2f, trim);
                pen.Line(h * 0.1f, -th * 0.7f, h * 0.55f, -th * 0.7f, th * 0.6f, trim);
                break;
            case WeaponSilhouette.Rifle:
                pen.Line(-h * 0.5f, 0f, h, 0f, th * 0.8f, body);
                pen.Line(-h, -th * 0.4f, -h * 0.5f, 0f, th * 1.1f, body);
                pen.Line(-h * 0.2f, th * 0.8f, h * 0.25f, th * 0.8f, th * 0.55f, trim);
                pen.Line(-h * 0.2f, -th * 0.2f, -h * 0.25f, -th * 1.6f, th * 0.6f, body);
                break;
            case WeaponSilhouette.Bazooka:
                pen.Line(-h, 0f, h, 0f, th * 1.7f, body);
                pen.Line(h * 0.85f, 0f, h * 1.05f, 0f, th * 2.1f, trim);
                pen.Line(-h * 0.1f, -th * 0.8f, -h * 0.15f, -th * 2f, th * 0.6f, trim);
                break;
            case WeaponSilhouette.Twin:
                // The barrels leave a gap of 0.2 th between them, through which the rim drawn
                // beneath shows.
                pen.Line(-h, th * 0.4f, h, th * 0.4f, th * 0.6f, body);
                pen.Line(-h, -th * 0.4f, h, -th * 0.4f, th * 0.6f, body);
                pen.Line(-h * 0.5f, -th * 0.4f, -h * 0.6f, -th * 2f, th * 0.7f, trim);
                break;
            case WeaponSilhouette.Ricochet:
                pen.Line(-h, 0f, h * 0.6f, 0f, th, body);
                // This line and the next cross at 0.8 h to form an X.
                pen.Line(h * 0.6f, th * 0.5f, h, -th * 0.5f, th * 0.45f, trim);
                pen.Line(h * 0.6f, -th * 0.5f, h, th * 0.5f, th * 0.45f, trim);
                pen.Line(-h * 0.5f, 0f, -h * 0.6f, -th * 1.7f, th * 0.7f, body);
                break;
            case WeaponSilhouette.Splitter:
                pen.Line(-h, 0f, h * 0.5f, 0f, th, body);
                pen.Line(h * 0.5f, 0f, h, th * 0.6f, th * 0.4f, trim);
                pen.Line(h * 0.5f, 0f, h, -th * 0.6f, th * 0.4f, trim);
                pen.Line(-h * 0.4f, 0f, -h * 0.5f, -th * 1.7f, th * 0.7f, body);
                break;
            case WeaponSilhouette.Drum:
                pen.Line(-h, 0f, h, 0f, th * 1.1f, body);
                // Hangs low: from 0.2 th above the centre line to 2 th below it, over the body's
                // lower edge.
                pen.Circle(-h * 0.05f, -th * 0.9f, th * 1.1f, trim);
                pen.Line(h * 0.7f, 0f, h * 1.1f, 0f, th * 0.6f, trim);
                break;
            case WeaponSilhouette.Launcher:
                pen.Line(-h, 0f, h, 0f, th * 1.4f, body);
                // Bulges 0.35 th beyond the body above and below.
                pen.Circle(h * 0.1f, 0f, th * 1.05f, trim);
                pen.Line(-h * 0.4f, 0f, -h * 0.5f, -th * 1.9f, th * 0.7f, body);
                break;
            case WeaponSilhouette.Sticky:
                pen.Line(-h, 0f, h * 0.8f, 0f, th * 1.3f, body);
                pen.Circle(h * 0.9f, 0f, th * 0.9f, trim);
                pen.Line(-h * 0.4f, 0f, -h * 0.5f, -th * 1.8f, th * 0.7f, body);
                break;
            case WeaponSilhouette.Flamer:
                pen.Line(-h, 0f, h, 0f, th * 0.7f, body);
                // The tank's lower edge, at 1 - 0.65 = 0.35 th, just meets the top of the barrel.
                pen.Line(-h * 0.6f, th * 1f, h * 0.2f, th * 1f, th * 1.3f, trim);
                pen.Line(h * 0.85f, 0f, h * 1.05f, 0f, th * 1.2f, trim);
                pen.Line(-h * 0.3f, 0f, -h * 0.4f, -th * 1.8f, th * 0.7f, body);
                break;
        }
    }
}
