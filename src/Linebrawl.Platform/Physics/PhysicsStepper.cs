using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform;

/// <summary>
/// Moves the library world through one engine physics step: transforms moved by code teleport
/// their bodies, forces of the step act through every substep, then turning speeds are capped,
/// bodies that blew up are put back and transforms follow their bodies.
/// </summary>
internal sealed class PhysicsStepper(Engine engine, World world, List<Rigidbody> bodies, List<Collider> staticColliders)
{
    SolverIterations iterations = new() { VelocityIterations = 8, PositionIterations = 3 };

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
            c.ownStaticBody.SetTransform(PlaneMapping.ToPlane(t.Position), PlaneMapping.TiltOf(t.Rotation));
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
        // Forces of this step act through every substep; the library keeps forces unless cleared.
        for (var i = 0; i < n; i++)
        {
            foreach (var rb in bodies)
                rb.ApplyPendingForces(dt);
            try
            {
                world.Step(sub, ref iterations);
            }
            catch (Exception e)
            {
                // The library unlocks the world on the way out; what it left behind is checked below.
                engine.ReportError("The physics step", e);
            }
            world.ClearForces();
        }
        foreach (var rb in bodies)
            rb.ClearPendingForces();
    }

    /// <summary>Caps turning speeds, puts back bodies that blew up and writes poses to the transforms.</summary>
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
}
