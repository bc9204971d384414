using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Linebrawl.Platform;

/// <summary>
/// Ray casts and sphere overlaps against the world's colliders. The library's callbacks are
/// made once and read the query's settings from fields, so a query allocates nothing.
/// </summary>
internal sealed class PhysicsQueries
{
    readonly World world;
    readonly List<Collider> staticColliders;
    readonly BroadPhaseRayCastCallback rayCallback;
    readonly QueryReportFixtureDelegate overlapCallback;
    int queryMask;
    bool queryTriggers;
    Fixture? rayBest;
    AVector2 rayPoint;
    AVector2 rayNormal;
    float rayFraction;

    readonly CircleShape queryCircle = new(1f, 1f);
    readonly Dictionary<float, DistanceProxy> circleProxies = [];
    DistanceProxy queryProxy;
    ATransform queryTransform;
    List<Collider>? overlapResults;
    bool staticOnly;
    bool foundStatic;

    public PhysicsQueries(World world, List<Collider> staticColliders)
    {
        this.world = world;
        this.staticColliders = staticColliders;
        rayCallback = RayProxyCallback;
        overlapCallback = OverlapCallback;
    }

    /// <summary>
    /// The library's own step of a ray cast at one broad-phase entry, with the query's filter
    /// first: a fixture the query skips is not cast against (a ray down from a fighter's chest
    /// crosses its own limbs). The tree clips the ray alike either way: a skipped fixture, like one
    /// the ray misses, leaves the ray's length as it was.
    /// </summary>
    float RayProxyCallback(ref RayCastInput input, int proxyId)
    {
        var proxy = world.ContactManager.BroadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        if (fixture.Tag is not Collider c || !c.IsActiveAndEnabled)
            return -1f;
        if (!queryTriggers && Collider.IsTriggerFixture(fixture))
            return -1f;
        if ((queryMask & (1 << c.GameObject.Layer)) == 0)
            return -1f;
        if (!fixture.RayCast(out var output, ref input, proxy.ChildIndex))
            return input.MaxFraction;
        var fraction = output.Fraction;
        // The hit point as the library's world ray cast reports it, to the bit.
        var point = (1f - fraction) * input.Point1 + fraction * input.Point2;
        if (fraction < rayFraction)
        {
            rayFraction = fraction;
            rayBest = fixture;
            rayPoint = point;
            rayNormal = output.Normal;
        }
        return fraction;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask, bool hitTriggers)
    {
        hit = default;
        var dir = new Vector3(0f, direction.Y, direction.Z);
        if (!Mathf.IsFinite(origin) || !Mathf.IsFinite(dir) || !float.IsFinite(maxDistance) || maxDistance <= 0f || dir.LengthSquared() < 1e-12f)
            return false;
        dir = Vector3.Normalize(dir);
        // Nothing lies farther than across the whole working range; longer rays only overflow.
        maxDistance = MathF.Min(maxDistance, 4f * PhysicsLimits.MaxPosition);
        var p1 = PlaneMapping.ToPlane(origin);
        var p2 = PlaneMapping.ToPlane(origin + dir * maxDistance);
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        rayBest = null;
        rayFraction = float.MaxValue;
        var input = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = 1f };
        world.ContactManager.BroadPhase.RayCast(rayCallback, ref input);
        if (rayBest == null)
            return false;
        hit = new RaycastHit(PlaneMapping.FromPlane(rayPoint), PlaneMapping.FromPlane(rayNormal), rayFraction * maxDistance, (Collider)rayBest.Tag);
        rayBest = null;
        return true;
    }

    bool OverlapCallback(Fixture fixture)
    {
        if (fixture.Tag is not Collider c || !c.IsActiveAndEnabled)
            return true;
        if (!queryTriggers && Collider.IsTriggerFixture(fixture))
            return true;
        if ((queryMask & (1 << c.GameObject.Layer)) == 0)
            return true;
        if (staticOnly)
        {
            if (c.AttachedRigidbody != null || !Overlaps(fixture, c))
                return true;
            foundStatic = true;
            return false;
        }
        if (overlapResults!.Contains(c))
            return true;
        if (Overlaps(fixture, c))
            overlapResults.Add(c);
        return true;
    }

    /// <summary>
    /// The library's TestOverlap of the query circle and the fixture, on the distance proxies made
    /// with the fixture: TestOverlap makes two proxies, two arrays, on every call.
    /// </summary>
    bool Overlaps(Fixture fixture, Collider c)
    {
        fixture.Body.GetTransform(out var xf);
        var index = c.fixtures.IndexOf(fixture);
        if (index < 0 || fixture.Shape.ChildCount != 1)
        {
            for (var child = 0; child < fixture.Shape.ChildCount; child++)
            {
                if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(queryCircle, 0, fixture.Shape, child, ref queryTransform, ref xf))
                    return true;
            }
            return false;
        }
        var input = new DistanceInput
        {
            ProxyA = queryProxy,
            ProxyB = c.proxies[index],
            TransformA = queryTransform,
            TransformB = xf,
            UseRadii = true,
        };
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < 10f * Settings.Epsilon;
    }

    /// <summary>Sets the query circle; its proxy is kept per radius, so repeated queries allocate nothing.</summary>
    void SetQueryCircle(AVector2 center, float radius)
    {
        queryCircle.Radius = radius;
        queryTransform = new ATransform(center, 0f);
        if (!circleProxies.TryGetValue(radius, out queryProxy))
        {
            // A handful of radii in practice; a game that asks for endless new ones starts over.
            if (circleProxies.Count >= 32)
                circleProxies.Clear();
            queryProxy = new DistanceProxy(queryCircle, 0);
            circleProxies[radius] = queryProxy;
        }
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, bool hitTriggers)
    {
        if (!Mathf.IsFinite(center) || !float.IsFinite(radius) || radius <= 0f)
            return 0;
        radius = MathF.Min(radius, 4f * PhysicsLimits.MaxPosition);
        var before = results.Count;
        var c = PlaneMapping.ToPlane(center);
        SetQueryCircle(c, radius);
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        overlapResults = results;
        var box = new AABB(new AVector2(c.X - radius, c.Y - radius), new AVector2(c.X + radius, c.Y + radius));
        world.QueryAABB(overlapCallback, ref box);
        overlapResults = null;
        return results.Count - before;
    }

    public bool IsInsideStatic(Vector3 point) => IsAnyInsideStatic(new ReadOnlySpan<Vector3>(in point));

    public bool IsAnyInsideStatic(ReadOnlySpan<Vector3> points)
    {
        // Only level geometry can hold a point: its few dozen fixtures, not the whole tree.
        // The box round the points first: each fixture's filter and broad-phase box are then read
        // once for all of them, not once a point.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var point in points)
        {
            if (!Mathf.IsFinite(point))
                continue;
            var at = PlaneMapping.ToPlane(point);
            minX = MathF.Min(minX, at.X);
            minY = MathF.Min(minY, at.Y);
            maxX = MathF.Max(maxX, at.X);
            maxY = MathF.Max(maxY, at.Y);
        }
        if (minX > maxX)
            return false;
        var broadPhase = world.ContactManager.BroadPhase;
        for (var i = 0; i < staticColliders.Count; i++)
        {
            var fixtures = staticColliders[i].fixtures;
            for (var k = 0; k < fixtures.Count; k++)
            {
                var f = fixtures[k];
                if (f.Body.BodyType != BodyType.Static || Collider.IsTriggerFixture(f) || f.Tag is not Collider { IsActiveAndEnabled: true })
                    continue;
                for (var p = 0; p < f.ProxyCount; p++)
                {
                    broadPhase.GetFatAABB(f.Proxies[p].ProxyId, out var fat);
                    if (fat.LowerBound.X > maxX || fat.LowerBound.Y > maxY || fat.UpperBound.X < minX || fat.UpperBound.Y < minY)
                        continue;
                    foreach (var point in points)
                    {
                        if (!Mathf.IsFinite(point))
                            continue;
                        var at = PlaneMapping.ToPlane(point);
                        // The shape proper, without the polygons' thin collision skin around it.
                        if (fat.Contains(ref at) && f.TestPoint(ref at))
                            return true;
                    }
                }
            }
        }
        return false;
    }

    public bool OverlapsStatic(Vector3 center, float radius, int layerMask, bool hitTriggers)
    {
        if (!Mathf.IsFinite(center) || !float.IsFinite(radius) || radius <= 0f)
            return false;
        radius = MathF.Min(radius, 4f * PhysicsLimits.MaxPosition);
        var c = PlaneMapping.ToPlane(center);
        SetQueryCircle(c, radius);
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        staticOnly = true;
        foundStatic = false;
        var box = new AABB(new AVector2(c.X - radius, c.Y - radius), new AVector2(c.X + radius, c.Y + radius));
        // Level geometry is a few dozen fixtures, the broad phase holds every body's too: each
        // static fixture's box in the broad phase is tested as a walk of the tree would test it.
        var broadPhase = world.ContactManager.BroadPhase;
        for (var i = 0; i < staticColliders.Count && !foundStatic; i++)
        {
            var fixtures = staticColliders[i].fixtures;
            for (var k = 0; k < fixtures.Count && !foundStatic; k++)
            {
                var f = fixtures[k];
                for (var p = 0; p < f.ProxyCount; p++)
                {
                    broadPhase.GetFatAABB(f.Proxies[p].ProxyId, out var fat);
                    if (AABB.TestOverlap(ref fat, ref box) && !OverlapCallback(f))
                        break;
                }
            }
        }
        staticOnly = false;
        return foundStatic;
    }
}
