using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>
/// Draws a saw: the slot it rides in, then a toothed blade in the map's trap colour turning with
/// its rotator, a dark ring inside the teeth and a bolted hub, so it reads as a danger on any
/// background.
/// </summary>
public sealed class SawRenderer : Renderer
{
    public const int Teeth = 12;

    public float radius = 0.6f;
    public Color tint = Color.Hex("E76F51");
    public Color steel = Color.Hex("2B2D42");

    Saw? saw;
    readonly Vector2[] tooth = new Vector2[3];

    protected override void Awake()
    {
        base.Awake();
        saw = GetComponent<Saw>();
    }

    public override void Draw(DrawContext ctx)
    {
        var c = Transform.Position;
        // The slot between the two ends of the ride.
        if (saw?.tween is { } ride && Transform.Parent is { } parent)
        {
            var a = parent.TransformPoint(ride.from);
            var b = parent.TransformPoint(ride.to);
            ctx.WorldLine(a, b, radius * 0.32f, steel.WithAlpha(0.85f));
            ctx.WorldLine(a, b, radius * 0.12f, Color.Black.WithAlpha(0.6f));
        }
        var spin = saw?.rotator is { } r ? r.LocalRotation : Quaternion.Identity;
        var up = Vector3.Transform(Vector3.UnitY, spin);
        var side = Vector3.Transform(Vector3.UnitZ, spin);
        var body = radius * 0.82f;
        for (var i = 0; i < Teeth; i++)
        {
            var a0 = i * MathF.Tau / Teeth;
            var a1 = a0 + MathF.Tau / Teeth;
            var dir0 = up * MathF.Cos(a0) + side * MathF.Sin(a0);
            var dir1 = up * MathF.Cos(a1) + side * MathF.Sin(a1);
            // A hooked tooth: its tip leans with the spin.
            tooth[0] = ctx.WorldToPixel(c + dir0 * (body * 0.95f));
            tooth[1] = ctx.WorldToPixel(c + dir0 * radius);
            tooth[2] = ctx.WorldToPixel(c + dir1 * (body * 0.95f));
            ctx.Graphics.DrawTriangle(tooth[0], tooth[1], tooth[2], tint.Shade(0.8f));
            ctx.Graphics.DrawTriangle(tooth[0], tooth[2], tooth[1], tint.Shade(0.8f));
        }
        ctx.WorldCircle(c, body, tint);
        var px = ctx.PixelsPerUnit;
        ctx.Graphics.DrawRing(ctx.WorldToPixel(c), body * 0.62f * px, body * 0.72f * px, tint.Shade(0.55f));
        ctx.WorldLine(c - up * (body * 0.55f), c + up * (body * 0.55f), body * 0.08f, tint.Shade(0.7f));
        ctx.WorldLine(c - side * (body * 0.55f), c + side * (body * 0.55f), body * 0.08f, tint.Shade(0.7f));
        ctx.WorldCircle(c, body * 0.28f, steel);
        ctx.WorldCircle(c, body * 0.1f, Color.White.WithAlpha(0.7f));
    }
}
