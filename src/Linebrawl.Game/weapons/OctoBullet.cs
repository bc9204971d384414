namespace Linebrawl.Weapons;

/// <summary>A bullet that bursts into twenty bullets in a full circle at the end of its lifetime.</summary>
public sealed class OctoBullet : Bullet
{
    /// <summary>Bullets released in the burst, 360 ÷ this degrees apart.</summary>
    public const int BurstCount = 20;

    /// <summary>The released bullets live this many times as long as the bullet that burst.</summary>
    public const float BurstLifetimeFactor = 5f;

    public Bullet? bulletPrefab;

    public override void DestroyIt()
    {
        if (bulletPrefab != null)
        {
            var (at, rotation) = (Position, Pose);
            for (var i = 0; i < BurstCount; i++)
            {
                var b = ProjectilePool.Take(bulletPrefab, at, rotation);
                b.Pitch(i / (float)BurstCount * 360f);
                b.SetBullet(damage, shooter);
                b.aliveTime = aliveTime * BurstLifetimeFactor;
                b.Launch(blType, maxSpeed, maxSpeed, maxForce, maxForce);
            }
        }
        base.DestroyIt();
    }

    internal override void CopyFields(Bullet from)
    {
        base.CopyFields(from);
        if (from is OctoBullet o)
            bulletPrefab = o.bulletPrefab;
    }
}
