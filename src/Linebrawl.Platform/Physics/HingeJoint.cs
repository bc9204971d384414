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
/// soft: past a limit the joint pulls back with up to spring × excess (degrees) + damper × speed
/// of torque — a loose knee with a small spring, a firm one with a big spring.
/// Settings that are not finite are refused; angles stay within a full turn either way and
/// gains, springs and torques within <see cref="PhysicsLimits"/>.
/// </summary>
public sealed class HingeJoint : Joint
{
    bool useLimits;
    float lowerAngle = -45f;
    float upperAngle = 45f;
    bool limitsApplied;
    float appliedLower;
    float appliedUpper;
    JointSpring limitSpring;
    JointSpring spring;
    float servoMaxTorque;
    float servoGain = 10f;
    float servoTarget;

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
            if (PhysicsLimits.Clamp(ref value, -PhysicsLimits.MaxJointAngle, PhysicsLimits.MaxJointAngle, "HingeJoint.LowerAngle", this))
                lowerAngle = value;
        }
    }

    /// <summary>Highest angle in degrees.</summary>
    public float UpperAngle
    {
        get => upperAngle;
        set
        {
            if (PhysicsLimits.Clamp(ref value, -PhysicsLimits.MaxJointAngle, PhysicsLimits.MaxJointAngle, "HingeJoint.UpperAngle", this))
                upperAngle = value;
        }
    }

    /// <summary>Spring of the limits (torque per degree past a limit); zero keeps them hard.</summary>
    public JointSpring LimitSpring
    {
        get => limitSpring;
        set
        {
            if (Accept(ref value, "HingeJoint.LimitSpring"))
                limitSpring = value;
        }
    }

    public bool UseSpring { get; set; }

    /// <summary>
    /// A servo that turns the joint towards <see cref="ServoTarget"/> (degrees) at
    /// <see cref="ServoGain"/> × the error per second, with at most <see cref="ServoMaxTorque"/>.
    /// Solved with the joint, so it stays stable however stiff it is; 0 torque switches it off.
    /// </summary>
    public float ServoMaxTorque
    {
        get => servoMaxTorque;
        set
        {
            if (PhysicsLimits.Clamp(ref value, 0f, PhysicsLimits.MaxTorque, "HingeJoint.ServoMaxTorque", this))
                servoMaxTorque = value;
        }
    }

    /// <summary>Per second, 0 to 1000.</summary>
    public float ServoGain
    {
        get => servoGain;
        set
        {
            if (PhysicsLimits.Clamp(ref value, 0f, PhysicsLimits.MaxServoGain, "HingeJoint.ServoGain", this))
                servoGain = value;
        }
    }

    public float ServoTarget
    {
        get => servoTarget;
        set
        {
            if (PhysicsLimits.Clamp(ref value, -PhysicsLimits.MaxJointAngle, PhysicsLimits.MaxJointAngle, "HingeJoint.ServoTarget", this))
                servoTarget = value;
        }
    }

    /// <summary>How fast a soft limit pulls back, per second per unit of excess.</summary>
    public const float SoftLimitGain = 20f;

    /// <summary>An angular spring towards <see cref="JointSpring.TargetPosition"/> (degrees).</summary>
    public JointSpring Spring
    {
        get => spring;
        set
        {
            if (Accept(ref value, "HingeJoint.Spring"))
                spring = value;
        }
    }

    /// <summary>Refuses a spring with a part that is not finite; clamps stiffness and damping into [0, max] and the target into a turn.</summary>
    bool Accept(ref JointSpring value, string what)
    {
        var k = value.Spring;
        var c = value.Damper;
        var target = value.TargetPosition;
        if (!PhysicsLimits.Clamp(ref k, 0f, PhysicsLimits.MaxSpring, what, this)
            || !PhysicsLimits.Clamp(ref c, 0f, PhysicsLimits.MaxSpring, what, this)
            || !PhysicsLimits.Clamp(ref target, -PhysicsLimits.MaxJointAngle, PhysicsLimits.MaxJointAngle, what, this))
            return false;
        value = new JointSpring(k, c, target);
        return true;
    }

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

    internal override AJoint CreateAgain(AJoint old, Body a, Body b, AVector2 worldAnchor)
    {
        limitsApplied = false;
        return RevoluteState.Reuse(old, a, b, worldAnchor, enableCollision) ?? base.CreateAgain(old, a, b, worldAnchor);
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

        // The joint's motor serves both the servo and soft limits: solved with the joint, it stays
        // stable at any stiffness. Past a soft limit the limit wins.
        var soft = useLimits && LimitSpring.Spring > 0f;
        var now = Angle;
        var excess = !soft ? 0f : now < lowerAngle ? lowerAngle - now : now > upperAngle ? upperAngle - now : 0f;
        if (excess != 0f)
        {
            r.MotorEnabled = true;
            r.MaxMotorTorque = LimitSpring.Spring * MathF.Abs(excess) + LimitSpring.Damper * MathF.Abs(Velocity);
            r.MotorSpeed = SoftLimitGain * excess * Mathf.Deg2Rad * Sign;
        }
        else if (ServoMaxTorque > 0f)
        {
            var error = (ServoTarget - now) * Mathf.Deg2Rad;
            r.MotorEnabled = true;
            r.MaxMotorTorque = ServoMaxTorque;
            r.MotorSpeed = ServoGain * error * Sign;
        }
        else if (r.MotorEnabled)
        {
            r.MotorEnabled = false;
        }

        if (!UseSpring)
            return;
        var angle = now;
        var speed = Velocity;
        var torque = SpringTorque(Spring.Spring, Spring.Damper, Spring.TargetPosition - angle, speed, r, dt);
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
