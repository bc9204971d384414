using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Linebrawl.Platform;

/// <summary>
/// Turns a collider's shapes into library fixtures on a body: shapes are described in the body's
/// plane frame, take the collider's material, trigger flag and layer filter, and the collider
/// learns whether its outline is the same mirrored (a turn then needs no rebuild).
/// </summary>
internal sealed class FixtureBuilder(PhysicsWorld owner)
{
    readonly Collider.ShapeBuilder builder = new();

    // A polygon's corners for a refit; the library copies them into its own outline.
    readonly Vertices outline = new(nkast.Aether.Physics2D.Settings.MaxPolygonVertices);

    /// <summary>Builds the fixtures of <paramref name="c"/> on <paramref name="body"/>, whose frame sits at <paramref name="origin"/> turned by <paramref name="tilt"/>.</summary>
    public void Build(Collider c, Body body, Vector3 origin, float tilt)
    {
        var s = c.Transform.LossyScale;
        builder.Begin(c.Transform.LocalToWorld, origin, Quaternion.Inverse(PlaneMapping.TiltRotation(tilt)), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        c.Build(builder);
        var spares = c.spares ??= new SpareFixtures();
        if (spares.HasSpares && spares.Fits(body, builder))
        {
            spares.PutBack(c, this);
            return;
        }
        if (spares.HasSpares && spares.Refits(body, builder))
        {
            Refit(c, body, spares);
            return;
        }
        var symmetric = true;
        for (var i = 0; i < builder.Pieces.Count; i++)
        {
            var shape = builder.MakeShape(i);
            var f = body.CreateFixture(shape);
            SetUp(c, f);
            c.fixtures.Add(f);
            var proxy = new DistanceProxy(shape, 0);
            c.proxies.Add(proxy);
            var alike = IsMirrorSymmetric(shape);
            c.mirroredProxies.Add(alike ? proxy : MirroredProxy(shape));
            symmetric &= alike;
        }
        c.mirrorSymmetric = symmetric;
        spares.Built(builder, c.fixtures);
    }

    /// <summary>
    /// Puts the kept fixtures back with the shapes <see cref="builder"/> holds now (the same kinds
    /// in the same order, other numbers: a fighter standing up somewhere else after a freeze lands
    /// its bones a rounding off). Each shape is set as <see cref="Collider.ShapeBuilder.MakeShape"/>
    /// makes a new one, with density 1 when its mass data is worked out, so that comes out the
    /// same to the bit.
    /// </summary>
    void Refit(Collider c, Body body, SpareFixtures spares)
    {
        var symmetric = true;
        for (var i = 0; i < builder.Pieces.Count; i++)
        {
            var piece = builder.Pieces[i];
            var f = spares.Kept(i);
            var shape = f.Shape;
            if (shape is CircleShape circle)
            {
                circle.Density = 1f;
                circle.Radius = piece.Radius;
                circle.Position = piece.Position;
            }
            else if (!ReshapeInPlace((PolygonShape)shape, piece))
            {
                shape.Density = 1f;
                outline.Clear();
                for (var k = 0; k < piece.Count; k++)
                    outline.Add(builder.Points[piece.First + k]);
                ((PolygonShape)shape).Vertices = outline;
            }
            body.Add(f);
            SetUp(c, f);
            c.fixtures.Add(f);
            var alike = IsMirrorSymmetric(shape);
            // A shape that came back the same keeps its proxies; others take the new numbers
            // where they can, as a new proxy allocates.
            if (!spares.KeptProxies(i, builder, out var proxy, out var mirrored))
            {
                if (!OverlapProxies.Refill(ref proxy, shape, mirror: false))
                    proxy = new DistanceProxy(shape, 0);
                if (alike)
                    mirrored = proxy;
                else if (OverlapProxies.SharesPoints(mirrored, proxy) || !OverlapProxies.Refill(ref mirrored, shape, mirror: true))
                    mirrored = MirroredProxy(shape);
            }
            c.proxies.Add(proxy);
            c.mirroredProxies.Add(mirrored);
            symmetric &= alike;
        }
        c.mirrorSymmetric = symmetric;
        spares.Built(builder, c.fixtures);
    }

    /// <summary>
    /// Sets a kept polygon to the outline the library's setter would make of the piece (the order
    /// of its hull walk, the edge normals, the mass data) without the three lists the setter makes.
    /// False, and nothing changed, when the corner count differs, the outline is a triangle or the
    /// library is set not to take hulls.
    /// </summary>
    bool ReshapeInPlace(PolygonShape poly, ShapePiece piece)
    {
        var n = piece.Count;
        var vertices = poly.Vertices;
        if (n <= 3 || n != vertices.Count || n > nkast.Aether.Physics2D.Settings.MaxPolygonVertices
            || !nkast.Aether.Physics2D.Settings.UseConvexHullPolygons)
            return false;
        Span<int> order = stackalloc int[nkast.Aether.Physics2D.Settings.MaxPolygonVertices];
        var points = builder.Points;
        if (GiftWrapOrder(points, piece.First, n, order) != n)
            return false;
        for (var k = 0; k < n; k++)
            vertices[k] = points[piece.First + order[k]];
        var normals = poly.Normals;
        for (var k = 0; k < n; k++)
        {
            var edge = vertices[k + 1 < n ? k + 1 : 0] - vertices[k];
            var normal = new AVector2(edge.Y, -edge.X);
            normal.Normalize();
            normals[k] = normal;
        }
        // Setting the density works out the centroid and mass data of the new outline.
        poly.Density = 1f;
        return true;
    }

    /// <summary>
    /// The order in which the library's gift-wrap hull takes the <paramref name="count"/> points
    /// from <paramref name="first"/>, step for step as it does it; the number of hull points.
    /// </summary>
    static int GiftWrapOrder(List<AVector2> points, int first, int count, Span<int> order)
    {
        var start = 0;
        var startX = points[first].X;
        for (var i = 1; i < count; i++)
        {
            var x = points[first + i].X;
            if (x > startX || (x == startX && points[first + i].Y < points[first + start].Y))
            {
                start = i;
                startX = x;
            }
        }
        var hull = 0;
        var at = start;
        int next;
        do
        {
            if (hull == order.Length)
                return -1;
            order[hull] = at;
            next = 0;
            for (var j = 1; j < count; j++)
            {
                if (next == at)
                {
                    next = j;
                    continue;
                }
                var a = points[first + next] - points[first + order[hull]];
                var b = points[first + j] - points[first + order[hull]];
                var cross = MathUtils.Cross(ref a, ref b);
                if (cross < 0f)
                    next = j;
                if (cross == 0f && b.LengthSquared() > a.LengthSquared())
                    next = j;
            }
            hull++;
            at = next;
        }
        while (next != start);
        return hull;
    }

    /// <summary>
    /// Every number of the collider's shapes as the solver and the broad phase read them, as bits,
    /// onto <paramref name="bits"/>: for tests that two builds are the same to the bit.
    /// </summary>
    internal static void AppendBits(Collider c, List<int> bits)
    {
        bits.Add(c.fixtures.Count);
        bits.Add(c.mirrorSymmetric ? 1 : 0);
        for (var i = 0; i < c.fixtures.Count; i++)
        {
            var f = c.fixtures[i];
            switch (f.Shape)
            {
                case CircleShape circle:
                    Add(circle.Position.X, circle.Position.Y, circle.Radius);
                    break;
                case PolygonShape poly:
                    foreach (var v in poly.Vertices)
                        Add(v.X, v.Y);
                    foreach (var n in poly.Normals)
                        Add(n.X, n.Y);
                    break;
            }
            OverlapProxies.AppendBits(c.proxies[i], bits);
            OverlapProxies.AppendBits(c.mirroredProxies[i], bits);
            var m = f.Shape.MassData;
            Add(m.Centroid.X, m.Centroid.Y, m.Mass, m.Inertia, m.Area, f.Friction, f.Restitution);
            bits.Add((int)f.CollisionCategories);
            bits.Add((int)f.CollidesWith);
        }

        void Add(params ReadOnlySpan<float> values)
        {
            foreach (var v in values)
                bits.Add(BitConverter.SingleToInt32Bits(v));
        }
    }

    /// <summary>What every fixture of the collider takes from it.</summary>
    internal void SetUp(Collider c, Fixture f)
    {
        f.Tag = c;
        // Never a library sensor: a sensor's contact tests overlap with two new distance
        // proxies per pair and step (about 100 bytes). A trigger's contacts are switched
        // off before the solver instead (see PhysicsWorld.SkipTriggers).
        f.IsSensor = false;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        owner.Filter(c, f);
    }

    /// <summary>Removes the collider's fixtures from its body and builds them again from its current settings.</summary>
    public void Rebuild(Collider c, Body body, Vector3 origin, float tilt)
    {
        foreach (var f in c.fixtures)
            body.Remove(f);
        c.ForgetFixtures();
        Build(c, body, origin, tilt);
    }

    /// <summary>
    /// The distance proxy of the shape reflected across the body's vertical axis (x to −x), for the
    /// overlap test before a turn: a copy of the shape mirrored as a turn mirrors it, without the
    /// library's hull of the new outline.
    /// </summary>
    static DistanceProxy MirroredProxy(Shape shape)
    {
        var copy = shape.Clone();
        Mirror(copy);
        return new DistanceProxy(copy, 0);
    }

    /// <summary>
    /// Reflects the collider's shapes across the body's vertical axis where they lie, as a turn
    /// does to its body: the fixtures, their contacts and their broad-phase entries stay, nothing
    /// is built, and the shape and its mirror image swap their overlap proxies. Call it before the
    /// body is moved, so that its broad-phase boxes are taken from the mirrored shapes, and set
    /// the body's mass again afterwards when a solid shape moved.
    /// </summary>
    public static void MirrorInPlace(Collider c)
    {
        if (c.spares != null)
            c.spares.flips++;
        for (var i = 0; i < c.fixtures.Count; i++)
        {
            Mirror(c.fixtures[i].Shape);
            (c.proxies[i], c.mirroredProxies[i]) = (c.mirroredProxies[i], c.proxies[i]);
        }
    }

    internal static void Mirror(Shape shape)
    {
        switch (shape)
        {
            case CircleShape circle:
                circle.Position = new AVector2(-circle.Position.X, circle.Position.Y);
                break;
            case PolygonShape poly:
                MirrorPolygon(poly);
                break;
        }
    }

    /// <summary>Reflects the outline x to −x in reversed order, so it still winds counter-clockwise, with its edge normals.</summary>
    static void MirrorPolygon(PolygonShape poly)
    {
        var v = poly.Vertices;
        var n = v.Count;
        for (int a = 0, b = n - 1; a <= b; a++, b--)
        {
            var va = v[a];
            var vb = v[b];
            v[a] = new AVector2(-vb.X, vb.Y);
            v[b] = new AVector2(-va.X, va.Y);
        }
        var normals = poly.Normals;
        for (var i = 0; i < n; i++)
        {
            var edge = v[(i + 1) % n] - v[i];
            var length = edge.Length();
            normals[i] = new AVector2(edge.Y / length, -edge.X / length);
        }
        // Setting the density works out the centroid and mass data again.
        poly.Density = poly.Density;
    }

    static bool IsMirrorSymmetric(Shape shape)
    {
        switch (shape)
        {
            case CircleShape circle:
                return MathF.Abs(circle.Position.X) < 1e-4f;
            case PolygonShape poly:
                foreach (var v in poly.Vertices)
                {
                    var found = false;
                    foreach (var w in poly.Vertices)
                    {
                        if (MathF.Abs(w.X + v.X) < 1e-4f && MathF.Abs(w.Y - v.Y) < 1e-4f)
                        {
                            found = true;
                            break;
                        }
                    }
                    if (!found)
                        return false;
                }
                return true;
            default:
                return false;
        }
    }
}
