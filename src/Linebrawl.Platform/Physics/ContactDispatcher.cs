using nkast.Aether.Physics2D.Dynamics;
using Vector3 = System.Numerics.Vector3;

namespace Linebrawl.Platform;

/// <summary>
/// Collects the touching contacts of a step, one record per collider pair with its points, and
/// delivers them to components once the step is over: trigger enters, then collision enters and
/// stays, to each side's object and to the object of the body it belongs to. Nothing here
/// allocates once the buffers have grown to the busiest step.
/// </summary>
internal sealed class ContactDispatcher(Engine engine, World world)
{
    PairRecord[] pairs = new PairRecord[64];
    int pairCount;
    ContactPoint[] pairPoints = new ContactPoint[256];
    int pointCount;
    readonly Dictionary<long, int> pairIndex = new(256);
    HashSet<long> touchingBefore = new(256);
    HashSet<long> touchingNow = new(256);
    readonly Collision collisionA = new();
    readonly Collision collisionB = new();

    struct PairRecord
    {
        public Collider A;
        public Collider B;
        public long Key;
        public bool Trigger;
        public int FirstPoint;
        public int PointCount;
        public Vector3 NormalAB;
    }

    /// <summary>Room for <paramref name="touching"/> touching pairs a step, made now rather than at the busiest step.</summary>
    public void Reserve(int touching)
    {
        if (touching > pairs.Length)
            Array.Resize(ref pairs, touching);
        // A manifold has at most two points.
        if (2 * touching > pairPoints.Length)
            Array.Resize(ref pairPoints, 2 * touching);
        pairIndex.EnsureCapacity(touching);
        touchingBefore.EnsureCapacity(touching);
        touchingNow.EnsureCapacity(touching);
    }

