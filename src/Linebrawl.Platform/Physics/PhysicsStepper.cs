using System.Diagnostics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform;

/// <summary>
/// Moves the library world through one engine physics step: transforms moved by code teleport
/// their bodies, forces of the step act through every substep, then turning speeds are capped and
/// transforms follow their bodies.
/// <para>A body whose state is not finite is put back before every substep and after each one.
/// Left alone, its NaN spreads for good: the solver writes NaN into the static bodies it stands on
/// (the floor, the anchor of fixed joints), which hand it to every body touching them; its box in
/// the broad phase overlaps every other box; and its contacts and joints carry NaN impulses into
/// every later step.</para>
/// </summary>
internal sealed class PhysicsStepper(Engine engine, World world, List<Rigidbody> bodies, List<Collider> staticColliders)
{
    /// <summary>A continuous body moving less than this in a substep is not swept, units: it cannot pass through anything.</summary>
    const float SweepFrom = 0.04f;

    /// <summary>How far in front of the surface a swept body is put back, units.</summary>
    const float SweepSkin = 0.03f;

    /// <summary>Slack on the move's box against the static boxes, units: covers rounding in the library's own box of the ray.</summary>
    const float BoxSlack = 0.01f;

    SolverIterations iterations = new() { VelocityIterations = 8, PositionIterations = 3 };
    readonly List<AJoint> renewals = [];
    readonly List<AABB> staticBoxes = [];
    RayCastReportFixtureDelegate? sweepCallback;
    Rigidbody? swept;
    float sweepFraction;
    AVector2 sweepNormal;

    public int VelocityIterations
    {
        get => iterations.VelocityIterations;
        set => iterations.VelocityIterations = value;
    }

    public int PositionIterations
    {
        get => iterations.PositionIterations;
        set => iterations.PositionIterations = value;
    }

    /// <summary>Bodies found with a non-finite state and reset so far.</summary>
    public int ResetCount { get; private set; }

    /// <summary>The static body that joints without a connected body hang from, once made.</summary>
    public Body? Ground { get; set; }

    /// <summary>Teleports bodies and static colliders whose transforms code moved since the last step.</summary>
    public void SyncFromTransforms()
    {
        foreach (var rb in bodies)
        {
            if (!rb.Transform.physicsDirty)
                continue;
            try
            {
                rb.ReadTransform();
            }
            catch (Exception e)
            {
                engine.ReportError(rb, e);
            }
        }
        foreach (var c in staticColliders)
        {
            var t = c.Transform;
            if (!t.physicsDirty || c.ownStaticBody == null)
                continue;
            var position = t.Position;
            PhysicsLimits.ClampEach(ref position, PhysicsLimits.MaxPosition, "Transform.Position", c);
            c.ownStaticBody.SetTransform(PlaneMapping.ToPlane(position), PlaneMapping.TiltOf(t.Rotation));
            t.physicsDirty = false;
        }
    }

    /// <summary>Steps the world by <paramref name="dt"/> in <paramref name="substeps"/> equal parts.</summary>
    public void Advance(float dt, int substeps)
    {
        foreach (var rb in bodies)
            rb.RememberVelocity();
        var n = Math.Max(1, substeps);
        var sub = dt / n;
        // Whatever code left behind since the last step never reaches the solver.
        PutBackBlownUp();
        // Forces of this step act through every substep; the library keeps forces unless cleared.
        for (var i = 0; i < n; i++)
        {
            foreach (var rb in bodies)
            {
                rb.ApplyPendingForces(dt);
                if (rb.Continuous && !rb.IsParked)
                    rb.positionBeforeSubstep = rb.body!.Position;
            }
            var started = Stopwatch.GetTimestamp();
            try
            {
                world.Step(sub, ref iterations);
            }
            catch (Exception e)
            {
                // The library unlocks the world on the way out; what it left behind is checked below.
                engine.ReportError("The physics step", e);
            }
            engine.Diagnostics.PhysicsLibraryTicks += Stopwatch.GetTimestamp() - started;
            engine.Diagnostics.PhysicsLibrarySteps++;
            world.ClearForces();
            PutBackBlownUp();
            SweepContinuous();
        }
        foreach (var rb in bodies)
            rb.ClearPendingForces();
    }

