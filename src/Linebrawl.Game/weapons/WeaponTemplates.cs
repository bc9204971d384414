using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Weapons;

/// <summary>
/// The weapon templates of the catalogue. For now each is a plain body that can be picked up,
/// held and thrown; stats and firing come with the weapon work.
/// </summary>
public static class WeaponTemplates
{
    public sealed record WeaponDef(int Id, string Name, int Price, float Length, Color Color);

    public static readonly WeaponDef[] All =
    [
        new(0, "Pistol", 0, 0.55f, Color.Hex("2B2D42")),
        new(1, "Uzi", 300, 0.65f, Color.Hex("3D405B")),
        new(2, "Shotgun", 600, 0.95f, Color.Hex("6D4C41")),
        new(3, "Rifle", 900, 1.05f, Color.Hex("354F52")),
        new(4, "Bazooka", 1500, 1.2f, Color.Hex("4F772D")),
    ];

    public static List<Weapon> BuildAll() => All.Select(Build).ToList();

    public static Weapon Build(WeaponDef def)
    {
        var root = GameObject.CreatePrototype(def.Name);
        var box = root.AddComponent<BoxCollider>();
        // The weapon points along its local x axis; spawned turned 90 degrees, that lies along −z.
        box.Size = new Vector3(def.Length, 0.22f, 0.3f);
        var rb = root.AddComponent<Rigidbody>();
        // Heavy enough that the throw's upward impulse of 50 lobs it rather than firing it off the screen.
        rb.Mass = 4f;
        rb.Drag = 1.5f;
        rb.AngularDrag = 0.5f;
        root.AddComponent<CharacterStayInDimension>();
        var weapon = root.AddComponent<Weapon>();
        weapon.id = def.Id;
        weapon.itemName = def.Name;
        weapon.priceCoin = def.Price;
        weapon.sprName = "weapon_" + def.Id;
        var look = root.AddComponent<WeaponRenderer>();
        look.length = def.Length;
        look.body = def.Color;
        look.sortingOrder = 5;
        return weapon;
    }
}
