using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stages;

/// <summary>Ground from the object's height down to the bottom of the view, across its whole width.</summary>
internal sealed class FloorRenderer : Renderer
{
    public Color top = Color.Hex("4A5568");
    public Color bottom = Color.Hex("2D3442");
    public Color edge = Color.Hex("A0AEC0");

    /// <summary>Width of the bright top edge in world units.</summary>
    public float edgeWidth = 0.08f;

    public override void Draw(DrawContext ctx)
    {
        var y = ctx.WorldToPixel(Transform.Position).Y;
        var viewBottom = ctx.ViewOrigin.Y + ctx.ViewSize.Y;
        if (y >= viewBottom)
            return;
        var origin = new Vector2(ctx.ViewOrigin.X, y);
        ctx.Graphics.DrawRectangleGradient(origin, new Vector2(ctx.ViewSize.X, viewBottom - y), top, bottom);
        // The edge lies just below the surface, so what stands on the floor meets it.
        var thickness = MathF.Max(1f, edgeWidth * ctx.PixelsPerUnit);
        var line = origin + new Vector2(0f, thickness * 0.5f);
        ctx.Graphics.DrawLine(line, line + new Vector2(ctx.ViewSize.X, 0f), thickness, edge);
    }
}
