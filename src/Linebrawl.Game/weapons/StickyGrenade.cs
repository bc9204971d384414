/*
 * Flight and fuse hang on one flag: Hit sets stuck at the first contact that doesn't remove the
 * grenade, and only from then does Fly add time to stuckFor, calling Boom once it reaches
 * aliveTime.
 */
using Linebrawl.Arena;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Weapons;

/// <summary>
/// A grenade that sticks where it first touches anything (a stickman included, though it does not
/// ride along) and explodes <see cref="Bullet.aliveTime"/> seconds later.
/// </summary>
public sealed class StickyGrenade : Bullet
{
    public Explosion? explode;

    bool stuck;
    float stuckFor;

    protected override void Fly(float dt)
    {
        if (!stuck)
            return;
        stuckFor += dt;
        if (stuckFor >= aliveTime)
            Boom();
    }

    protected override void Hit(Collision collision)
    {
        // Later contacts must neither restart the fuse nor report a second landing.
        if (stuck)
            return;
        if (collision.GameObject.CompareTag(ArenaTags.KillOnTouch))
        {
            Remove();
            return;
        }
        stuck = true;
        stuckFor = 0f;
        if (body != null)
            body.IsKinematic = true;
        StopContacts();
        // A contact without a rigidbody or CharacterPart reports nothing; the fuse runs either
        // way.
        if (collision.Rigidbody?.GetComponent<CharacterPart>() is { } part)
            ReportLanded(part);
    }

    public void Boom() => Weapons.Blast.Boom(this, ref explode, template?.Blast);

    internal override Explosion? Blast => explode;

    internal override void CopyFields(Bullet from)
    {
        base.CopyFields(from);
        // Cleared, not copied: left set, stuck would make Hit ignore the next first contact.
        stuck = false;
        stuckFor = 0f;
    }

    internal override void Rearm(Bullet from) => Weapons.Blast.Rearm(ref explode, from.Blast, Transform);
}
