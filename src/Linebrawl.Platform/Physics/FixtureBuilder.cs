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

    /// <summary>Builds the fixtures of <paramref name="c"/> on <paramref name="body"/>, whose frame sits at <paramref name="origin"/> turned by <paramref name="tilt"/>.</summary>
    public void Build(Collider c, Body body, Vector3 origin, float tilt)
    {
        var inverse = Quaternion.Inverse(PlaneMapping.TiltRotation(tilt));
        var local = c.Transform.LocalToWorld;
        builder.Shapes.Clear();
        builder.ToPlane = p => PlaneMapping.ToPlane(Vector3.Transform(Vector3.Transform(p, local) - origin, inverse));
        var s = c.Transform.LossyScale;
        builder.RadiusScale = MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z));
        c.Build(builder);
        var layer = c.GameObject.Layer;
        var symmetric = true;
        foreach (var shape in builder.Shapes)
        {
            var f = body.CreateFixture(shape);
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            f.CollisionCategories = (Category)(1 << layer);
            f.CollidesWith = (Category)(owner.MaskOf(layer) & ~c.ExcludeLayers);
            c.fixtures.Add(f);
            var proxy = new DistanceProxy(shape, 0);
            c.proxies.Add(proxy);
            var alike = IsMirrorSymmetric(shape);
            c.mirroredProxies.Add(alike ? proxy : new DistanceProxy(Mirror(shape), 0));
            symmetric &= alike;
        }
        c.mirrorSymmetric = symmetric;
    }

    /// <summary>Removes the collider's fixtures from its body and builds them again from its current settings.</summary>
    public void Rebuild(Collider c, Body body, Vector3 origin, float tilt)
    {
        foreach (var f in c.fixtures)
            body.Remove(f);
        c.ForgetFixtures();
        Build(c, body, origin, tilt);
    }

    /// <summary>The shape reflected across the body's vertical axis (x to −x).</summary>
    static Shape Mirror(Shape shape)
    {
        switch (shape)
        {
            case CircleShape circle:
                return new CircleShape(circle.Radius, 1f) { Position = new AVector2(-circle.Position.X, circle.Position.Y) };
            case PolygonShape poly:
                {
                    // Reversed, so the reflected outline still winds counter-clockwise.
                    var verts = new Vertices(poly.Vertices.Count);
                    for (var i = poly.Vertices.Count - 1; i >= 0; i--)
                        verts.Add(new AVector2(-poly.Vertices[i].X, poly.Vertices[i].Y));
                    return new PolygonShape(verts, 1f);
                }
            default:
                return shape;
        }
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
