using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>
/// A bullet that splits in two at the end of its lifetime, the halves pitched up and down by
/// <see cref="splitAngle"/>; the halves split again while their generation allows, and the last
/// generation flies on until it touches something.
/// </summary>
public sealed class SplitBullet : Bullet
{
    /// <summary>Angle between each half and the parent's direction, degrees.</summary>
    public float splitAngle;

    /// <summary>Generation: a bullet splits only while this is 1 or less.</summary>
    public int splitcount;

    public override void DestroyIt()
    {
        if (splitcount > 1)
            return;
        Half(splitAngle);
        Half(-splitAngle);
        base.DestroyIt();
    }

    /// <summary>A copy in this bullet's state a generation on, with a fresh lifetime, pitched by <paramref name="degrees"/>; not launched again.</summary>
    void Half(float degrees)
    {
        var copy = (SplitBullet)ProjectilePool.Take(template ?? this, Position, Pose);
        copy.CopyFields(this);
        copy.splitcount = splitcount + 1;
        SetLayer(copy.GameObject, GameObject.Layer);
        if (copy.body != null && body != null)
            copy.body.UseGravity = body.UseGravity;
        copy.Pitch(degrees);
        if (copy.body != null)
            copy.body.Velocity = copy.Forward * copy.speed;
    }

    internal override void CopyFields(Bullet from)
    {
        base.CopyFields(from);
        if (from is SplitBullet s)
        {
            splitAngle = s.splitAngle;
            splitcount = s.splitcount;
        }
    }
}
