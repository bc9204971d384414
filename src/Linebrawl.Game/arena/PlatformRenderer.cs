using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl;

/// <summary>Draws a platform: a box in the play plane with a lit top edge, turned with its object.</summary>
public sealed class PlatformRenderer : Renderer
{
    public Vector2 size = Vector2.One;
    public Color color = Color.Gray;
    public Color topColor = Color.White;
    public float topThickness = 0.12f;

    public override void Draw(DrawContext ctx)
    {
        var t = Transform;
        var hw = size.X * 0.5f;
        var hh = size.Y * 0.5f;
        Span<Vector2> quad = stackalloc Vector2[4];
        // Width runs along world z (screen −x), height along y.
        quad[0] = ctx.WorldToPixel(t.TransformPoint(new Vector3(0f, -hh, -hw)));
        quad[1] = ctx.WorldToPixel(t.TransformPoint(new Vector3(0f, -hh, hw)));
        quad[2] = ctx.WorldToPixel(t.TransformPoint(new Vector3(0f, hh, hw)));
        quad[3] = ctx.WorldToPixel(t.TransformPoint(new Vector3(0f, hh, -hw)));
        ctx.Graphics.DrawConvexPolygon(quad, color);
        var top = MathF.Min(topThickness, size.Y);
        quad[0] = ctx.WorldToPixel(t.TransformPoint(new Vector3(0f, hh - top, -hw)));
        quad[1] = ctx.WorldToPixel(t.TransformPoint(new Vector3(0f, hh - top, hw)));
        ctx.Graphics.DrawConvexPolygon(quad, topColor);
    }
}
