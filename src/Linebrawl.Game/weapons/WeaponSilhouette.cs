namespace Linebrawl.Weapons;

/// <summary>The outline a weapon is drawn with: each weapon of the catalogue has its own.</summary>
public enum WeaponSilhouette
{
    Pistol,
    Smg,
    Shotgun,
    Rifle,
    Bazooka,
    Twin,
    Ricochet,
    Splitter,
    Drum,
    Launcher,
    Sticky,
    Flamer,
}
