using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>
/// A ground sensor on a body part: ground below 75 degrees from up, a wall up to 95 degrees,
/// nothing beyond (a ceiling). The arena's "Ground" gives both; loose bodies (weapons, crates, the
/// dead) give footing only, a living stickman none. It keeps reporting ground through the step
/// after its last contact.
/// </summary>
public sealed class PartCheckCollision : Component
{
    public bool isGrounded;
    public Vector3 collisionPosition;
    public bool JustSwitched;
    public CharacterInformation? info;

    /// <summary>Runs before the contacts of each step are reported.</summary>
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (JustSwitched)
            JustSwitched = false;
        else
            isGrounded = false;
    }

    protected override void OnCollisionEnter(Collision collision) => Sense(collision);

    protected override void OnCollisionStay(Collision collision) => Sense(collision);

    internal void Sense(Collision collision)
    {
        if (collision.ContactCount == 0)
            return;
        var other = collision.GameObject;
        var arena = other.CompareTag(ArenaTags.Ground);
        // Loose things (a dropped weapon, a crate) and a dead stickman's body are footing too: a
        // fighter lying on one could otherwise neither stand up nor jump off. A living one's head
        // is no floor, and only the arena gives walls to jump from.
        if (!arena && (collision.Rigidbody == null || other.GetComponent<CharacterPart>()?.health?.info is { isAlive: true }))
            return;
        var contact = collision.GetContact(0);
        var a = Mathf.Angle(Vector3.UnitY, contact.Normal);
        if (a <= 75f)
        {
            JustSwitched = true;
            isGrounded = true;
            collisionPosition = contact.Point;
        }
        else if (arena && a <= 95f && info != null)
        {
            info.sinceWall = 0f;
            info.wallNormal = contact.Normal;
        }
    }
}