    /// <summary>Puts continuous bodies that crossed into static geometry during the substep back at its surface.</summary>
    void SweepContinuous()
    {
        GatherStaticBoxes();
        foreach (var rb in bodies)
        {
            // A parked body neither moves nor touches anything.
            if (!rb.Continuous || rb.IsParked || rb.body is not { BodyType: BodyType.Dynamic } body)
                continue;
            var from = rb.positionBeforeSubstep;
            var to = body.Position;
            var move = to - from;
            if (!PlaneMapping.IsFinite(to))
                continue;
            if (move.LengthSquared() < SweepFrom * SweepFrom)
            {
                // Slow, but squeezed in by its joints: back out of what it touches.
                BackOut(body, from);
                continue;
            }
            if (!NearStatic(from, to))
                continue;
            swept = rb;
            sweepFraction = 2f;
            sweepCallback ??= SweepHit;
            world.RayCast(sweepCallback, from, to);
            swept = null;
            if (sweepFraction > 1f)
                continue;
            var n = sweepNormal;
            body.Position = from + move * sweepFraction + n * SweepSkin;
            var v = body.LinearVelocity;
            var into = v.X * n.X + v.Y * n.Y;
            if (into < 0f)
                body.LinearVelocity = v - n * into;
        }
    }

    /// <summary>A body whose centre ended the substep inside a static shape it touches goes back to where it was, or out along the contact.</summary>
    static void BackOut(Body body, AVector2 from)
    {
        var at = body.Position;
        for (var e = body.ContactList; e != null; e = e.Next)
        {
            var contact = e.Contact;
            if (!contact.IsTouching)
                continue;
            var other = contact.FixtureA.Body == body ? contact.FixtureB : contact.FixtureA;
            if (other.Body.BodyType != BodyType.Static || Collider.IsTriggerFixture(other) || !other.TestPoint(ref at))
                continue;
            contact.GetWorldManifold(out var normal, out _);
            // The manifold's normal points from fixture A to fixture B: make it point out of the static shape.
            var n = contact.FixtureA == other ? normal : -normal;
            body.Position = other.TestPoint(ref from) ? at + n * (SweepSkin * 4f) : from;
            var v = body.LinearVelocity;
            var into = v.X * n.X + v.Y * n.Y;
            if (into < 0f)
                body.LinearVelocity = v - n * into;
            return;
        }
    }

    /// <summary>The broad-phase boxes of the static fixtures, where the sweep's ray cast can hit anything.</summary>
    void GatherStaticBoxes()
    {
        staticBoxes.Clear();
        var broadPhase = world.ContactManager.BroadPhase;
        foreach (var c in staticColliders)
        {
            if (c.ownStaticBody == null)
                continue;
            foreach (var f in c.fixtures)
            {
                for (var p = 0; p < f.ProxyCount; p++)
                {
                    broadPhase.GetFatAABB(f.Proxies[p].ProxyId, out var box);
                    staticBoxes.Add(box);
                }
            }
        }
    }

    /// <summary>
    /// Whether the box of the move from <paramref name="from"/> to <paramref name="to"/> touches a
    /// static fixture's broad-phase box. The ray cast reports only fixtures whose box touches the
    /// ray's, so one that touches none would find nothing (most parts, most of the time).
    /// </summary>
    bool NearStatic(AVector2 from, AVector2 to)
    {
        float minX = MathF.Min(from.X, to.X) - BoxSlack, maxX = MathF.Max(from.X, to.X) + BoxSlack;
        float minY = MathF.Min(from.Y, to.Y) - BoxSlack, maxY = MathF.Max(from.Y, to.Y) + BoxSlack;
        foreach (var box in staticBoxes)
        {
            if (minX <= box.UpperBound.X && minY <= box.UpperBound.Y && box.LowerBound.X <= maxX && box.LowerBound.Y <= maxY)
                return true;
        }
        return false;
    }

