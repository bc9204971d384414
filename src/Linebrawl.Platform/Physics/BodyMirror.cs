using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Linebrawl.Platform;

/// <summary>
/// Turns a group of bodies round about a vertical line: a mirror of their pose across the line,
/// carried out as a teleport of each body. Shapes that are not the same mirrored are mirrored in place and
/// joints inside the group keep their limits in each body's own sense. Before a turn it can tell
/// whether the mirrored shapes would land inside anything the group collides with.
/// </summary>
internal sealed class BodyMirror
{
    /// <summary>
    /// Units a mirrored shape may sink into another before the turn counts as blocked: more than
    /// resting contacts sink (the solver allows 0.005), and no more than the two polygon skins
    /// (0.01 each), so shapes whose cores overlap always block.
    /// </summary>
    public const float TurnSkin = 0.02f;

    readonly World world;
    readonly List<Joint> joints;
    readonly HashSet<Rigidbody> turnSet = [];

    // The mirrored shape under test, read by the query callback.
    Fixture? probeFixture;
    Body? probeBody;
    DistanceProxy probe;
    ATransform probeTransform;
    bool blocked;

    public BodyMirror(World world, List<Joint> joints)
    {
        this.world = world;
        this.joints = joints;
        gatherCallback = Gather;
    }

    public void TurnAround(IReadOnlyList<Rigidbody> group, float pivotZ, Vector3 pivotVelocity)
    {
        // Indexed loops: a foreach over the interface would box its enumerator.
        turnSet.Clear();
        for (var i = 0; i < group.Count; i++)
        {
            if (group[i].body != null)
                turnSet.Add(group[i]);
        }
        var pivotX = -pivotZ;
        var vp = PlaneMapping.ToPlane(pivotVelocity);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Walk the group in its own order: the order of teleports decides the order of new contacts.
        for (var g = 0; g < group.Count; g++)
        {
            var rb = group[g];
            if (rb.body == null)
                continue;
            var body = rb.body;
            var p = body.Position;
            var v = body.LinearVelocity;
            var w = body.AngularVelocity;
            // Shapes that differ mirrored are mirrored where they are, before the move, so the
            // move files their new boxes in the broad phase.
            var solidMoved = false;
            foreach (var c in rb.colliders)
            {
                if (c.mirrorSymmetric)
                    continue;
                FixtureBuilder.MirrorInPlace(c);
                solidMoved |= !c.IsTrigger;
            }
            if (solidMoved)
                rb.ApplyMass();
            body.SetTransform(new AVector2(2f * pivotX - p.X, p.Y), -body.Rotation);
            body.LinearVelocity = new AVector2(vp.X - (v.X - vp.X), v.Y);
            body.AngularVelocity = -w;
            rb.baseRotation = Quaternion.Normalize(yaw * rb.baseRotation);
            rb.WriteTransform();
        }
        foreach (var j in joints)
        {
            if (j.joint == null)
                continue;
            var a = j.joint.BodyA.Tag as Rigidbody;
            var b = j.joint.BodyB.Tag as Rigidbody;
            var aTurned = a != null && turnSet.Contains(a);
            var bTurned = b != null && turnSet.Contains(b);
            if (aTurned || bTurned)
                j.Mirror(aTurned, bTurned);
        }
        turnSet.Clear();
    }

