using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform;

/// <summary>
/// A rigid body in the play plane. It moves in y and z and turns about the world x axis; see
/// <see cref="PlaneMapping"/> for how vectors map. Colliders on the same object and on
/// descendants without a body of their own are its shapes. The body is created when the component
/// is enabled in a playing scene; before that (in a template) its settings are plain data.
/// Setters and pushes ignore non-finite values and clamp the rest into the physics layer's
/// working range (see <see cref="PhysicsLimits"/>).
/// </summary>
public sealed class Rigidbody : Component
{
    internal Body? body;
    internal PhysicsWorld? world;
    internal Quaternion baseRotation = Quaternion.Identity;
    internal readonly List<Collider> colliders = [];
    AVector2 pendingForce;
    float pendingTorque;
    AVector2 velocityBeforeStep;
    float angularVelocityBeforeStep;

    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    float maxAngularVelocity = 7f;
    bool useGravity = true;
    bool isKinematic;
    bool continuous;
    bool freezeRotation;
    bool parked;

    // The pose last written to the transform, to the bit: a parked body stays where it is
    // through a step, so its transform need not be written again while the body keeps it.
    AVector2 writtenPosition;
    float writtenTilt;
    Quaternion writtenBase;
    bool written;

    /// <summary>Mass in kilograms, 0.001 to 1e6; shapes share it by area.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (value <= 0f)
            {
                PhysicsLimits.Warn("Rigidbody.Mass", this, $"{value} refused: a mass must be positive");
                return;
            }
            if (!PhysicsLimits.Clamp(ref value, PhysicsLimits.MinMass, PhysicsLimits.MaxMass, "Rigidbody.Mass", this))
                return;
            mass = value;
            ApplyMass();
        }
    }

    /// <summary>Linear damping: each step the velocity is divided by (1 + drag × step).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (!PhysicsLimits.NonNegative(ref value, PhysicsLimits.MaxDrag, "Rigidbody.Drag", this))
                return;
            drag = value;
            if (body != null)
                body.LinearDamping = value;
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (!PhysicsLimits.NonNegative(ref value, PhysicsLimits.MaxDrag, "Rigidbody.AngularDrag", this))
                return;
            angularDrag = value;
            if (body != null)
                body.AngularDamping = value;
        }
    }

    /// <summary>Cap on the turning speed, radians per second; applied after every step.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set
        {
            if (PhysicsLimits.NonNegative(ref value, PhysicsLimits.MaxAngularSpeed, "Rigidbody.MaxAngularVelocity", this))
                maxAngularVelocity = value;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body != null)
                body.IgnoreGravity = !value;
        }
    }

    /// <summary>A kinematic body is moved only by code: forces do nothing, it pushes others.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            if (body == null)
                return;
            body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
            if (value)
            {
                body.LinearVelocity = AVector2.Zero;
                body.AngularVelocity = 0f;
                ClearPendingForces();
            }
            // Switching back to dynamic recomputes the mass from density: set it again.
            ApplyMass();
        }
    }

    /// <summary>
    /// Kept out of static geometry however fast it moves: after each substep a move longer than a
    /// few hundredths is swept against the static shapes, and a body that crossed into one is
    /// put back at the surface with the speed into it taken away. (The library's own continuous
    /// pass is off: it allocates every step.)
    /// </summary>
    public bool Continuous
    {
        get => continuous;
        set
        {
            continuous = value;
            if (body != null)
                body.IsBullet = value;
        }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (body != null)
                body.FixedRotation = value;
        }
    }

    /// <summary>
    /// Switching the object off parks the body and its shapes in the world, out of every contact
    /// and query, instead of removing them; switching it on again puts them back where the
    /// transform is, at rest. A collider of the body switched off alone is parked the same way
    /// (its shapes stay, touch nothing and weigh nothing). Objects switched off and on often
    /// (pooled projectiles, a flame's trigger) then build no new shapes, which allocates.
    /// Destroying the object removes them as usual.
    /// </summary>
    public bool KeepWhenInactive { get; set; }

    /// <summary>True while the body waits, switched off, for its object to come back (see <see cref="KeepWhenInactive"/>).</summary>
    public bool IsParked => parked;

    /// <summary>True once the body exists in the physics world.</summary>
    public bool IsSimulated => body != null;

    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>+1 when the body's forward axis points along +z (facing screen-left), −1 along −z.</summary>
    public int Facing => Vector3.Transform(Vector3.UnitZ, baseRotation).Z >= 0f ? 1 : -1;

    public Vector3 Position
    {
        get => body != null ? PlaneMapping.FromPlane(body.Position) : Transform.Position;
        set
        {
            if (!PhysicsLimits.ClampEach(ref value, PhysicsLimits.MaxPosition, "Rigidbody.Position", this))
                return;
            if (body == null)
            {
                Transform.Position = value;
                return;
            }
            body.SetTransform(PlaneMapping.ToPlane(value), body.Rotation);
            WriteTransform();
        }
    }

    public Quaternion Rotation
    {
        get => body != null ? PlaneMapping.TiltRotation(body.Rotation) * baseRotation : Transform.Rotation;
        set
        {
            if (body == null)
            {
                Transform.Rotation = value;
                return;
            }
            if (!Platform.Rotation.TryNormalize(value, out var q))
            {
                PhysicsLimits.Warn("Rigidbody.Rotation", this, $"{value} refused: not a finite rotation");
                return;
            }
            var tilt = PlaneMapping.TiltOf(q);
            baseRotation = Quaternion.Normalize(Quaternion.Inverse(PlaneMapping.TiltRotation(tilt)) * q);
            body.SetTransform(body.Position, tilt);
            WriteTransform();
        }
    }

    /// <summary>Velocity in units per second (x is always 0).</summary>
    public Vector3 Velocity
    {
        get => body != null ? PlaneMapping.FromPlane(body.LinearVelocity) : Vector3.Zero;
        set
        {
            if (body != null && PhysicsLimits.ClampLength(ref value, PhysicsLimits.MaxSpeed, "Rigidbody.Velocity", this))
                body.LinearVelocity = PlaneMapping.ToPlane(value);
        }
    }

    /// <summary>Angular velocity in radians per second about world x, as (ω, 0, 0).</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? new Vector3(body.AngularVelocity, 0f, 0f) : Vector3.Zero;
        set
        {
            var w = value.X;
            if (body != null && PhysicsLimits.Clamp(ref w, -PhysicsLimits.MaxAngularSpeed, PhysicsLimits.MaxAngularSpeed, "Rigidbody.AngularVelocity", this))
                body.AngularVelocity = w;
        }
    }

    public Vector3 WorldCenterOfMass => body != null ? PlaneMapping.FromPlane(body.WorldCenter) : Transform.Position;

    /// <summary>Moment of inertia about the centre of mass, in the plane.</summary>
    public float Inertia => body?.Inertia ?? 0f;

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        body != null ? PlaneMapping.FromPlane(body.GetLinearVelocityFromWorldPoint(PlaneMapping.ToPlane(worldPoint))) : Vector3.Zero;

    /// <summary>Velocity at a world point as the body moved when the current physics step began.</summary>
    internal Vector3 GetPointVelocityBeforeStep(Vector3 worldPoint)
    {
        if (body == null)
            return Vector3.Zero;
        var r = PlaneMapping.ToPlane(worldPoint) - body.WorldCenter;
        var w = angularVelocityBeforeStep;
        return PlaneMapping.FromPlane(velocityBeforeStep + new AVector2(-w * r.Y, w * r.X));
    }

    internal AVector2 positionBeforeSubstep;

    internal void RememberVelocity()
    {
        if (body == null)
            return;
        velocityBeforeStep = body.LinearVelocity;
        angularVelocityBeforeStep = body.AngularVelocity;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(ref force, mode))
            return;
        var f = PlaneMapping.ToPlane(force);
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += f;
                break;
            case ForceMode.Acceleration:
                pendingForce += f * body!.Mass;
                break;
            case ForceMode.Impulse:
                body!.ApplyLinearImpulse(f);
                break;
            case ForceMode.VelocityChange:
                body!.LinearVelocity += f;
                break;
        }
    }

    /// <summary>A force at a world point: it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(ref force, mode) || !PhysicsLimits.ClampEach(ref position, PhysicsLimits.MaxPosition, "Rigidbody.AddForceAtPosition", this))
            return;
        var f = PlaneMapping.ToPlane(force);
        var p = PlaneMapping.ToPlane(position);
        var arm = p - body!.WorldCenter;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += f;
                pendingTorque += arm.X * f.Y - arm.Y * f.X;
                break;
            case ForceMode.Acceleration:
                pendingForce += f * body.Mass;
                pendingTorque += (arm.X * f.Y - arm.Y * f.X) * body.Mass;
                break;
            case ForceMode.Impulse:
                body!.ApplyLinearImpulse(f, p);
                break;
            case ForceMode.VelocityChange:
                body!.ApplyLinearImpulse(f * body.Mass, p);
                break;
        }
    }

    /// <summary>A torque; only its x component turns a body in the play plane.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (body == null || isKinematic || freezeRotation)
            return;
        if (!Mathf.IsFinite(torque))
        {
            PhysicsLimits.Warn("Rigidbody.AddTorque", this, $"{torque} refused: not finite");
            return;
        }
        var t = torque.X;
        var max = mode switch
        {
            ForceMode.Force => PhysicsLimits.MaxTorque,
            ForceMode.Acceleration => PhysicsLimits.MaxAngularAcceleration,
            ForceMode.Impulse => PhysicsLimits.MaxAngularImpulse,
            _ => PhysicsLimits.MaxAngularSpeed,
        };
        PhysicsLimits.Clamp(ref t, -max, max, "Rigidbody.AddTorque", this);
        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += t;
                break;
            case ForceMode.Acceleration:
                pendingTorque += t * body!.Inertia;
                break;
            case ForceMode.Impulse:
                body!.ApplyAngularImpulse(t);
                break;
            case ForceMode.VelocityChange:
                body!.AngularVelocity += t;
                break;
        }
    }

    /// <summary>
    /// A blast at <paramref name="position"/>: a push away from it that falls off linearly to zero
    /// at <paramref name="radius"/> (no falloff when the radius is 0). The blast is imagined
    /// <paramref name="upwardsModifier"/> units lower, which lifts what it throws. A body exactly
    /// at the centre is thrown straight up.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (body == null || !float.IsFinite(force) || !float.IsFinite(radius) || !float.IsFinite(upwardsModifier) || !Mathf.IsFinite(position))
            return;
        var center = WorldCenterOfMass;
        var distance = Vector3.Distance(center, position);
        if (radius > 0f && distance > radius)
            return;
        var source = position - new Vector3(0f, upwardsModifier, 0f);
        var dir = center - source;
        dir.X = 0f;
        dir = dir.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(dir);
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        AddForce(dir * (force * falloff), mode);
    }

    /// <summary>Forces and torques added since the last step act through every substep of the next one.</summary>
    internal void ApplyPendingForces(float dt)
    {
        if (body == null || isKinematic)
            return;
        if (pendingForce.X != 0f || pendingForce.Y != 0f)
            body.ApplyForce(pendingForce);
        if (pendingTorque != 0f)
        {
            // The turning-speed cap holds inside the step too: a torque may at most take the body
            // from its spin to the cap in one step (huge spins otherwise fling what they touch).
            var inertia = body.Inertia;
            if (inertia > 0f && dt > 0f)
            {
                var limit = (maxAngularVelocity + MathF.Abs(body.AngularVelocity)) * inertia / dt;
                pendingTorque = Math.Clamp(pendingTorque, -limit, limit);
            }
            body.ApplyTorque(pendingTorque);
        }
    }

    internal void ClearPendingForces()
    {
        pendingForce = AVector2.Zero;
        pendingTorque = 0f;
    }

    /// <summary>True when the push can act: there is a dynamic body and the push is finite; it is clamped by its kind.</summary>
    bool CanPush(ref Vector3 push, ForceMode mode)
    {
        if (body == null || isKinematic)
            return false;
        var (max, what) = mode switch
        {
            ForceMode.Force => (PhysicsLimits.MaxForce, "Rigidbody force"),
            ForceMode.Acceleration => (PhysicsLimits.MaxAcceleration, "Rigidbody acceleration"),
            ForceMode.Impulse => (PhysicsLimits.MaxImpulse, "Rigidbody impulse"),
            _ => (PhysicsLimits.MaxSpeed, "Rigidbody velocity change"),
        };
        return PhysicsLimits.ClampLength(ref push, max, what, this);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (parked && body != null)
        {
            parked = false;
            ReadTransform();
            body.LinearVelocity = AVector2.Zero;
            body.AngularVelocity = 0f;
            body.Enabled = true;
            return;
        }
        Engine.Physics.AddBody(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (ParksWhenSwitchedOff && body != null)
        {
            parked = true;
            body.Enabled = false;
            ClearPendingForces();
            return;
        }
        parked = false;
        world?.RemoveBody(this);
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        // A parked body is still in the world; its object went without switching it off again.
        if (parked)
        {
            parked = false;
            world?.RemoveBody(this);
        }
    }

    /// <summary>The object is being switched off (not destroyed, nor the component alone disabled) and asked to park.</summary>
    internal bool ParksWhenSwitchedOff => KeepWhenInactive && !GameObject.destroying && !GameObject.ActiveInHierarchy;

    internal override void OnCloned()
    {
        parked = false;
        written = false;
        body = null;
        world = null;
        colliders.Clear();
    }

    internal void ApplyMass()
    {
        if (body == null || body.BodyType != BodyType.Dynamic)
            return;
        // Mass the shapes would have at density 1: the shares by area that the set mass is split in.
        // Triggers weigh nothing: switching one on must not move the body's centre of mass.
        // Parked shapes weigh nothing either.
        var fixtures = body.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
            fixtures[i].Shape.Density = Weighs(fixtures[i]) ? 1f : 0f;
        body.ResetMassData();
        var unitDensityMass = body.Mass;
        if (unitDensityMass <= 1e-9f)
        {
            body.Mass = mass;
            return;
        }
        var density = mass / unitDensityMass;
        for (var i = 0; i < fixtures.Count; i++)
            fixtures[i].Shape.Density = Weighs(fixtures[i]) ? density : 0f;
        body.ResetMassData();
    }

    static bool Weighs(Fixture f) => f.Tag is not Collider { parked: true } && !Collider.IsTriggerFixture(f);

    /// <summary>
    /// For tests of the recovery: puts a NaN into the body's velocity now (as a bad write between
    /// steps would), or into the force of the next step, so that it turns NaN inside the solver
    /// (as a blow-up of the solver would).
    /// </summary>
    internal void InjectBlowUp(bool insideStep)
    {
        if (body == null)
            return;
        if (insideStep)
            pendingForce = new AVector2(float.NaN, float.NaN);
        else
            body.LinearVelocity = new AVector2(float.NaN, float.NaN);
    }

    /// <summary>Copies the body's pose into the transform without marking it moved by code.</summary>
    internal void WriteTransform()
    {
        if (body == null)
            return;
        Transform.SetFromPhysics(PlaneMapping.FromPlane(body.Position), PlaneMapping.TiltRotation(body.Rotation) * baseRotation);
        Transform.physicsDirty = false;
        (writtenPosition, writtenTilt, writtenBase, written) = (body.Position, body.Rotation, baseRotation, true);
    }

    /// <summary>Whether the body's pose is the one last written to the transform, to the bit (nothing moved the body since).</summary>
    internal bool ShowsItsPose =>
        written && body != null && SameBits.Of(body.Position, writtenPosition) && SameBits.Of(body.Rotation, writtenTilt)
        && SameBits.Of(baseRotation, writtenBase);

    /// <summary>Teleports the body to its transform (moved by code since the last step).</summary>
    internal void ReadTransform()
    {
        if (body == null)
            return;
        var rot = Transform.Rotation;
        var tilt = PlaneMapping.TiltOf(rot);
        baseRotation = Quaternion.Normalize(Quaternion.Inverse(PlaneMapping.TiltRotation(tilt)) * rot);
        var position = Transform.Position;
        PhysicsLimits.ClampEach(ref position, PhysicsLimits.MaxPosition, "Transform.Position", this);
        body.SetTransform(PlaneMapping.ToPlane(position), tilt);
        Transform.physicsDirty = false;
    }
}
