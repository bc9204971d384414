using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform;

/// <summary>Locks the two bodies together at the anchor and leaves their rotation free (a weapon in a hand).</summary>
public sealed class HoldJoint : Joint
{
    internal override AJoint Create(Body a, Body b, AVector2 worldAnchor) =>
        new RevoluteJoint(a, b, worldAnchor, true) { CollideConnected = enableCollision };

    // A hand takes one weapon after another: its joint object goes from weapon to weapon.
    internal override AJoint CreateAgain(AJoint old, Body a, Body b, AVector2 worldAnchor) =>
        RevoluteState.Reuse(old, a, b, worldAnchor, enableCollision) ?? base.CreateAgain(old, a, b, worldAnchor);

    internal override void Mirror(bool aTurned, bool bTurned)
    {
        if (joint is not RevoluteJoint r)
            return;
        if (aTurned)
            r.LocalAnchorA = new AVector2(-r.LocalAnchorA.X, r.LocalAnchorA.Y);
        if (bTurned)
            r.LocalAnchorB = new AVector2(-r.LocalAnchorB.X, r.LocalAnchorB.Y);
        if (aTurned && bTurned)
            r.ReferenceAngle = -r.ReferenceAngle;
    }
}
