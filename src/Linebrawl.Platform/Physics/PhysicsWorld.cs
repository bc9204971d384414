using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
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
    readonly List<Collider> failedRebuilds = [];
    readonly List<Collider> allColliders = [];
    readonly bool[] layerMatrix = new bool[32 * 32];
    readonly int[] layerMasks = new int[32];
    readonly FixtureBuilder fixtures;
    readonly PhysicsStepper stepper;
    readonly ContactDispatcher contacts;
    readonly PhysicsQueries queries;
    readonly BodyMirror mirror;
    int nextColliderId = 1;

    /// <summary>Kinds of out-of-range input already warned about in this world.</summary>
    internal readonly HashSet<string> warned = [];

    static PhysicsWorld()
    {
        // The continuous pass allocates every step; fast projectiles use ray casts instead.
        Settings.ContinuousPhysics = false;
        Settings.AllowSleep = false;
    }

    /// <summary>Shapes whose sorts one of them passes through make no contact (see <see cref="Collider.PassesThrough"/>).</summary>
    static bool Meets(Fixture a, Fixture b) =>
        a.Tag is not Collider ca || b.Tag is not Collider cb || ((ca.Kind & cb.PassesThrough) == 0 && (cb.Kind & ca.PassesThrough) == 0);

    /// <summary>A trigger's contact is switched off before each solve: it is reported, never solved.</summary>
    static void SkipTriggers(Contact contact, ref Manifold oldManifold)
    {
        if (Collider.IsTriggerFixture(contact.FixtureA) || Collider.IsTriggerFixture(contact.FixtureB))
            contact.Enabled = false;
    }

    internal PhysicsWorld(Engine engine, PhysicsReserve reserve = default)
    {
        this.engine = engine;
        world = new World(new AVector2(0f, -9.81f));
        world.ContactManager.ContactFilter = Meets;
        world.ContactManager.PreSolve = SkipTriggers;
        for (var i = 0; i < 32; i++)
        {
            for (var j = 0; j < 32; j++)
                layerMatrix[i * 32 + j] = true;
            layerMasks[i] = AllLayers;
        }
        fixtures = new FixtureBuilder(this);
        stepper = new PhysicsStepper(engine, world, bodies, staticColliders);
        contacts = new ContactDispatcher(engine, world);
        if (reserve != default)
        {
            LibraryBuffers.Reserve(world, reserve);
            contacts.Reserve(reserve.TouchingContacts);
        }
        queries = new PhysicsQueries(world, staticColliders);
        mirror = new BodyMirror(world, joints);
    }

    /// <summary>World gravity; only y and z count.</summary>
    public Vector3 Gravity
    {
        get => PlaneMapping.FromPlane(world.Gravity);
        set
        {
            if (PhysicsLimits.ClampLength(ref value, PhysicsLimits.MaxAcceleration, "PhysicsWorld.Gravity"))
                world.Gravity = PlaneMapping.ToPlane(value);
        }
    }

    int substeps = 2;

    /// <summary>Library steps per engine physics step, 1 to 16; more keeps fast limbs inside their joint limits.</summary>
    public int Substeps
    {
        get => substeps;
        set => substeps = Math.Clamp(value, 1, PhysicsLimits.MaxSubsteps);
    }

    /// <summary>Solver iterations per library step, 1 to 100.</summary>
    public int VelocityIterations
    {
        get => stepper.VelocityIterations;
        set => stepper.VelocityIterations = Math.Clamp(value, 1, PhysicsLimits.MaxIterations);
    }

    public int PositionIterations
    {
        get => stepper.PositionIterations;
        set => stepper.PositionIterations = Math.Clamp(value, 1, PhysicsLimits.MaxIterations);
    }

    public int BodyCount => world.BodyList.Count;

    public int ContactCount => world.ContactCount;

    /// <summary>Bodies found with a non-finite state and reset so far.</summary>
    public int ResetCount => stepper.ResetCount;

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

    internal int MaskOf(int layer) => layerMasks[layer];

    internal void Refilter(Collider c)
    {
        foreach (var f in c.fixtures)
            Filter(c, f);
    }

    /// <summary>The layer filter of one of the collider's fixtures: its layer's, less what it excludes; nothing while parked.</summary>
    internal void Filter(Collider c, Fixture f)
    {
        if (c.parked)
        {
            f.CollisionCategories = Category.None;
            f.CollidesWith = Category.None;
            return;
        }
        var layer = c.GameObject.Layer;
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)(layerMasks[layer] & ~c.ExcludeLayers);
    }

    /// <summary>Takes a collider out of every contact and out of its body's mass, keeping its fixtures for when it is switched on again.</summary>
    internal void Park(Collider c)
    {
        if (c.parked)
            return;
        c.parked = true;
        Refilter(c);
        if (c.ownStaticBody is { } own)
        {
            // Out of the broad phase too: parked level geometry often lies where the play is.
            own.Enabled = false;
            staticColliders.Remove(c);
            return;
        }
        c.attached?.ApplyMass();
    }

    void Unpark(Collider c)
    {
        c.parked = false;
        if (c.ownStaticBody is { } own)
        {
            var t = c.Transform;
            var position = t.Position;
            PhysicsLimits.ClampEach(ref position, PhysicsLimits.MaxPosition, "Transform.Position", c);
            own.SetTransform(PlaneMapping.ToPlane(position), PlaneMapping.TiltOf(t.Rotation));
            t.physicsDirty = false;
            own.Enabled = true;
            staticColliders.Add(c);
            Refilter(c);
            return;
        }
        Refilter(c);
        c.attached?.ApplyMass();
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
        var position = t.Position;
        PhysicsLimits.ClampEach(ref position, PhysicsLimits.MaxPosition, "Transform.Position", rb);
        var body = world.CreateBody(PlaneMapping.ToPlane(position), tilt, rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic);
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
        {
            if (c.parked)
                Unpark(c);
            return;
        }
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
        var position = t.Position;
        PhysicsLimits.ClampEach(ref position, PhysicsLimits.MaxPosition, "Transform.Position", c);
        var body = world.CreateBody(PlaneMapping.ToPlane(position), tilt, BodyType.Static);
        body.Tag = c;
        c.ownStaticBody = body;
        c.body = body;
        c.world = this;
        t.physicsDirty = false;
        fixtures.Build(c, body, t.Position, tilt);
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
        fixtures.Build(c, rb.body!, rb.Transform.Position, rb.body!.Rotation);
        allColliders.Add(c);
    }

    void DetachCollider(Collider c)
    {
        if (c.body != null)
        {
            foreach (var f in c.fixtures)
                c.body.Remove(f);
            // Switched off, not destroyed: kept to be put back if it comes back the same.
            if (!c.GameObject.destroying && c.fixtures.Count > 0)
                c.spares?.Keep(c, c.body);
        }
        c.ForgetFixtures();
        c.parked = false;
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
            c.ForgetFixtures();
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

    internal void QueueRebuild(Collider c)
    {
        if (!rebuilds.Contains(c))
            rebuilds.Add(c);
    }

    void RebuildShapes()
    {
        if (rebuilds.Count == 0)
            return;
        failedRebuilds.Clear();
        foreach (var c in rebuilds)
        {
            if (c.world != this || c.body == null)
                continue;
            try
            {
                fixtures.Rebuild(c, c.body, PlaneMapping.FromPlane(c.body.Position), c.body.Rotation);
                c.attached?.ApplyMass();
            }
            catch (Exception e)
            {
                failedRebuilds.Add(c);
                engine.ReportError(c, e);
            }
        }
        rebuilds.Clear();
        // A shape that failed is tried again next step, until its collider is switched off.
        rebuilds.AddRange(failedRebuilds);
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

    /// <summary>
    /// Makes the joints between these bodies again, from the pose their transforms hold at the
    /// next step: after code has put a jointed body into a new pose (a ragdoll stood up again),
    /// so the joints take that pose, and its facing, as their rest.
    /// </summary>
    public void RemakeJoints(IReadOnlyList<Rigidbody> group)
    {
        foreach (var j in joints)
        {
            if (j.joint == null || !(Contains(group, j.body) || Contains(group, j.connectedBody)))
                continue;
            if (j.joint.World == world)
                world.Remove(j.joint);
            // Its object is set up again at the next step rather than made anew (a ragdoll's ten
            // joints at every respawn): the same state as a fresh one, nothing allocated.
            j.spare = j.joint;
            j.joint = null;
            if (!pendingJoints.Contains(j))
                pendingJoints.Add(j);
        }

        static bool Contains(IReadOnlyList<Rigidbody> list, Rigidbody? rb)
        {
            if (rb == null)
                return false;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] == rb)
                    return true;
            }
            return false;
        }
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.joint != null && j.joint.World == world)
            world.Remove(j.joint);
        // Kept for the next time the joint is switched on, if it is out of every world now.
        j.spare = j.joint is { World: null } ? j.joint : j.spare;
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
                stepper.Ground = groundBody;
                a = groundBody;
            }
            else
            {
                a = j.connectedBody.body;
            }
            if (a == null || b == null)
                continue;
            try
            {
                var anchor = PlaneMapping.ToPlane(j.PivotForCreation());
                var native = j.spare is { } spare ? j.CreateAgain(spare, a, b, anchor) : j.Create(a, b, anchor);
                j.spare = null;
                native.Tag = j;
                world.Add(native);
                j.joint = native;
                j.mirrored = j.body!.Facing < 0;
                pendingJoints.RemoveAt(i);
            }
            catch (Exception e)
            {
                // Still pending: tried again next step, until the joint is switched off.
                engine.ReportError(j, e);
            }
        }
    }

    // ---- Stepping ----

    internal void Step(float dt)
    {
        if (!(dt > 0f))
            return;
        stepper.SyncFromTransforms();
        RebuildShapes();
        CreatePendingJoints();
        ApplyForcesAndSprings(dt);
        stepper.Advance(dt, Substeps);
        stepper.AfterStep();
        contacts.Gather();
        contacts.Dispatch();
    }

    void ApplyForcesAndSprings(float dt)
    {
        foreach (var f in constantForces)
        {
            if (!f.IsActiveAndEnabled)
                continue;
            try
            {
                f.Apply();
            }
            catch (Exception e)
            {
                engine.ReportError(f, e);
            }
        }
        foreach (var j in joints)
        {
            if (j.joint == null || !j.IsActiveAndEnabled)
                continue;
            try
            {
                j.BeforeStep(dt);
            }
            catch (Exception e)
            {
                engine.ReportError(j, e);
            }
        }
    }

    // ---- Queries ----

    /// <summary>
    /// The nearest collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// within <paramref name="maxDistance"/>. A collider containing the origin is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers, bool hitTriggers = false) =>
        queries.Raycast(origin, direction, maxDistance, out hit, layerMask, hitTriggers);

    /// <summary>Adds every collider overlapping the sphere (a circle in the plane) to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = true) =>
        queries.OverlapSphere(center, radius, results, layerMask, hitTriggers);

    /// <summary>True when the point lies inside a static solid shape (not a trigger): inside the shape itself, not merely within its collision skin.</summary>
    public bool IsInsideStatic(Vector3 point) => queries.IsInsideStatic(point);

    /// <summary>True when any of the points lies inside a static solid shape, as <see cref="IsInsideStatic"/> tells of each; a whole ragdoll is tested at about the cost of one point.</summary>
    public bool IsAnyInsideStatic(ReadOnlySpan<Vector3> points) => queries.IsAnyInsideStatic(points);

    /// <summary>
    /// Whether a collider without a rigidbody (level geometry) overlaps the sphere: what
    /// <see cref="OverlapSphere"/> would find, stopping at the first, and without testing the
    /// shapes of bodies.
    /// </summary>
    public bool OverlapsStatic(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = false) =>
        queries.OverlapsStatic(center, radius, layerMask, hitTriggers);

    // ---- Facing ----

    /// <summary>
    /// Turns a group of bodies round about the vertical axis through <paramref name="pivotZ"/>: the
    /// pose is mirrored across that line, each body's base orientation turns by 180 degrees, its
    /// tilt and spin change sign, and velocities relative to <paramref name="pivotVelocity"/> are
    /// mirrored (so the group keeps its common motion). Joints inside the group keep their limits in
    /// each body's own sense. The turn is a teleport: ask <see cref="CanTurnAround"/> first to keep
    /// parts out of thin ledges and other fighters' limbs.
    /// </summary>
    public void TurnAround(IReadOnlyList<Rigidbody> group, float pivotZ, Vector3 pivotVelocity)
    {
        if (!PivotInRange(pivotZ) || !PhysicsLimits.ClampLength(ref pivotVelocity, PhysicsLimits.MaxSpeed, "PhysicsWorld.TurnAround velocity"))
            return;
        mirror.TurnAround(group, pivotZ, pivotVelocity);
    }

    /// <summary>
    /// Whether <see cref="TurnAround"/> with the same group and pivot would leave every mirrored
    /// shape clear of what the group collides with: static geometry and bodies outside the group
    /// whose layers collide with the shape's (triggers and disabled colliders do not count). A
    /// shape may sink 0.02 units into another, so resting on the floor does not block. Teleports
    /// nothing and allocates nothing. A pivot that is not finite or out of range cannot be turned about.
    /// </summary>
    public bool CanTurnAround(IReadOnlyList<Rigidbody> group, float pivotZ) =>
        PivotInRange(pivotZ) && mirror.CanTurnAround(group, pivotZ);

    static bool PivotInRange(float pivotZ)
    {
        if (float.IsFinite(pivotZ) && MathF.Abs(pivotZ) <= PhysicsLimits.MaxPosition)
            return true;
        PhysicsLimits.Warn("PhysicsWorld.TurnAround pivot", null, $"{pivotZ} refused: not within {PhysicsLimits.MaxPosition} of the origin");
        return false;
    }
}
