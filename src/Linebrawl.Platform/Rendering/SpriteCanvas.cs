using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// Draws a code-made sprite in its own unit square: x from −0.5 (left) to 0.5 (right), y from
/// −0.5 (bottom) to 0.5 (top). The canvas turns, mirrors and scales the drawing into the pixels
/// that <see cref="SpriteDrawArgs"/> give, so a sprite drawer never deals with placement.
/// </summary>
public readonly ref struct SpriteCanvas
{
    readonly IGraphics g;
    readonly Vector2 center;
    readonly Vector2 size;
    readonly float cos;
    readonly float sin;
    readonly float flip;

    public SpriteCanvas(IGraphics graphics, in SpriteDrawArgs args)
    {
        g = graphics;
        center = args.Center;
        size = args.Size;
        var r = args.Rotation * Mathf.Deg2Rad;
        cos = MathF.Cos(r);
        sin = MathF.Sin(r);
        flip = args.FlipX ? -1f : 1f;
        Tint = args.Color;
    }

    /// <summary>The sprite's colour; drawers multiply their own colours by it.</summary>
    public Color Tint { get; }

    /// <summary>Pixels per unit of the sprite's height.</summary>
    public float Scale => size.Y;

    public IGraphics Graphics => g;

    public Vector2 Map(float x, float y)
    {
        var px = x * size.X * flip;
        var py = -y * size.Y;
        // Clockwise on screen: y grows downwards.
        return new Vector2(center.X + px * cos - py * sin, center.Y + px * sin + py * cos);
    }

    public Vector2 Map(Vector2 p) => Map(p.X, p.Y);

    public void Circle(float x, float y, float radius, Color color) => g.DrawCircle(Map(x, y), radius * size.Y, color);

    public void Ring(float x, float y, float inner, float outer, Color color) => g.DrawRing(Map(x, y), inner * size.Y, outer * size.Y, color);

    public void Glow(float x, float y, float radius, Color inner, Color outer) => g.DrawCircleGradient(Map(x, y), radius * size.Y, inner, outer);

    public void Line(float x0, float y0, float x1, float y1, float width, Color color) =>
        g.DrawLine(Map(x0, y0), Map(x1, y1), MathF.Max(1f, width * size.Y), color);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => g.DrawTriangle(Map(a), Map(b), Map(c), color);

    /// <summary>A filled convex polygon in unit coordinates.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        Span<Vector2> mapped = stackalloc Vector2[Math.Min(points.Length, 32)];
        for (var i = 0; i < mapped.Length; i++)
            mapped[i] = Map(points[i]);
        g.DrawConvexPolygon(mapped, color);
    }

    /// <summary>A filled box from (x0, y0) to (x1, y1) in unit coordinates (turned with the sprite).</summary>
    public void Box(float x0, float y0, float x1, float y1, Color color)
    {
        Span<Vector2> quad = [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];
        Polygon(quad, color);
    }
}
