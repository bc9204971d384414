using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>The stickman's aim: a target point the controllers place; punches and weapons take their direction from it.</summary>
public sealed class AimHelper : Component
{
    public Transform? aimTarget;
    public Transform? aimPosition;
    public float aimAccuracy;

    /// <summary>Unit vector from this object to the aim target.</summary>
    public Vector3 Value => aimTarget == null ? Vector3.Zero : Mathf.Normalized(aimTarget.Position - Transform.Position);

    public void TargetAim(Vector3 position)
    {
        if (aimTarget != null)
            aimTarget.Position = position;
    }
}
