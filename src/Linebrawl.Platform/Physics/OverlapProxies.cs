using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform;

/// <summary>
/// The distance proxies a collider keeps for its overlap tests, given new numbers in place: a
/// proxy's points and radius have no public setter, and a new proxy allocates its points.
/// </summary>
internal static class OverlapProxies
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Vertices")]
    static extern ref AVector2[] Points(ref DistanceProxy proxy);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Radius")]
    static extern ref float Radius(ref DistanceProxy proxy);

    /// <summary>
    /// Makes <paramref name="proxy"/> what <c>new DistanceProxy(shape, 0)</c> gives, or that of
    /// the shape reflected x to −x as a turn reflects it, when it has room for exactly the
    /// shape's points; false, and unchanged, otherwise.
    /// </summary>
    public static bool Refill(ref DistanceProxy proxy, Shape shape, bool mirror)
    {
        var points = Points(ref proxy);
        switch (shape)
        {
            case CircleShape circle when points is { Length: 1 }:
                var p = circle.Position;
                points[0] = mirror ? new AVector2(-p.X, p.Y) : p;
                Radius(ref proxy) = circle.Radius;
                return true;
            case PolygonShape poly when points != null && points.Length == poly.Vertices.Count:
                var v = poly.Vertices;
                var n = v.Count;
                for (var k = 0; k < n; k++)
                {
                    // A mirrored outline runs the other way round, so it still winds counter-clockwise.
                    var q = mirror ? v[n - 1 - k] : v[k];
                    points[k] = mirror ? new AVector2(-q.X, q.Y) : q;
                }
                Radius(ref proxy) = poly.Radius;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Whether the two proxies read the same points (a shape that is its own mirror image keeps one).</summary>
    public static bool SharesPoints(DistanceProxy a, DistanceProxy b) => ReferenceEquals(Points(ref a), Points(ref b));

    /// <summary>The proxy's radius and points as bits, for tests that two builds are the same to the bit.</summary>
    public static void AppendBits(DistanceProxy proxy, List<int> bits)
    {
        bits.Add(BitConverter.SingleToInt32Bits(Radius(ref proxy)));
        foreach (var p in Points(ref proxy))
        {
            bits.Add(BitConverter.SingleToInt32Bits(p.X));
            bits.Add(BitConverter.SingleToInt32Bits(p.Y));
        }
    }
}
