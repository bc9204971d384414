using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>What the explosive projectiles share: setting their explosion off, and a new one for a used copy.</summary>
internal static class Blast
{
    /// <summary>An explosion that went off is removed this long after, s.</summary>
    public const float ExplosionRemoveDelay = 4f;

    /// <summary>
    /// Sets the projectile's explosion off for its shooter with its damage, and ends the projectile.
    /// The spent blast goes back to the pool of <paramref name="fromTemplate"/>, the template
    /// projectile's explosion, when the projectile came from a pool.
    /// </summary>
    public static void Boom(Bullet projectile, ref Explosion? explode, Explosion? fromTemplate)
    {
        if (Component.Exists(explode))
        {
            var e = explode!;
            if (fromTemplate != null && fromTemplate != e)
                e.template ??= fromTemplate;
            e.SetDamager(projectile.shooter, projectile.damage);
            e.Transform.SetParent(null);
            e.Explode();
            e.RemoveIn(ExplosionRemoveDelay);
        }
        explode = null;
        projectile.Remove();
    }

    /// <summary>A used copy whose explosion went off gets another like its template's, from the explosions' pool.</summary>
    public static void Rearm(ref Explosion? explode, Explosion? fromTemplate, Transform parent)
    {
        if (Component.Exists(explode) || fromTemplate == null)
            return;
        explode = Explosion.Spawn(fromTemplate, parent);
    }
}
