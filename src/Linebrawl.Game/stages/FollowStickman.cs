using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Stages;

/// <summary>Keeps the scenario's stickman in view: the camera eases after it along z.</summary>
internal sealed class FollowStickman : Component
{
    CharacterInformation? target;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        target ??= FindObjectOfType<CharacterInformation>();
        if (target?.mainRig == null)
            return;
        var p = Transform.Position;
        var z = Mathf.Damp(p.Z, target.mainRig.Position.Z, 4f, Time.UnscaledDeltaTime);
        Transform.Position = new Vector3(p.X, p.Y, z);
    }
}
