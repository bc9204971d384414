using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>
/// The joint servos that hold the stickman's pose are its muscles: full strength while it is alive
/// (between a respawn and its death), nearly none once it has died, so a dead body goes limp.
/// </summary>
public sealed class CharacterMuscles : Component
{
    /// <summary>Share of the servo strength a dead body keeps, so it settles rather than flails.</summary>
    public const float LimpShare = 0.04f;

    public CharacterInformation? info;
    public HingeJoint[] joints = [];
    public float[] strength = [];
    bool? alive;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (info == null)
            return;
        var now = info.isFallen > 0f;
        if (alive == now)
            return;
        alive = now;
        var share = now ? 1f : LimpShare;
        for (var i = 0; i < joints.Length; i++)
        {
            if (Exists(joints[i]))
                joints[i].ServoMaxTorque = strength[i] * share;
        }
    }
}
