using Linebrawl.Platform;
using Linebrawl.Weapons;

namespace Linebrawl.Progress;

/// <summary>The catalogue's content: outfits, power-ups and the weapon templates.</summary>
public static class Catalogue
{
    // Id (its list position), name, health and speed bonus (%), coin price, shop picture. Outfit 0
    // is free and everyone owns it; each outfit's drawing is in Stickman.OutfitVisuals, by id. The
    // names here are English ids: the shop shows "outfit." + the name from the text tables.
    public static List<OutfitData> Outfits() =>
    [
        new(0, "Stickman", 0, 0, 0, "outfit_0"),
        new(1, "Ninja", 0, 10, 500, "outfit_1"),
        new(2, "Cowboy", 10, 0, 800, "outfit_2"),
        new(3, "Knight", 25, -5, 1500, "outfit_3"),
        new(4, "Wizard", 5, 5, 1200, "outfit_4"),
        new(5, "King", 15, 5, 2000, "outfit_5"),
        new(6, "Viking", 20, 0, 1800, "outfit_6"),
        new(7, "Hero", 0, 15, 2500, "outfit_7"),
        new(8, "Rookie", 0, 5, 300, "outfit_8"),
    ];

    /// <summary>Outfits of the catalogue; their ids run from 0 to this − 1.</summary>
    public static int OutfitCount { get; } = Outfits().Count;

    // In this order: the HUD's three buttons read them by position. Type, name, coin price of a charge, description, sprite.
    // Names and descriptions are the English texts; the shown ones are "powerup." + the name (and "_desc") in the tables.
    public static List<PowerUp> PowerUps() =>
    [
        new(PowerUpType.Heal, "Heal", 100, "Back to full health at once.", "powerup_heal"),
        new(PowerUpType.Immortal, "Shield", 150, "No damage for 5 seconds.", "powerup_shield"),
        new(PowerUpType.Freeze, "Freeze", 200, "Everyone else freezes for 3 seconds.", "powerup_freeze"),
    ];

    /// <summary>Fills a catalogue object.</summary>
    public static Storage Build(GameObject host)
    {
        var storage = host.AddComponent<Storage>();
        storage.outfits = Outfits();
        storage.powerUps = PowerUps();
        storage.weapons = WeaponTemplates.BuildAll();
        return storage;
    }
}
