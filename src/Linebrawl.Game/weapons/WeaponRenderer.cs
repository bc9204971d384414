using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>Draws a weapon as a simple gun shape along its right axis (the way it points).</summary>
public sealed class WeaponRenderer : Renderer
{
    public float length = 0.7f;
    public float thickness = 0.16f;
    public Color body = Color.Hex("2B2D42");
    public Color trim = Color.Hex("8D99AE");

    public override void Draw(DrawContext ctx)
    {
        var t = Transform;
        var right = t.Right;
        var up = t.Up;
        var p = t.Position;
        var half = length * 0.5f;
        ctx.WorldLine(p - right * half, p + right * half, thickness, body);
        ctx.WorldLine(p - right * (half * 0.6f), p - right * (half * 0.6f) - up * (thickness * 1.6f), thickness * 0.8f, body);
        ctx.WorldLine(p + right * (half * 0.2f), p + right * half, thickness * 0.35f, trim);
    }
}