    static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Records the pairs touching after the step; the previous step's pairs are kept to tell enters from stays.</summary>
    public void Gather()
    {
        pairCount = 0;
        pointCount = 0;
        pairIndex.Clear();
        touchingNow.Clear();
        var head = world.ContactManager.ContactList;
        for (var contact = head.Next; contact != null && contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching)
                continue;
            if (contact.FixtureA.Tag is not Collider ca || contact.FixtureB.Tag is not Collider cb || ca == cb)
                continue;
            // A trigger's contacts are switched off every step (see PhysicsWorld.SkipTriggers).
            if (!contact.Enabled && !ca.IsTrigger && !cb.IsTrigger)
                continue;
            var swap = ca.id > cb.id;
            var first = swap ? cb : ca;
            var second = swap ? ca : cb;
            var key = PairKey(ca.id, cb.id);
            if (!pairIndex.TryGetValue(key, out var index))
            {
                index = pairCount++;
                if (index == pairs.Length)
                    Array.Resize(ref pairs, pairs.Length * 2);
                pairs[index] = new PairRecord
                {
                    A = first,
                    B = second,
                    Key = key,
                    Trigger = first.IsTrigger || second.IsTrigger,
                    FirstPoint = -1,
                };
                pairIndex[key] = index;
                touchingNow.Add(key);
            }
            ref var pair = ref pairs[index];
            if (pair.Trigger)
                continue;
            var manifoldPoints = contact.Manifold.PointCount;
            if (manifoldPoints == 0)
                continue;
            contact.GetWorldManifold(out var normal, out var points);
            // The library's normal points from fixture A to fixture B; keep it from pair.A to pair.B.
            var n = PlaneMapping.FromPlane(normal);
            if (swap)
                n = -n;
            if (pair.FirstPoint < 0)
            {
                pair.NormalAB = n;
            }
            else if (pair.FirstPoint + pair.PointCount != pointCount)
            {
                // Points of a pair stay together: move this pair's earlier points to the end.
                for (var k = 0; k < pair.PointCount; k++)
                    AddPoint(pairPoints[pair.FirstPoint + k]);
                pair.FirstPoint = pointCount - pair.PointCount;
            }
            if (pair.FirstPoint < 0)
                pair.FirstPoint = pointCount;
            for (var k = 0; k < manifoldPoints; k++)
            {
                AddPoint(new ContactPoint(PlaneMapping.FromPlane(points[k]), n));
                pair.PointCount++;
            }
        }
        (touchingBefore, touchingNow) = (touchingNow, touchingBefore);
    }

    void AddPoint(ContactPoint p)
    {
        if (pointCount == pairPoints.Length)
            Array.Resize(ref pairPoints, pairPoints.Length * 2);
        pairPoints[pointCount++] = p;
    }

    /// <summary>Calls the contact callbacks of the gathered pairs; a pair whose side was switched off on the way is skipped.</summary>
    public void Dispatch()
    {
        // touchingBefore now holds this step's pairs; the previous step's are in touchingNow.
        var previous = touchingNow;
        for (var i = 0; i < pairCount; i++)
        {
            ref var pair = ref pairs[i];
            if (!pair.A.IsActiveAndEnabled || !pair.B.IsActiveAndEnabled)
                continue;
            var began = !previous.Contains(pair.Key);
            if (pair.Trigger)
            {
                if (!began)
                    continue;
                SendTrigger(pair.A, pair.B);
                if (pair.A.IsActiveAndEnabled && pair.B.IsActiveAndEnabled)
                    SendTrigger(pair.B, pair.A);
                continue;
            }
            var flag = began ? LifecycleFlags.CollisionEnter : LifecycleFlags.CollisionStay;
            if (Wants(pair.A, flag))
            {
                Fill(collisionA, pair.A, pair.B, ref pair, flip: true, began);
                Send(pair.A, collisionA, began);
            }
            if (pair.A.IsActiveAndEnabled && pair.B.IsActiveAndEnabled && Wants(pair.B, flag))
            {
                Fill(collisionB, pair.B, pair.A, ref pair, flip: false, began);
                Send(pair.B, collisionB, began);
            }
        }
    }

    static bool Wants(Collider c, LifecycleFlags flag)
    {
        foreach (var comp in c.GameObject.components)
        {
            if ((comp.lifecycle & flag) != 0)
                return true;
        }
        var rbObject = c.attached?.GameObject;
        if (rbObject != null && rbObject != c.GameObject)
        {
            foreach (var comp in rbObject.components)
            {
                if ((comp.lifecycle & flag) != 0)
                    return true;
            }
        }
        return false;
    }

    void Fill(Collision col, Collider self, Collider other, ref PairRecord pair, bool flip, bool began)
    {
        col.ThisCollider = self;
        col.Collider = other;
        var count = Math.Min(pair.PointCount, col.points.Length);
        var n = flip ? -pair.NormalAB : pair.NormalAB;
        for (var k = 0; k < count; k++)
            col.points[k] = pairPoints[pair.FirstPoint + k] with { Normal = n };
        col.ContactCount = count;
        var at = count > 0 ? col.points[0].Point : self.Transform.Position;
        // A new contact reports the speed of the impact: the solver has already taken it out of the bodies.
        var vSelf = (began ? self.attached?.GetPointVelocityBeforeStep(at) : self.attached?.GetPointVelocity(at)) ?? Vector3.Zero;
        var vOther = (began ? other.attached?.GetPointVelocityBeforeStep(at) : other.attached?.GetPointVelocity(at)) ?? Vector3.Zero;
        col.RelativeVelocity = vOther - vSelf;
    }

    void Send(Collider target, Collision col, bool began)
    {
        var go = target.GameObject;
        Deliver(go, col, began);
        var rbObject = target.attached?.GameObject;
        if (rbObject != null && rbObject != go)
            Deliver(rbObject, col, began);
    }

    void Deliver(GameObject go, Collision col, bool began)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            if (!comp.IsActiveAndEnabled)
                continue;
            try
            {
                if (began && (comp.lifecycle & LifecycleFlags.CollisionEnter) != 0)
                    comp.OnCollisionEnter(col);
                else if (!began && (comp.lifecycle & LifecycleFlags.CollisionStay) != 0)
                    comp.OnCollisionStay(col);
            }
            catch (Exception e)
            {
                engine.ReportError(comp, e);
            }
        }
    }

    void SendTrigger(Collider target, Collider other)
    {
        var go = target.GameObject;
        DeliverTrigger(go, other);
        var rbObject = target.attached?.GameObject;
        if (rbObject != null && rbObject != go)
            DeliverTrigger(rbObject, other);
    }

    void DeliverTrigger(GameObject go, Collider other)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            if (!comp.IsActiveAndEnabled || (comp.lifecycle & LifecycleFlags.TriggerEnter) == 0)
                continue;
            try
            {
                comp.OnTriggerEnter(other);
            }
            catch (Exception e)
            {
                engine.ReportError(comp, e);
            }
        }
    }
}
