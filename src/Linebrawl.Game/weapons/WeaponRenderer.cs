/*
 * Draws a weapon in world space as two to four strokes and circles, chosen by silhouette. Draw
 * reads the transform, sets up two local helpers that turn along/across pairs into world points,
 * then runs the case for the current silhouette. Nothing is kept between calls, so a moved
 * transform or a changed field shows at the next Draw. WeaponTemplates.Build fills in the length,
 * colours and silhouette from a catalogue row.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>
/// Draws a weapon in lines along its right axis (the way it points): a body, a grip and what
/// makes its outline its own (a stock, a scope, a drum, a tank, twin barrels).
/// </summary>
public sealed class WeaponRenderer : Renderer
{
    /// <summary>
    /// Full length, centred on the transform's position. Build sets it from the same value as the
    /// collider, so the two stay in step.
    /// </summary>
    public float length = 0.7f;
    /// <summary>
    /// Base stroke width, which also scales the offsets across the weapon. Build leaves it alone,
    /// so catalogue weapons share 0.16 whatever their length.
    /// </summary>
    public float thickness = 0.16f;
    public Color body = Color.Hex("2B2D42");
    public Color trim = Color.Hex("8D99AE");
    public WeaponSilhouette silhouette;

    public override void Draw(DrawContext ctx)
    {
        var t = Transform;
        var r = t.Right;
        var u = t.Up;
        var p = t.Position;
        // Half the length: a runs from -h at the rear to h at the front. A length of 0.7 gives
        // -0.35 to 0.35.
        var h = length * 0.5f;
        var th = thickness;
        // Along the weapon (a) and across it (b), both in units from its middle.
        Vector3 At(float a, float b) => p + r * a + u * b;
        void Line(float a0, float b0, float a1, float b1, float width, Color c) => ctx.WorldLine(At(a0, b0), At(a1, b1), width, c);

        // There is no default case, so a silhouette without a case draws nothing; a new enum
        // member needs one here.
        switch (silhouette)
        {
            case WeaponSilhouette.Pistol:
                Line(-h, 0f, h, 0f, th, body);
                // Grips go to negative b, against the up axis, and slope to the rear. With length
                // 0.55 this one runs from a = -0.165 to -0.22 and 0.288 down.
                Line(-h * 0.6f, 0f, -h * 0.8f, -th * 1.8f, th * 0.8f, body);
                Line(h * 0.3f, th * 0.35f, h, th * 0.35f, th * 0.3f, trim);
                break;
            case WeaponSilhouette.Smg:
                Line(-h, 0f, h, 0f, th, body);
                Line(-h * 0.5f, 0f, -h * 0.6f, -th * 1.6f, th * 0.7f, body);
                Line(h * 0.05f, 0f, 0f, -th * 2.2f, th * 0.6f, trim);
                // The barrel passes the nominal length: at 0.65 it ends at 0.374 instead of 0.325,
                // still short of the muzzle point Build puts at 0.405.
                Line(h * 0.6f, 0f, h * 1.15f, 0f, th * 0.35f, trim);
                break;
            case WeaponSilhouette.Shotgun:
                Line(-h * 0.4f, 0f, h, 0f, th * 1.1f, body);
                // The body starts only at -0.4h, so this slanted stock fills the rear part and
                // meets it there.
                Line(-h, -th * 0.5f, -h * 0.4f, 0f, th * 1.2f, trim);
                Line(h * 0.1f, -th * 0.7f, h * 0.55f, -th * 0.7f, th * 0.6f, trim);
                break;
            case WeaponSilhouette.Rifle:
                Line(-h * 0.5f, 0f, h, 0f, th * 0.8f, body);
                Line(-h, -th * 0.4f, -h * 0.5f, 0f, th * 1.1f, body);
                Line(-h * 0.2f, th * 0.8f, h * 0.25f, th * 0.8f, th * 0.55f, trim);
                Line(-h * 0.2f, -th * 0.2f, -h * 0.25f, -th * 1.6f, th * 0.6f, body);
                break;
            case WeaponSilhouette.Bazooka:
                Line(-h, 0f, h, 0f, th * 1.7f, body);
                Line(h * 0.85f, 0f, h * 1.05f, 0f, th * 2.1f, trim);
                Line(-h * 0.1f, -th * 0.8f, -h * 0.15f, -th * 2f, th * 0.6f, trim);
                break;
            case WeaponSilhouette.Twin:
                // Two strokes 0.6 th wide, centred 0.4 th either side of the axis, leave a gap of
                // 0.2 th between the barrels.
                Line(-h, th * 0.4f, h, th * 0.4f, th * 0.6f, body);
                Line(-h, -th * 0.4f, h, -th * 0.4f, th * 0.6f, body);
                Line(-h * 0.5f, -th * 0.4f, -h * 0.6f, -th * 2f, th * 0.7f, trim);
                break;
            case WeaponSilhouette.Ricochet:
                Line(-h, 0f, h * 0.6f, 0f, th, body);
                Line(h * 0.6f, th * 0.5f, h, -th * 0.5f, th * 0.45f, trim);
                Line(h * 0.6f, -th * 0.5f, h, th * 0.5f, th * 0.45f, trim);
                Line(-h * 0.5f, 0f, -h * 0.6f, -th * 1.7f, th * 0.7f, body);
                break;
            case WeaponSilhouette.Splitter:
                Line(-h, 0f, h * 0.5f, 0f, th, body);
                Line(h * 0.5f, 0f, h, th * 0.6f, th * 0.4f, trim);
                Line(h * 0.5f, 0f, h, -th * 0.6f, th * 0.4f, trim);
                Line(-h * 0.4f, 0f, -h * 0.5f, -th * 1.7f, th * 0.7f, body);
                break;
            case WeaponSilhouette.Drum:
                Line(-h, 0f, h, 0f, th * 1.1f, body);
                ctx.WorldCircle(At(-h * 0.05f, -th * 0.9f), th * 1.1f, trim);
                Line(h * 0.7f, 0f, h * 1.1f, 0f, th * 0.6f, trim);
                break;
            case WeaponSilhouette.Launcher:
                Line(-h, 0f, h, 0f, th * 1.4f, body);
                ctx.WorldCircle(At(h * 0.1f, 0f), th * 1.05f, trim);
                Line(-h * 0.4f, 0f, -h * 0.5f, -th * 1.9f, th * 0.7f, body);
                break;
            case WeaponSilhouette.Sticky:
                Line(-h, 0f, h * 0.8f, 0f, th * 1.3f, body);
                ctx.WorldCircle(At(h * 0.9f, 0f), th * 0.9f, trim);
                Line(-h * 0.4f, 0f, -h * 0.5f, -th * 1.8f, th * 0.7f, body);
                break;
            case WeaponSilhouette.Flamer:
                Line(-h, 0f, h, 0f, th * 0.7f, body);
                // The tank is 1.3 th wide around b = th, so its lower edge is at 0.35 th, just
                // where the 0.7 th body ends.
                Line(-h * 0.6f, th * 1f, h * 0.2f, th * 1f, th * 1.3f, trim);
                Line(h * 0.85f, 0f, h * 1.05f, 0f, th * 1.2f, trim);
                Line(-h * 0.3f, 0f, -h * 0.4f, -th * 1.8f, th * 0.7f, body);
                break;
        }
    }
}
