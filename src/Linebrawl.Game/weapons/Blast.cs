using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>What the explosive projectiles share: setting their explosion off, and a new one for a used copy.</summary>
internal static class Blast
{
    /// <summary>An explosion that went off is removed this long after, s.</summary>
    public const float ExplosionRemoveDelay = 4f;

    /// <summary>Sets the projectile's explosion off for its shooter with its damage, and ends the projectile.</summary>
    public static void Boom(Bullet projectile, ref Explosion? explode)
    {
        if (Component.Exists(explode))
        {
            var e = explode!;
            e.SetDamager(projectile.shooter, projectile.damage);
            e.Transform.SetParent(null);
            e.Explode();
            Component.Destroy(e.GameObject, ExplosionRemoveDelay);
        }
        explode = null;
        projectile.Remove();
    }

    /// <summary>A used copy whose explosion went off gets a new one like its template's.</summary>
    public static void Rearm(ref Explosion? explode, Explosion? fromTemplate, Transform parent)
    {
        if (Component.Exists(explode) || fromTemplate == null)
            return;
        explode = Component.Instantiate(fromTemplate, parent);
    }
}
