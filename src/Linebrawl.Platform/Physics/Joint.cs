using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform;

/// <summary>
/// Base of the joints between this object's <see cref="Rigidbody"/> and <see cref="connectedBody"/>
/// (or a fixed point in the world when that is null). The joint is made at the first physics step
/// after both bodies exist, with the bodies as they stand then; the anchor is in this object's
/// local space.
/// </summary>
public abstract class Joint : Component
{
    internal AJoint? joint;
    // The library's joint taken out by a remake or a switch-off, set up again when it is made next.
    internal AJoint? spare;
    internal PhysicsWorld? world;
    internal Rigidbody? body;
    internal bool mirrored;

    public Rigidbody? connectedBody;

    /// <summary>The joint's pivot in this object's local space.</summary>
    public Vector3 anchor;

    /// <summary>Whether the two joined bodies collide with each other.</summary>
    public bool enableCollision;

    /// <summary>True once the joint acts in the physics world.</summary>
    public bool IsActive => joint != null;

    /// <summary>How far apart the joint's anchor points on its two bodies are now, units: about 0 while it holds.</summary>
    public float Separation => joint == null ? 0f : (joint.WorldAnchorA - joint.WorldAnchorB).Length();

    /// <summary>The pivot in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(anchor);

    /// <summary>
    /// The pivot the joint is made at. <see cref="anchor"/> is a plain field, so it is checked
    /// here: one that is not finite falls back to the object's origin, one farther than any shape
    /// reaches is brought in.
    /// </summary>
    internal Vector3 PivotForCreation()
    {
        var local = anchor;
        if (!PhysicsLimits.ClampEach(ref local, PhysicsLimits.MaxExtent, "Joint.anchor", this))
            local = Vector3.Zero;
        return Transform.TransformPoint(local);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Engine.Physics.AddJoint(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        world?.RemoveJoint(this);
    }

    internal override void OnCloned()
    {
        joint = null;
        spare = null;
        world = null;
        body = null;
        mirrored = false;
    }

    internal abstract AJoint Create(Body a, Body b, AVector2 worldAnchor);

    /// <summary>
    /// Sets a library joint out of the world up again between <paramref name="a"/> and
    /// <paramref name="b"/>, as <see cref="Create"/> would make it; the base makes a new one.
    /// </summary>
    internal virtual AJoint CreateAgain(AJoint old, Body a, Body b, AVector2 worldAnchor) => Create(a, b, worldAnchor);

    /// <summary>Work done before each physics step (springs, limit changes).</summary>
    internal virtual void BeforeStep(float dt)
    {
    }

    /// <summary>
    /// Makes the library joint again in the same frame, with the same reference angle, limits and
    /// motor: only the impulses it carries from step to step are dropped (after a blow-up they are NaN).
    /// </summary>
    internal void Renew()
    {
        if (joint is not RevoluteJoint old || old.World is not { } w)
            return;
        var fresh = new RevoluteJoint(old.BodyA, old.BodyB, old.LocalAnchorA, old.LocalAnchorB)
        {
            ReferenceAngle = old.ReferenceAngle,
            CollideConnected = old.CollideConnected,
            LimitEnabled = old.LimitEnabled,
            MotorEnabled = old.MotorEnabled,
            MaxMotorTorque = old.MaxMotorTorque,
            MotorSpeed = old.MotorSpeed,
            Tag = this,
        };
        fresh.SetLimits(old.LowerLimit, old.UpperLimit);
        w.Remove(old);
        w.Add(fresh);
        joint = fresh;
    }

    /// <summary>Called when the joined bodies turn around; mirrors what the joint keeps in body frames.</summary>
    internal virtual void Mirror(bool aTurned, bool bTurned)
    {
    }
}
