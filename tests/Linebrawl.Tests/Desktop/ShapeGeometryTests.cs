/*
 * Checks the points that ShapeGeometry makes for thick lines with round ends, and how many chords
 * it gives those ends.
 */
using System.Numerics;
using Linebrawl.Desktop;

namespace Linebrawl.Tests.Desktop;

public class ShapeGeometryTests
{
    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping measures points beyond an end to that end. A dot has no direction, so t is 0
        // and 0 / 0 is avoided.
        var t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    [Theory]
    [InlineData(10f, 20f, 200f, 90f, 6f)]
    [InlineData(50f, 50f, 50f, 300f, 1.5f)]
    [InlineData(0f, 0f, 0f, 0f, 12f)] // a dot
    [InlineData(300f, 100f, 100f, 300f, 40f)]
    public void A_thick_line_is_a_closed_fan_whose_rim_lies_at_the_radius(float ax, float ay, float bx, float by, float radius)
    {
        Vector2 a = new(ax, ay), b = new(bx, by);
        var points = new Vector2[ShapeGeometry.CapsulePointCount(radius)];
        var n = ShapeGeometry.Capsule(a, b, radius, points);
        Assert.Equal(points.Length, n);
        // The hub comes first, halfway along: (10, 20) to (200, 90) gives (105, 55). The rim
        // follows and repeats its first point to close.
        Assert.Equal((a + b) * 0.5f, points[0]);
        Assert.Equal(points[1], points[n - 1]);
        for (var i = 1; i < n; i++)
            Assert.Equal(radius, DistanceToSegment(points[i], a, b), 3);
    }

    [Fact]
    public void Round_ends_get_more_chords_as_they_grow()
    {
        var counts = new[] { 0.1f, 2f, 8f, 30f, 200f, 1e6f }.Select(ShapeGeometry.HalfCircleSegments).ToArray();
        // Equal to its own sorted copy means the counts never fall; neighbours may be equal.
        Assert.Equal(counts.Order(), counts);
        Assert.True(counts[0] >= 2);
        Assert.True(counts[^1] <= 64);
        Assert.True(counts[3] > counts[1]);
    }
}
