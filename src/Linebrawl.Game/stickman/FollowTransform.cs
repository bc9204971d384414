using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>Keeps its object on another object's position, for what is drawn there (health bar, marker): without graphics it stays put.</summary>
[DrawingOnly]
public sealed class FollowTransform : Component
{
    public Transform? transformToFollow;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (transformToFollow != null)
            Transform.Position = transformToFollow.Position;
    }
}