    float SweepHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Body.BodyType != BodyType.Static || Collider.IsTriggerFixture(fixture) || swept?.body is not { } body)
            return -1f;
        // Only what the body's own shapes would collide with.
        var touches = false;
        var own = body.FixtureList;
        for (var k = 0; k < own.Count && !touches; k++)
            touches = (own[k].CollidesWith & fixture.CollisionCategories) != 0 && (fixture.CollidesWith & own[k].CollisionCategories) != 0;
        if (!touches)
            return -1f;
        if (fraction < sweepFraction)
        {
            sweepFraction = fraction;
            sweepNormal = normal;
        }
        return fraction;
    }

    void PutBackBlownUp()
    {
        foreach (var c in staticColliders)
        {
            if (c.ownStaticBody != null && !IsFinite(c.ownStaticBody))
                PutBackStatic(c.ownStaticBody, PlaneMapping.ToPlane(c.Transform.Position), PlaneMapping.TiltOf(c.Transform.Rotation));
        }
        if (Ground != null && !IsFinite(Ground))
            PutBackStatic(Ground, AVector2.Zero, 0f);
        foreach (var rb in bodies)
        {
            var body = rb.body!;
            if (body.BodyType == BodyType.Static || IsFinite(body))
                continue;
            PutBack(rb, body);
        }
    }

    void PutBackStatic(Body body, AVector2 position, float angle)
    {
        ResetCount++;
        // The library keeps a static body's velocity out of reach of its setters; making the body
        // static again zeroes it (and drops its contacts, NaN impulses and all).
        body.BodyType = BodyType.Kinematic;
        body.BodyType = BodyType.Static;
        body.SetTransform(position, angle);
    }

    static bool IsFinite(Body body) =>
        PlaneMapping.IsFinite(body.Position) && float.IsFinite(body.Rotation)
        && PlaneMapping.IsFinite(body.LinearVelocity) && float.IsFinite(body.AngularVelocity);

    /// <summary>
    /// Puts a body that blew up back where its transform last was, at rest. Its contacts and
    /// joints keep their impulses from step to step (the solver starts from them): a NaN left
    /// there would blow the body up again, and whatever touches it, every step for good.
    /// </summary>
    void PutBack(Rigidbody rb, Body body)
    {
        ResetCount++;
        body.SetTransform(PlaneMapping.ToPlane(rb.Transform.Position), PlaneMapping.TiltOf(rb.Transform.Rotation));
        body.LinearVelocity = AVector2.Zero;
        body.AngularVelocity = 0f;
        // Whatever pushed it this step does not push again in the next substep.
        rb.ClearPendingForces();
        for (var e = body.ContactList; e != null; e = e.Next)
        {
            var contact = e.Contact;
            for (var k = 0; k < contact.Manifold.PointCount; k++)
            {
                var point = contact.Manifold.Points[k];
                point.NormalImpulse = 0f;
                point.TangentImpulse = 0f;
                contact.Manifold.Points[k] = point;
            }
        }
        // Renewing a joint takes it out of the body's list: collect them first.
        renewals.Clear();
        for (var je = body.JointList; je != null; je = je.Next)
            renewals.Add(je.Joint);
        foreach (var native in renewals)
            (native.Tag as Joint)?.Renew();
        renewals.Clear();
    }

    /// <summary>Caps turning speeds and writes poses to the transforms.</summary>
    public void AfterStep()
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
            // Written again, a parked pose would only mark the transform's children moved.
            var t = rb.Transform;
            if (rb.IsParked && !t.physicsDirty && t.ChildCount == 0 && rb.ShowsItsPose)
                continue;
            rb.WriteTransform();
        }
    }
}