    /// <summary>
    /// Whether the group could turn round about <paramref name="pivotZ"/> without any of its
    /// mirrored shapes sinking more than <see cref="TurnSkin"/> into a fixture outside the group
    /// that it would collide with. Each shape's mirrored box is looked up in the broad phase, then
    /// the exact distance between the shapes decides: the test Collision.TestOverlap runs, but on
    /// the distance proxies made with the fixtures (TestOverlap makes two on every call, about 100
    /// bytes) and without radii, so that the depth is known for the skin. Allocates nothing.
    /// </summary>
    public bool CanTurnAround(IReadOnlyList<Rigidbody> group, float pivotZ)
    {
        // Indexed loops: a foreach over the interface would box its enumerator.
        turnSet.Clear();
        for (var i = 0; i < group.Count; i++)
        {
            if (group[i].body != null)
                turnSet.Add(group[i]);
        }
        var mirrorX = -2f * pivotZ;
        // The mirror of a shape's box is the box of the mirrored shape. One walk of the broad
        // phase over the box round them all finds everything any of them could touch; each shape
        // is then tested against those alone (a walk per shape cost four times as much).
        probes.Clear();
        var all = new AABB(new AVector2(float.MaxValue), new AVector2(float.MinValue));
        for (var g = 0; g < group.Count; g++)
        {
            var rb = group[g];
            var body = rb.body;
            if (body == null)
                continue;
            body.GetTransform(out var current);
            foreach (var c in rb.colliders)
            {
                if (c.IsTrigger || !c.IsActiveAndEnabled)
                    continue;
                for (var i = 0; i < c.fixtures.Count; i++)
                {
                    c.fixtures[i].Shape.ComputeAABB(out var box, ref current, 0);
                    var query = new AABB(
                        new AVector2(mirrorX - box.UpperBound.X, box.LowerBound.Y),
                        new AVector2(mirrorX - box.LowerBound.X, box.UpperBound.Y));
                    probes.Add(new Probe(rb, c, i, query));
                    all.Combine(ref query);
                }
            }
        }
        candidates.Clear();
        gathered.Clear();
        if (probes.Count > 0)
            world.QueryAABB(gatherCallback, ref all);
        blocked = false;
        for (var k = 0; k < probes.Count && !blocked; k++)
        {
            var pr = probes[k];
            var body = pr.Body.body!;
            var p = body.Position;
            probeTransform = new ATransform(new AVector2(mirrorX - p.X, p.Y), -body.Rotation);
            probeBody = body;
            probeFixture = pr.Collider.fixtures[pr.Index];
            probe = pr.Collider.mirroredProxies[pr.Index];
            for (var n = 0; n < candidates.Count && !blocked; n++)
            {
                var cand = candidates[n];
                if (AABB.TestOverlap(ref cand.Box, ref pr.Box))
                    OverlapCallback(cand.Fixture);
            }
        }
        turnSet.Clear();
        probes.Clear();
        candidates.Clear();
        gathered.Clear();
        probeFixture = null;
        probeBody = null;
        probe = default;
        return !blocked;
    }

    struct Probe(Rigidbody body, Collider collider, int index, AABB box)
    {
        public readonly Rigidbody Body = body;
        public readonly Collider Collider = collider;
        public readonly int Index = index;
        public AABB Box = box;
    }

    struct Candidate(Fixture fixture, AABB box)
    {
        public readonly Fixture Fixture = fixture;
        public AABB Box = box;
    }

    // Room made with the world for a fighter with its weapon (about 50 shapes) among a crowded
    // map's: grown in the fight instead, at the first busy turn, they allocated about 2 KB.
    readonly List<Probe> probes = new(64);
    readonly List<Candidate> candidates = new(256);
    readonly HashSet<Fixture> gathered = new(256);
    readonly QueryReportFixtureDelegate gatherCallback;

    /// <summary>Keeps each broad-phase entry in the box round the mirrored group that lies outside the group.</summary>
    bool Gather(Fixture other)
    {
        if (other.Tag is not Collider { IsActiveAndEnabled: true, IsTrigger: false })
            return true;
        if (other.Body.Tag is Rigidbody rb && turnSet.Contains(rb))
            return true;
        // The walk reports a fixture once for each of its entries in the box; keep all of them once.
        if (!gathered.Add(other))
            return true;
        var broadPhase = world.ContactManager.BroadPhase;
        for (var p = 0; p < other.ProxyCount; p++)
        {
            broadPhase.GetFatAABB(other.Proxies[p].ProxyId, out var fat);
            candidates.Add(new Candidate(other, fat));
        }
        return true;
    }

    bool OverlapCallback(Fixture other)
    {
        if (other.Tag is not Collider c || !c.IsActiveAndEnabled || c.IsTrigger)
            return true;
        var otherBody = other.Body;
        if (otherBody.Tag is Rigidbody rb && turnSet.Contains(rb))
            return true;
        if (!WouldCollide(probeFixture!, probeBody!, other, otherBody))
            return true;
        var index = c.fixtures.IndexOf(other);
        if (index < 0)
            return true;
        otherBody.GetTransform(out var xf);
        var input = new DistanceInput
        {
            ProxyA = probe,
            ProxyB = c.proxies[index],
            TransformA = probeTransform,
            TransformB = xf,
            UseRadii = false,
        };
        // The distance between the cores; the shapes' radii (a circle's, a polygon's skin) lie
        // around them. Cores that touch always block.
        Distance.ComputeDistance(out var output, out _, input);
        var depth = probeFixture!.Shape.Radius + other.Shape.Radius - output.Distance;
        if (output.Distance >= 10f * Settings.Epsilon && depth <= TurnSkin)
            return true;
        blocked = true;
        return false;
    }

    /// <summary>The library's own filter: collision groups, then categories, then joints that switch collision off.</summary>
    static bool WouldCollide(Fixture a, Body bodyA, Fixture b, Body bodyB)
    {
        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup)
            return a.CollisionGroup > 0;
        if ((a.CollidesWith & b.CollisionCategories) == 0 || (b.CollidesWith & a.CollisionCategories) == 0)
            return false;
        for (var je = bodyA.JointList; je != null; je = je.Next)
        {
            if (je.Other == bodyB && !je.Joint.CollideConnected)
                return false;
        }
        return true;
    }
}
