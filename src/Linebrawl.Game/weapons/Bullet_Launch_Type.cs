namespace Linebrawl.Weapons;

/// <summary>How a projectile leaves the weapon: at a constant speed, or thrown by an impulse and falling.</summary>
public enum Bullet_Launch_Type
{
    Velocity = 0,
    Force = 1,
}
