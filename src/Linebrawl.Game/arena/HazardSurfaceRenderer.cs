using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>
/// Draws a damaging surface as a pool of lava: a body glowing from the map's trap colour to deep
/// red, a bright rolling crest on top and bubbles that swell and burst along it, with a heat
/// glow above, so it reads as deadly from across the arena.
/// </summary>
public sealed class HazardSurfaceRenderer : Renderer
{
    public Vector2 size = Vector2.One;
    public Color tint = Color.Hex("FFBA08");
    public Color deep = Color.Hex("8A1C0A");

    /// <summary>Varies where the bubbles rise.</summary>
    public int seed;

    readonly Vector2[] quad = new Vector2[4];

    public override void Draw(DrawContext ctx)
    {
        var t = Transform;
        var c = t.Position;
        var up = t.Up;
        var side = t.Forward;
        var hw = size.X * 0.5f;
        var hh = size.Y * 0.5f;
        var time = (float)Engine.Time.FrameTime;
        var top = c + up * hh;
        // Heat shimmer over the surface.
        Box(ctx, top - side * hw, top + side * hw, up * 0.7f, tint.WithAlpha(0.12f));
        Box(ctx, top - side * hw, top + side * hw, up * 0.3f, tint.WithAlpha(0.18f));
        // Hottest at the top: the trap colour turns to deep red within the first unit down.
        var glow = MathF.Min(1f, size.Y);
        Box(ctx, c - up * hh - side * hw, c - up * hh + side * hw, up * (size.Y - glow), deep);
        var p0 = ctx.WorldToPixel(top - up * glow - side * hw);
        var p1 = ctx.WorldToPixel(top + side * hw);
        var min = Vector2.Min(p0, p1);
        var max = Vector2.Max(p0, p1);
        ctx.Graphics.DrawRectangleGradient(min, max - min, Color.Lerp(tint, deep, 0.35f), Color.Lerp(tint, deep, 0.85f));
        // The crest rolls along the top in short segments.
        const int segments = 16;
        var prev = top - side * hw;
        for (var i = 1; i <= segments; i++)
        {
            var u = -hw + size.X * i / segments;
            var wave = MathF.Sin(u * 3.1f + time * 2.4f) * 0.05f;
            var at = top + side * u + up * wave;
            ctx.WorldLine(prev, at, 0.14f, Color.Lerp(tint, Color.White, 0.35f));
            prev = at;
        }
        // Bubbles: each swells over its own period, then pops.
        for (var i = 0; i < 5; i++)
        {
            var period = 1.3f + 0.37f * ((seed + i * 7) % 5);
            var phase = (time / period + i * 0.21f) % 1f;
            var u = -hw + size.X * (0.1f + 0.8f * (((seed * 13 + i * 29) % 17) / 16f));
            var r = 0.08f + 0.16f * phase;
            ctx.WorldCircle(top + side * u + up * (r * 0.4f - 0.04f), r, Color.Lerp(tint, Color.Hex("FFF3B0"), 0.5f).WithAlpha(1f - phase * 0.5f));
        }
    }

    void Box(DrawContext ctx, Vector3 a, Vector3 b, Vector3 up, Color color)
    {
        quad[0] = ctx.WorldToPixel(a);
        quad[1] = ctx.WorldToPixel(b);
        quad[2] = ctx.WorldToPixel(b + up);
        quad[3] = ctx.WorldToPixel(a + up);
        ctx.Graphics.DrawConvexPolygon(quad, color);
    }
}
