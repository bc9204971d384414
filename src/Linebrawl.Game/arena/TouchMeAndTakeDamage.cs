using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Arena;

/// <summary>
/// A surface that hurts the stickmen touching it: <see cref="damage"/> when a touch begins, then
/// damage × 2 × the step length every physics step it lasts. Hits under 1 are ignored, so at 60
/// steps a second only a surface of damage 30 or more keeps hurting (lava); below that only the
/// first touch does.
/// </summary>
public sealed class TouchMeAndTakeDamage : ArenaHazard
{
    /// <summary>Lowest damage that keeps hurting a stickman standing on the surface at 60 steps a second.</summary>
    public const float ContinuousDamage = 30f;

    public float damage = 10f;

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        PartOf(collision)?.TakeDamage(damage, null, Vector3.Zero, TrapKind.Surface);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        base.OnCollisionStay(collision);
        PartOf(collision)?.TakeDamage(damage * 2f * Time.FixedDeltaTime, null, Vector3.Zero, TrapKind.Surface);
    }

    static CharacterPart? PartOf(Collision collision) =>
        collision.GameObject.GetComponent<CharacterPart>() ?? collision.Rigidbody?.GetComponent<CharacterPart>();
}
