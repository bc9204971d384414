using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Linebrawl.Platform;

/// <summary>
/// The physics world of an engine, over Aether.Physics2D (see <see cref="PlaneMapping"/> for the
/// axes). Each engine physics step runs, in order: transforms moved by code teleport their
/// bodies; pending joints are made; constant forces and joint springs act; the world steps
/// (in <see cref="Substeps"/> equal parts); turning speeds are capped and non-finite bodies are
/// reset; transforms follow their bodies; contacts of the step are delivered to components
/// (trigger enters, then collision enters and stays, one call per collider pair and side).
/// Nothing of the game runs inside the library's step, so structural changes are always safe.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Collides with every layer.</summary>
    public const int AllLayers = ~0;

    readonly Engine engine;
    readonly World world;
    readonly List<Rigidbody> bodies = [];
    readonly List<Collider> staticColliders = [];
    readonly List<Joint> joints = [];
    readonly List<Joint> pendingJoints = [];
    readonly List<ConstantForce> constantForces = [];
    readonly List<Collider> rebuilds = [];
    readonly List<Collider> allColliders = [];
    readonly bool[] layerMatrix = new bool[32 * 32];
    readonly int[] layerMasks = new int[32];
    SolverIterations iterations = new() { VelocityIterations = 8, PositionIterations = 3 };
    int nextColliderId = 1;

    // Contact bookkeeping, reused every step.
    PairRecord[] pairs = new PairRecord[64];
    int pairCount;
    ContactPoint[] pairPoints = new ContactPoint[256];
    int pointCount;
    readonly Dictionary<long, int> pairIndex = new(256);
    HashSet<long> touchingBefore = new(256);
    HashSet<long> touchingNow = new(256);
    readonly Collision collisionA = new();
    readonly Collision collisionB = new();
    readonly HashSet<Rigidbody> turnSet = [];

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

    static PhysicsWorld()
    {
        // The continuous pass allocates every step; fast projectiles use ray casts instead.
        Settings.ContinuousPhysics = false;
        Settings.AllowSleep = false;
    }

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        world = new World(new AVector2(0f, -9.81f));
        for (var i = 0; i < 32; i++)
        {
            for (var j = 0; j < 32; j++)
                layerMatrix[i * 32 + j] = true;
            layerMasks[i] = AllLayers;
        }
        rayCallback = RayCallback;
        overlapCallback = OverlapCallback;
    }

    /// <summary>World gravity; only y and z count.</summary>
    public Vector3 Gravity
    {
        get => PlaneMapping.FromPlane(world.Gravity);
        set
        {
            if (Mathf.IsFinite(value))
                world.Gravity = PlaneMapping.ToPlane(value);
        }
    }

    /// <summary>Library steps per engine physics step; more keeps fast limbs inside their joint limits.</summary>
    public int Substeps { get; set; } = 2;

    public int VelocityIterations
    {
        get => iterations.VelocityIterations;
        set => iterations.VelocityIterations = Math.Max(1, value);
    }

    public int PositionIterations
    {
        get => iterations.PositionIterations;
        set => iterations.PositionIterations = Math.Max(1, value);
    }

    public int BodyCount => world.BodyList.Count;

    public int ContactCount => world.ContactCount;

    /// <summary>Bodies found with a non-finite state and reset so far.</summary>
    public int ResetCount { get; private set; }

    /// <summary>The library world, for benchmarks that compare against it.</summary>
    internal World Native => world;

    // ---- Layers ----

    /// <summary>Sets whether objects on layers <paramref name="a"/> and <paramref name="b"/> collide.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a > 31 || (uint)b > 31)
            throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0 to 31.");
        layerMatrix[a * 32 + b] = collide;
        layerMatrix[b * 32 + a] = collide;
        for (var i = 0; i < 32; i++)
        {
            var mask = 0;
            for (var j = 0; j < 32; j++)
            {
                if (layerMatrix[i * 32 + j])
                    mask |= 1 << j;
            }
            layerMasks[i] = mask;
        }
        foreach (var c in allColliders)
            Refilter(c);
    }

    public bool GetLayerCollision(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && layerMatrix[a * 32 + b];

    /// <summary>The layers that layer <paramref name="layer"/> collides with, as a bit mask.</summary>
    public int LayerMask(int layer) => layerMasks[Math.Clamp(layer, 0, 31)];

    internal void Refilter(Collider c)
    {
        var layer = c.GameObject.Layer;
        foreach (var f in c.fixtures)
        {
            f.CollisionCategories = (Category)(1 << layer);
            f.CollidesWith = (Category)(layerMasks[layer] & ~c.ExcludeLayers);
        }
    }

    // ---- Registration ----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.body != null)
            return;
        var t = rb.Transform;
        var rot = t.Rotation;
        var tilt = PlaneMapping.TiltOf(rot);
        rb.baseRotation = Quaternion.Normalize(Quaternion.Inverse(PlaneMapping.TiltRotation(tilt)) * rot);
        var body = world.CreateBody(PlaneMapping.ToPlane(t.Position), tilt, rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic);
        body.Tag = rb;
        body.SleepingAllowed = false;
        body.LinearDamping = rb.Drag;
        body.AngularDamping = rb.AngularDrag;
        body.IgnoreGravity = !rb.UseGravity;
        body.IsBullet = rb.Continuous;
        body.FixedRotation = rb.FreezeRotation;
        rb.body = body;
        rb.world = this;
        t.physicsDirty = false;
        bodies.Add(rb);

        // Colliders already enabled that belong to this body (static until now, or waiting).
        var found = rb.GameObject.GetComponentsInChildren<Collider>();
        foreach (var c in found)
        {
            if (c.IsActiveAndEnabled && OwnerOf(c) == rb)
            {
                if (c.world != null)
                    RemoveCollider(c);
                AttachCollider(c, rb);
            }
        }
        rb.ApplyMass();
        foreach (var j in joints)
        {
            if (j.joint == null && !pendingJoints.Contains(j) && (j.body == rb || j.connectedBody == rb))
                pendingJoints.Add(j);
        }
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.body == null)
            return;
        foreach (var c in rb.colliders.ToArray())
            DetachCollider(c);
        foreach (var j in joints)
        {
            if (j.joint != null && (j.joint.BodyA == rb.body || j.joint.BodyB == rb.body))
            {
                j.joint = null;
                if (!pendingJoints.Contains(j))
                    pendingJoints.Add(j);
            }
        }
        world.Remove(rb.body);
        rb.body = null;
        rb.world = null;
        bodies.Remove(rb);
    }

    static Rigidbody? OwnerOf(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null)
                return rb;
        }
        return null;
    }

    internal void AddCollider(Collider c)
    {
        if (c.world != null)
            return;
        if (c.id == 0)
            c.id = nextColliderId++;
        var owner = OwnerOf(c);
        if (owner != null)
        {
            // Its body attaches it when it is created.
            if (owner.body != null)
            {
                AttachCollider(c, owner);
                owner.ApplyMass();
            }
            else if (!owner.IsActiveAndEnabled && !owner.IsDestroyed)
            {
                return;
            }
            return;
        }
        var t = c.Transform;
        var tilt = PlaneMapping.TiltOf(t.Rotation);
        var body = world.CreateBody(PlaneMapping.ToPlane(t.Position), tilt, BodyType.Static);
        body.Tag = c;
        c.ownStaticBody = body;
        c.body = body;
        c.world = this;
        t.physicsDirty = false;
        BuildFixtures(c, body, t.Position, tilt);
        staticColliders.Add(c);
        allColliders.Add(c);
    }

    void AttachCollider(Collider c, Rigidbody rb)
    {
        if (c.id == 0)
            c.id = nextColliderId++;
        c.attached = rb;
        c.body = rb.body;
        c.world = this;
        rb.colliders.Add(c);
        BuildFixtures(c, rb.body!, rb.Transform.Position, rb.body!.Rotation);
        allColliders.Add(c);
    }

    void DetachCollider(Collider c)
    {
        if (c.body != null)
        {
            foreach (var f in c.fixtures)
                c.body.Remove(f);
        }
        c.fixtures.Clear();
        c.attached?.colliders.Remove(c);
        c.attached = null;
        c.body = null;
        c.world = null;
        allColliders.Remove(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.world == null)
            return;
        var owner = c.attached;
        if (c.ownStaticBody != null)
        {
            c.fixtures.Clear();
            world.Remove(c.ownStaticBody);
            c.ownStaticBody = null;
            c.body = null;
            c.world = null;
            staticColliders.Remove(c);
            allColliders.Remove(c);
            return;
        }
        DetachCollider(c);
        owner?.ApplyMass();
    }

    readonly Collider.ShapeBuilder builder = new();

    void BuildFixtures(Collider c, Body body, Vector3 origin, float tilt)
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
            f.CollidesWith = (Category)(layerMasks[layer] & ~c.ExcludeLayers);
            c.fixtures.Add(f);
            symmetric &= IsMirrorSymmetric(shape);
        }
        c.mirrorSymmetric = symmetric;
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

    internal void QueueRebuild(Collider c)
    {
        if (!rebuilds.Contains(c))
            rebuilds.Add(c);
    }

    void RebuildShapes()
    {
        foreach (var c in rebuilds)
        {
            if (c.world != this || c.body == null)
                continue;
            foreach (var f in c.fixtures)
                c.body.Remove(f);
            c.fixtures.Clear();
            BuildFixtures(c, c.body, PlaneMapping.FromPlane(c.body.Position), c.body.Rotation);
            c.attached?.ApplyMass();
        }
        rebuilds.Clear();
    }

    internal void AddJoint(Joint j)
    {
        j.world = this;
        j.body = j.GetComponent<Rigidbody>();
        if (!joints.Contains(j))
            joints.Add(j);
        if (!pendingJoints.Contains(j))
            pendingJoints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.joint != null && j.joint.World == world)
            world.Remove(j.joint);
        j.joint = null;
        j.world = null;
        joints.Remove(j);
        pendingJoints.Remove(j);
    }

    internal void AddConstantForce(ConstantForce f)
    {
        if (!constantForces.Contains(f))
            constantForces.Add(f);
    }

    internal void RemoveConstantForce(ConstantForce f) => constantForces.Remove(f);

    Body? groundBody;

    void CreatePendingJoints()
    {
        for (var i = pendingJoints.Count - 1; i >= 0; i--)
        {
            var j = pendingJoints[i];
            if (!j.IsActiveAndEnabled)
            {
                pendingJoints.RemoveAt(i);
                continue;
            }
            var b = j.body?.body;
            Body? a;
            if (j.connectedBody == null)
            {
                groundBody ??= world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
                a = groundBody;
            }
            else
            {
                a = j.connectedBody.body;
            }
            if (a == null || b == null)
                continue;
            var anchor = PlaneMapping.ToPlane(j.WorldAnchor);
            var native = j.Create(a, b, anchor);
            world.Add(native);
            j.joint = native;
            j.mirrored = j.body!.Facing < 0;
            pendingJoints.RemoveAt(i);
        }
    }

    // ---- Stepping ----

    internal void Step(float dt)
    {
        if (!(dt > 0f))
            return;
        SyncFromTransforms();
        RebuildShapes();
        CreatePendingJoints();
        foreach (var f in constantForces)
        {
            if (f.IsActiveAndEnabled)
                f.Apply();
        }
        foreach (var j in joints)
        {
            if (j.joint != null && j.IsActiveAndEnabled)
                j.BeforeStep(dt);
        }
        foreach (var rb in bodies)
            rb.RememberVelocity();
        var n = Math.Max(1, Substeps);
        var sub = dt / n;
        // Forces of this step act through every substep; the library keeps forces unless cleared.
        for (var i = 0; i < n; i++)
        {
            foreach (var rb in bodies)
                rb.ApplyPendingForces(dt);
            world.Step(sub, ref iterations);
            world.ClearForces();
        }
        foreach (var rb in bodies)
            rb.ClearPendingForces();
        AfterStep();
        GatherContacts();
        DispatchContacts();
    }

    void SyncFromTransforms()
    {
        foreach (var rb in bodies)
        {
            if (rb.Transform.physicsDirty)
                rb.ReadTransform();
        }
        foreach (var c in staticColliders)
        {
            var t = c.Transform;
            if (!t.physicsDirty || c.ownStaticBody == null)
                continue;
            c.ownStaticBody.SetTransform(PlaneMapping.ToPlane(t.Position), PlaneMapping.TiltOf(t.Rotation));
            t.physicsDirty = false;
        }
    }

    void AfterStep()
    {
        foreach (var rb in bodies)
        {
            var body = rb.body!;
            if (body.BodyType == BodyType.Static)
                continue;
            var w = body.AngularVelocity;
            var max = rb.MaxAngularVelocity;
            if (w > max)
                body.AngularVelocity = max;
            else if (w < -max)
                body.AngularVelocity = -max;
            if (!PlaneMapping.IsFinite(body.Position) || !float.IsFinite(body.Rotation)
                || !PlaneMapping.IsFinite(body.LinearVelocity) || !float.IsFinite(body.AngularVelocity))
            {
                // Survive a blow-up: put the body back where its transform last was, at rest.
                ResetCount++;
                body.SetTransform(PlaneMapping.ToPlane(rb.Transform.Position), PlaneMapping.TiltOf(rb.Transform.Rotation));
                body.LinearVelocity = AVector2.Zero;
                body.AngularVelocity = 0f;
                continue;
            }
            rb.WriteTransform();
        }
    }

    // ---- Contacts ----

    static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    void GatherContacts()
    {
        pairCount = 0;
        pointCount = 0;
        pairIndex.Clear();
        touchingNow.Clear();
        var head = world.ContactManager.ContactList;
        for (var contact = head.Next; contact != null && contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled)
                continue;
            if (contact.FixtureA.Tag is not Collider ca || contact.FixtureB.Tag is not Collider cb || ca == cb)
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

    void DispatchContacts()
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

    // ---- Queries ----

    readonly RayCastReportFixtureDelegate rayCallback;
    readonly QueryReportFixtureDelegate overlapCallback;
    int queryMask;
    bool queryTriggers;
    Fixture? rayBest;
    AVector2 rayPoint;
    AVector2 rayNormal;
    float rayFraction;

    float RayCallback(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider c || !c.IsActiveAndEnabled)
            return -1f;
        if (fixture.IsSensor && !queryTriggers)
            return -1f;
        if ((queryMask & (1 << c.GameObject.Layer)) == 0)
            return -1f;
        if (fraction < rayFraction)
        {
            rayFraction = fraction;
            rayBest = fixture;
            rayPoint = point;
            rayNormal = normal;
        }
        return fraction;
    }

    /// <summary>
    /// The nearest collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// within <paramref name="maxDistance"/>. A collider containing the origin is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        var dir = new Vector3(0f, direction.Y, direction.Z);
        if (!Mathf.IsFinite(origin) || !Mathf.IsFinite(dir) || !float.IsFinite(maxDistance) || maxDistance <= 0f || dir.LengthSquared() < 1e-12f)
            return false;
        dir = Vector3.Normalize(dir);
        var p1 = PlaneMapping.ToPlane(origin);
        var p2 = PlaneMapping.ToPlane(origin + dir * maxDistance);
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        rayBest = null;
        rayFraction = float.MaxValue;
        world.RayCast(rayCallback, p1, p2);
        if (rayBest == null)
            return false;
        hit = new RaycastHit(PlaneMapping.FromPlane(rayPoint), PlaneMapping.FromPlane(rayNormal), rayFraction * maxDistance, (Collider)rayBest.Tag);
        rayBest = null;
        return true;
    }

    readonly CircleShape queryCircle = new(1f, 1f);
    ATransform queryTransform;
    List<Collider>? overlapResults;

    bool OverlapCallback(Fixture fixture)
    {
        if (fixture.Tag is not Collider c || !c.IsActiveAndEnabled)
            return true;
        if (fixture.IsSensor && !queryTriggers)
            return true;
        if ((queryMask & (1 << c.GameObject.Layer)) == 0)
            return true;
        if (overlapResults!.Contains(c))
            return true;
        fixture.Body.GetTransform(out var xf);
        for (var child = 0; child < fixture.Shape.ChildCount; child++)
        {
            if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(queryCircle, 0, fixture.Shape, child, ref queryTransform, ref xf))
            {
                overlapResults.Add(c);
                break;
            }
        }
        return true;
    }

    /// <summary>Adds every collider overlapping the sphere (a circle in the plane) to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = true)
    {
        if (!Mathf.IsFinite(center) || !float.IsFinite(radius) || radius <= 0f)
            return 0;
        var before = results.Count;
        var c = PlaneMapping.ToPlane(center);
        queryCircle.Radius = radius;
        queryTransform = new ATransform(c, 0f);
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        overlapResults = results;
        var box = new AABB(new AVector2(c.X - radius, c.Y - radius), new AVector2(c.X + radius, c.Y + radius));
        world.QueryAABB(overlapCallback, ref box);
        overlapResults = null;
        return results.Count - before;
    }

    // ---- Facing ----

    /// <summary>
    /// Turns a group of bodies round about the vertical axis through <paramref name="pivotZ"/>: the
    /// pose is mirrored across that line, each body's base orientation turns by 180 degrees, its
    /// tilt and spin change sign, and velocities relative to <paramref name="pivotVelocity"/> are
    /// mirrored (so the group keeps its common motion). Joints inside the group keep their limits in
    /// each body's own sense.
    /// </summary>
    public void TurnAround(IReadOnlyList<Rigidbody> group, float pivotZ, Vector3 pivotVelocity)
    {
        turnSet.Clear();
        foreach (var rb in group)
        {
            if (rb.body != null)
                turnSet.Add(rb);
        }
        var pivotX = -pivotZ;
        var vp = PlaneMapping.ToPlane(pivotVelocity);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Walk the group in its own order: the order of teleports decides the order of new contacts.
        foreach (var rb in group)
        {
            if (rb.body == null)
                continue;
            var body = rb.body;
            var p = body.Position;
            var v = body.LinearVelocity;
            body.SetTransform(new AVector2(2f * pivotX - p.X, p.Y), -body.Rotation);
            body.LinearVelocity = new AVector2(vp.X - (v.X - vp.X), v.Y);
            body.AngularVelocity = -body.AngularVelocity;
            rb.baseRotation = Quaternion.Normalize(yaw * rb.baseRotation);
            foreach (var c in rb.colliders)
            {
                if (!c.mirrorSymmetric)
                {
                    foreach (var f in c.fixtures)
                        body.Remove(f);
                    c.fixtures.Clear();
                    // Rebuild from the turned pose: write the transform first.
                    rb.WriteTransform();
                    BuildFixtures(c, body, rb.Transform.Position, body.Rotation);
                    rb.ApplyMass();
                }
            }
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
}

/// <summary>Shortcuts to the running engine's physics world.</summary>
public static class Physics
{
    static PhysicsWorld W => Engine.Current.Physics;

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = PhysicsWorld.AllLayers) =>
        W.Raycast(origin, direction, maxDistance, out hit, layerMask);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsWorld.AllLayers) =>
        W.OverlapSphere(center, radius, results, layerMask);

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => W.SetLayerCollision(a, b, !ignore);
}
