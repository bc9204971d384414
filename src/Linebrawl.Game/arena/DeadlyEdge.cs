using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Arena;

/// <summary>
/// The arena's deadly bottom edge. A part that touches it dies as the touch begins; a fighter a
/// shield kept alive there dies when the shield ends, while it still lies on the edge. Only the
/// edge listens to lasting touches, so the fighters' many other contacts cost nothing.
/// </summary>
public sealed class DeadlyEdge : Component
{
    protected override void OnCollisionStay(Collision collision)
    {
        base.OnCollisionStay(collision);
        var part = collision.GameObject.GetComponent<CharacterPart>() ?? collision.Rigidbody?.GetComponent<CharacterPart>();
        part?.LieOnDeadlyEdge();
    }
}
