using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Weapons;

/// <summary>
/// A placeholder for the blast that explosive projectiles and crates carry until explosives are
/// built: it keeps who is credited and how hard it hits, and going off does nothing yet.
/// </summary>
public sealed class Explosion : Component
{
    public CharacterInformation? damager;

    /// <summary>Reach, units; impulse strength; damage at the centre.</summary>
    public float radius = 3f;
    public float force = 500f;
    public float damage;

    public void SetDamager(CharacterInformation? info, float damage)
    {
        damager = info;
        this.damage = damage;
    }

    public void Explode()
    {
    }
}
