using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform;

/// <summary>
/// A pin about the world x axis with optional angle limits and an angular spring. The angle is
/// this body's turn relative to the connected body since the joint was made, in degrees, in the
/// body's own sense (it does not change sign when the fighter faces the other way).
/// With a <see cref="LimitSpring"/> of zero the limits are hard; with a positive spring they are
/// soft: past a limit a spring pulls back (a loose knee).
/// </summary>
public sealed class HingeJoint : Joint
{
    bool useLimits;
    float lowerAngle = -45f;
    float upperAngle = 45f;
    bool limitsApplied;
    float appliedLower;
    float appliedUpper;

    public bool UseLimits
    {
        get => useLimits;
        set => useLimits = value;
    }

    /// <summary>Lowest angle in degrees.</summary>
    public float LowerAngle
    {
        get => lowerAngle;
        set
        {
            if (float.IsFinite(value))
                lowerAngle = value;
        }
    }

    /// <summary>Highest angle in degrees.</summary>
    public float UpperAngle
    {
        get => upperAngle;
        set
        {
            if (float.IsFinite(value))
                upperAngle = value;
        }
    }

    /// <summary>Spring of the limits (torque per degree past a limit); zero keeps them hard.</summary>
    public JointSpring LimitSpring { get; set; }

    public bool UseSpring { get; set; }

    /// <summary>An angular spring towards <see cref="JointSpring.TargetPosition"/> (degrees).</summary>
    public JointSpring Spring { get; set; }

    int Sign => mirrored ? -1 : 1;

    /// <summary>The current angle in degrees.</summary>
    public float Angle => joint is RevoluteJoint r ? r.JointAngle * Mathf.Rad2Deg * Sign : 0f;

    /// <summary>The current relative turning speed in degrees per second.</summary>
    public float Velocity => joint is RevoluteJoint r ? r.JointSpeed * Mathf.Rad2Deg * Sign : 0f;

    internal override AJoint Create(Body a, Body b, AVector2 worldAnchor)
    {
        limitsApplied = false;
        return new RevoluteJoint(a, b, worldAnchor, true) { CollideConnected = enableCollision };
    }

    internal override void BeforeStep(float dt)
    {
        if (joint is not RevoluteJoint r)
            return;
        var hard = useLimits && !(LimitSpring.Spring > 0f);
        var lo = MathF.Min(lowerAngle, upperAngle) * Mathf.Deg2Rad;
        var hi = MathF.Max(lowerAngle, upperAngle) * Mathf.Deg2Rad;
        var aLo = mirrored ? -hi : lo;
        var aHi = mirrored ? -lo : hi;
        if (hard != r.LimitEnabled)
            r.LimitEnabled = hard;
        if (hard && (!limitsApplied || aLo != appliedLower || aHi != appliedUpper))
        {
            r.SetLimits(aLo, aHi);
            appliedLower = aLo;
            appliedUpper = aHi;
            limitsApplied = true;
        }

        var softLimits = useLimits && LimitSpring.Spring > 0f;
        if (!softLimits && !UseSpring)
            return;
        var angle = Angle;
        var speed = Velocity;
        var torque = 0f;
        if (softLimits)
        {
            var excess = angle < lowerAngle ? lowerAngle - angle : angle > upperAngle ? upperAngle - angle : 0f;
            if (excess != 0f)
                torque += SpringTorque(LimitSpring.Spring, LimitSpring.Damper, excess, speed, r, dt);
        }
        if (UseSpring)
            torque += SpringTorque(Spring.Spring, Spring.Damper, Spring.TargetPosition - angle, speed, r, dt);
        if (torque == 0f || !float.IsFinite(torque))
            return;
        var t = new System.Numerics.Vector3(torque * Sign, 0f, 0f);
        (r.BodyB.Tag as Rigidbody)?.AddTorque(t);
        (r.BodyA.Tag as Rigidbody)?.AddTorque(-t);
    }

    /// <summary>
    /// Spring torque with its stiffness and damping capped to what an explicit step keeps stable
    /// for the joined inertias, so a stiff spring never blows the bodies apart.
    /// </summary>
    static float SpringTorque(float spring, float damper, float errorDeg, float speedDeg, RevoluteJoint r, float dt)
    {
        var ib = r.BodyB.BodyType == BodyType.Dynamic ? r.BodyB.Inertia : 0f;
        var ia = r.BodyA.BodyType == BodyType.Dynamic ? r.BodyA.Inertia : 0f;
        var inertia = ia > 0f && ib > 0f ? ia * ib / (ia + ib) : MathF.Max(ia, ib);
        if (inertia <= 0f || dt <= 0f)
            return 0f;
        var k = MathF.Min(MathF.Max(0f, spring) * Mathf.Rad2Deg, 0.25f * inertia / (dt * dt));
        var c = MathF.Min(MathF.Max(0f, damper) * Mathf.Rad2Deg, 0.5f * inertia / dt);
        return k * errorDeg * Mathf.Deg2Rad - c * speedDeg * Mathf.Deg2Rad;
    }

    internal override void Mirror(bool aTurned, bool bTurned)
    {
        if (joint is not RevoluteJoint r)
            return;
        if (aTurned)
            r.LocalAnchorA = new AVector2(-r.LocalAnchorA.X, r.LocalAnchorA.Y);
        if (bTurned)
            r.LocalAnchorB = new AVector2(-r.LocalAnchorB.X, r.LocalAnchorB.Y);
        if (aTurned && bTurned)
        {
            r.ReferenceAngle = -r.ReferenceAngle;
            mirrored = !mirrored;
            limitsApplied = false;
        }
    }
}
