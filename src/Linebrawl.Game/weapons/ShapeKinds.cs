namespace Linebrawl.Weapons;

/// <summary>Sorts of physics shape the weapons code tells apart (<see cref="Linebrawl.Platform.Collider.Kind"/>): projectiles fly through weapons and each other.</summary>
public static class ShapeKinds
{
    public const int Weapon = 1 << 0;
    public const int Projectile = 1 << 1;
}
