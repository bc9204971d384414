using Linebrawl.Arena;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Weapons;

/// <summary>
/// A rocket: it flies like a bullet, at a constant speed for its lifetime (and then fizzles out
/// with its end effect), and explodes on a stickman or on scenery; crates it touches go off and
/// other loose bodies it flies past.
/// </summary>
public sealed class Missile : Bullet
{
    public Explosion? explode;

    protected override void Hit(Collision collision)
    {
        if (collision.GameObject.CompareTag(ArenaTags.KillOnTouch))
        {
            Remove();
            return;
        }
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
        Boom();
    }

    public void Boom() => Weapons.Blast.Boom(this, ref explode, template?.Blast);

    internal override Explosion? Blast => explode;

    internal override void Rearm(Bullet from) => Weapons.Blast.Rearm(ref explode, from.Blast, Transform);
}
