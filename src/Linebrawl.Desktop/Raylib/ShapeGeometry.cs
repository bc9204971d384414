using System.Numerics;

namespace Linebrawl.Desktop;

/// <summary>Outlines that the Raylib primitives lack, built as convex fans in pixel space.</summary>
internal static class ShapeGeometry
{
    /// <summary>Largest gap, in pixels, between a true arc and its chords.</summary>
    const float ArcTolerance = 0.2f;

    /// <summary>Chords needed for half a circle of this radius.</summary>
    public static int HalfCircleSegments(float radius)
    {
        if (radius <= ArcTolerance * 2f)
            return 2;
        var step = 2f * MathF.Acos(1f - ArcTolerance / radius);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / step), 2, 64);
    }

    /// <summary>Points needed by <see cref="Capsule"/> for this radius (the fan's centre included).</summary>
    public static int CapsulePointCount(float radius) => 2 * (HalfCircleSegments(radius) + 1) + 2;

    /// <summary>
    /// A line of width 2 × <paramref name="radius"/> with round ends, as a triangle fan: the centre,
    /// the rim around both ends, and the first rim point again to close it. Returns the points written.
    /// </summary>
    public static int Capsule(Vector2 a, Vector2 b, float radius, Span<Vector2> points)
    {
        var n = HalfCircleSegments(radius);
        var d = b - a;
        var len = d.Length();
        var angle = len > 1e-6f ? MathF.Atan2(d.Y, d.X) : 0f;
        var i = 0;
        points[i++] = (a + b) * 0.5f;
        // Around b from one side to the other, then around a back again.
        for (var k = 0; k <= n; k++)
            points[i++] = b + Polar(angle - MathF.PI * 0.5f + MathF.PI * k / n, radius);
        for (var k = 0; k <= n; k++)
            points[i++] = a + Polar(angle + MathF.PI * 0.5f + MathF.PI * k / n, radius);
        points[i] = points[1];
        return i + 1;
    }

    static Vector2 Polar(float angle, float r) => new(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
}
