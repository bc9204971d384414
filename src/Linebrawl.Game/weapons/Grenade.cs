using Linebrawl.Arena;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Weapons;

/// <summary>
/// A thrown grenade: it falls under gravity and bounces, and explodes on the first stickman it
/// touches, or at a contact with scenery once <see cref="bounceCount"/> contacts have counted down.
/// </summary>
public sealed class Grenade : Bullet
{
    public int bounceCount;
    public Explosion? explode;

    /// <summary>No flight control and no lifetime: it is thrown and falls.</summary>
    protected override void Fly(float dt)
    {
    }

    protected override void Hit(Collision collision)
    {
        if (collision.GameObject.CompareTag(ArenaTags.KillOnTouch))
        {
            Remove();
            return;
        }
        bounceCount--;
        if (collision.Rigidbody is { } rb)
        {
            if (rb.GetComponent<CharacterPart>() is { } part)
            {
                ReportLanded(part);
                Boom();
            }
            else
            {
                CrateOf(collision)?.Blow(shooter);
            }
            return;
        }
        if (bounceCount <= 0)
            Boom();
    }

    public void Boom() => Weapons.Blast.Boom(this, ref explode, template?.Blast);

    internal override Explosion? Blast => explode;

    internal override void CopyFields(Bullet from)
    {
        base.CopyFields(from);
        if (from is Grenade g)
            bounceCount = g.bounceCount;
    }

    internal override void Rearm(Bullet from) => Weapons.Blast.Rearm(ref explode, from.Blast, Transform);
}
