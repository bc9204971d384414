using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AVector3 = nkast.Aether.Physics2D.Common.Vector3;

namespace Linebrawl.Platform;

/// <summary>
/// Puts a revolute joint that is out of the world back into the state
/// <c>new RevoluteJoint(a, b, worldAnchor, true)</c> gives, between its own bodies as they stand:
/// anchors, reference angle, no limit, no motor, and none of the impulses it carried from step to
/// step. The point and limit impulses have no public setter; everything else the solver keeps
/// is worked out again at the start of each step. A joint out of the world can be moved to other
/// bodies first (a hand's hold on the next weapon), which the library offers only to itself.
/// </summary>
internal static class RevoluteState
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_impulse")]
    static extern ref AVector3 Impulse(RevoluteJoint joint);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_limitState")]
    static extern ref LimitState Limit(RevoluteJoint joint);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_BodyA")]
    static extern void SetBodyA(AJoint joint, Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_BodyB")]
    static extern void SetBodyB(AJoint joint, Body body);

    /// <summary>
    /// <paramref name="old"/> set up as <c>new RevoluteJoint(a, b, worldAnchor, true)</c> would be,
    /// if it is a plain revolute joint out of every world; null otherwise.
    /// </summary>
    public static RevoluteJoint? Reuse(AJoint old, Body a, Body b, AVector2 worldAnchor, bool collideConnected)
    {
        if (old.GetType() != typeof(RevoluteJoint) || old.World != null)
            return null;
        var r = (RevoluteJoint)old;
        if (r.BodyA != a)
            SetBodyA(r, a);
        if (r.BodyB != b)
            SetBodyB(r, b);
        MakeFresh(r, worldAnchor);
        r.CollideConnected = collideConnected;
        return r;
    }

    static void MakeFresh(RevoluteJoint r, AVector2 worldAnchor)
    {
        r.LocalAnchorA = r.BodyA.GetLocalPoint(worldAnchor);
        r.LocalAnchorB = r.BodyB.GetLocalPoint(worldAnchor);
        r.ReferenceAngle = r.BodyB.Rotation - r.BodyA.Rotation;
        r.LimitEnabled = false;
        r.SetLimits(0f, 0f);
        r.MotorEnabled = false;
        r.MotorSpeed = 0f;
        r.MaxMotorTorque = 0f;
        r.MotorImpulse = 0f;
        r.Enabled = true;
        Impulse(r) = default;
        Limit(r) = LimitState.Inactive;
    }
}
