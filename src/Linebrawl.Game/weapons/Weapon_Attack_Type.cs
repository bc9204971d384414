namespace Linebrawl.Weapons;

/// <summary>How a weapon fires: one projectile, a fan, a timed string, two side by side, or its flame.</summary>
public enum Weapon_Attack_Type
{
    Single = 0,
    Multiple = 1,
    Burst = 2,
    Double = 3,
    Active = 4,
}
