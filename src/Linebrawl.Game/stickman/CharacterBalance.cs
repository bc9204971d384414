using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>Keeps the legs under the body: the knee of the more upright leg is pushed the way the legs lean.</summary>
public sealed class CharacterBalance : Component
{
    public CharacterInformation? info;
    public Rigidbody? leftKnee;
    public Rigidbody? rightKnee;
    public Rigidbody? leftLeg;
    public Rigidbody? rightLeg;
    public float balanceForce = 1f;

    protected override void Update()
    {
        base.Update();
        if (info == null || !(info.isFallen > 0f) || !info.isGrounded)
            return;
        if (leftLeg == null && rightLeg == null)
            return;
        var u = (leftLeg?.Transform.Up ?? Vector3.UnitY) + (rightLeg?.Transform.Up ?? Vector3.UnitY);
        KneeToPush()?.AddForce(new Vector3(u.X, 0f, u.Z) * (10000f * balanceForce * 1f * Time.DeltaTime), ForceMode.Acceleration);
    }

    /// <summary>The knee of the more upright leg; the right one when both lean alike.</summary>
    internal Rigidbody? KneeToPush()
    {
        var leftUp = leftLeg?.Transform.Up ?? Vector3.UnitY;
        var rightUp = rightLeg?.Transform.Up ?? Vector3.UnitY;
        return Mathf.Angle(leftUp, Vector3.UnitY) < Mathf.Angle(rightUp, Vector3.UnitY) ? leftKnee : rightKnee;
    }
}
