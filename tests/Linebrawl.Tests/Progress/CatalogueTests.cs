/*
 * Checks the built catalogue of weapons, outfits and power-ups against what its callers assume,
 * from ids and prices to sprites, and then how ownership, charges and random picks behave on top
 * of it. xUnit makes a new instance for each test, so each starts with its own engine and a
 * storage built by the constructor. Ownership and charges are changed through PersistenData and
 * the power-ups themselves, then read back through the storage. The last test covers the shared
 * instance, which must outlive both a second build and a scene load.
 */
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stages;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Progress;

public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine is up by the time the
    /// catalogue's game object is made.
    /// </summary>
    readonly TestEngine engine = new(seed: 5);
    readonly Linebrawl.Progress.Storage storage;

    public CatalogueTests() => storage = Catalogue.Build(new GameObject("Storage"));

    public void Dispose() => engine.Dispose();

    // What the rest of the game takes for granted: ids as list positions, outfit 0 free, power-ups by position.
    [Fact]
    public void The_content_keeps_the_invariants_the_game_relies_on()
    {
        // Sequence equality checks order as well as content: the weapon at position 7 must have id
        // 7, with no gaps or repeats. Sorting the list by price, say, would break this.
        Assert.Equal(Enumerable.Range(0, storage.weapons.Count), storage.weapons.Select(w => w.id));
        Assert.Equal(WeaponTemplates.All.Select(d => d.Id), storage.weapons.Select(w => w.id));
        Assert.True(storage.weapons.Count >= 5, "five entry-level weapons");

        // A lower bound only, so outfits can be added freely; the ids, the count and the names
        // below must still agree with the list.
        Assert.True(storage.outfits.Count >= 8, $"{storage.outfits.Count} outfits");
        Assert.Equal(Enumerable.Range(0, storage.outfits.Count), storage.outfits.Select(o => o.id));
        Assert.Equal(storage.outfits.Count, Catalogue.OutfitCount);
        Assert.Equal(0, storage.outfits[0].price);
        Assert.Equal(storage.outfits.Count, storage.outfits.Select(o => o.name).Distinct().Count());
        // A bonus of −100 % or less would leave a stickman with no health or no legs.
        Assert.All(storage.outfits, o => Assert.True(o.hpModifier > -100 && o.speedModifier > -100, o.name));

        Assert.Equal([PowerUpType.Heal, PowerUpType.Immortal, PowerUpType.Freeze], storage.powerUps.Select(p => p.type));
        Assert.Equal(["PowerUpHeal", "PowerUpImmortal", "PowerUpFreeze"], storage.powerUps.Select(p => p.PrefKey));
        Assert.All(storage.powerUps, p => Assert.True(p.itemName.Length > 0 && p.desc.Length > 0 && p.sprName.Length > 0, p.PrefKey));

        // The three kinds of item go into one list so that a single rule covers them; zero is a
        // valid price, as outfit 0 shows.
        int[] prices = [.. storage.weapons.Select(w => w.priceCoin), .. storage.outfits.Select(o => o.price), .. storage.powerUps.Select(p => p.price)];
        Assert.All(prices, p => Assert.True(p >= 0, $"price {p}"));
    }

    // Each outfit wears its own drawing, and the shop finds a sprite under its name.
    [Fact]
    public void Every_outfit_has_its_own_look_and_sprite()
    {
        StickmanSprites.Register();
        // The drawings and the catalogue are separate lists matched by position, so adding an
        // outfit to one alone fails here.
        Assert.Equal(storage.outfits.Count, OutfitVisuals.Count);
        Assert.All(storage.outfits, o => Assert.Equal(OutfitVisuals.IconFor(o.id), o.spriteName));
        Assert.All(storage.outfits, o => Assert.True(SpriteLibrary.Contains(o.spriteName), o.spriteName));
        Assert.Equal(storage.outfits.Count, storage.outfits.Select(o => o.spriteName).Distinct().Count());

        // The shop's picture of the bare stickman shows its head; every other one adds its outfit to it, inside the picture.
        var shapes = storage.outfits.Select(o => Draw(o.spriteName)).ToList();
        // Without this, an empty picture for outfit 0 would let the count comparison below pass
        // for almost any drawing.
        Assert.NotEmpty(shapes[0]);
        Assert.All(shapes.Skip(1), s => Assert.True(s.Count > shapes[0].Count));
        Assert.All(shapes.SelectMany(s => s).SelectMany(s => s.Points), p => Assert.True(p.X is >= 0f and <= 100f && p.Y is >= 0f and <= 100f, $"{p} outside the 100 px picture"));
        var head = new GameObject("Head").Transform;
        var looks = OutfitVisuals.Build(head, storage.outfits);
        Assert.Null(looks[0]!.GetComponent<SpriteRenderer>());
        // The looks are indexed by outfit id. Skip(1) would shift a running index by one, so the
        // id is found again from the full array.
        Assert.All(looks.Skip(1), l => Assert.Equal(OutfitVisuals.SpriteFor(Array.IndexOf(looks, l)), l!.GetComponent<SpriteRenderer>()!.sprite));
    }

    /// <summary>
    /// Draws a sprite into a recorder in place of a screen and returns the shapes it made. Position
    /// 50 and size 100 on both axes give the 0 to 100 range the caller holds the points to.
    /// </summary>
    static List<Linebrawl.Tests.Rendering.RecordingGraphics.Shape> Draw(string sprite)
    {
        var g = new Linebrawl.Tests.Rendering.RecordingGraphics();
        Assert.True(SpriteLibrary.TryGet(sprite, out var definition));
        definition.Draw(g, new SpriteDrawArgs(new System.Numerics.Vector2(50f), new System.Numerics.Vector2(100f), 0f, false, Color.White));
        return g.Shapes;
    }

    [Fact]
    public void A_power_up_never_bought_has_three_charges()
    {
        Assert.All(storage.powerUps, p => Assert.Equal(3, p.Amount));
        // An amount of 0 that was set must stay 0 and not fall back to the default of 3; the next
        // power-up keeps its own count.
        storage.powerUps[1].Amount = 0;
        Assert.Equal(0, storage.powerUps[1].Amount);
        Assert.Equal(3, storage.powerUps[2].Amount);
    }

    [Fact]
    public void Owned_weapons_are_listed_in_catalogue_order_and_looked_up_by_id()
    {
        Assert.Empty(storage.GetWeaponUnlocked());
        // Weapon 7 is given before weapon 3, so the expected 3, 7 shows that the listing follows
        // the catalogue and not the order of purchase. Level 0 already counts as owned.
        PersistenData.SetWeaponLevel(7, 2);
        PersistenData.SetWeaponLevel(3, 0);
        Assert.Equal([3, 7], storage.GetWeaponUnlocked());
        Assert.Same(storage.weapons[7], storage.GetWeapon(7));
        // The count is the first id past the end. Ids out of range on either side give null and do
        // not throw.
        Assert.Null(storage.GetWeapon(storage.weapons.Count));
        Assert.Null(storage.GetWeapon(-1));
    }

    [Theory]
    [InlineData(new int[0], new[] { 0, 1, 2, 3, 4 })]
    [InlineData(new[] { 0, 2, 4 }, new[] { 1, 3 })]
    [InlineData(new[] { 0, 1, 2, 3, 7, 9 }, new[] { 4 })]
    public void A_random_entry_level_weapon_is_one_of_the_first_five_not_owned_each_as_likely(int[] owned, int[] expected)
    {
        // Ids 7 and 9 in the last case lie outside the first five: owning them takes nothing from
        // the pool, which is left with 4 alone.
        foreach (var id in owned)
            PersistenData.SetWeaponLevel(id, 0);
        var counts = new Dictionary<int, int>();
        const int draws = 3000;
        for (var i = 0; i < draws; i++)
        {
            var id = storage.GetRandomWeaponIDLow();
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }
        // Compares the whole set, so an owned weapon being drawn and a free one never being drawn
        // both fail.
        Assert.Equal(expected, counts.Keys.Order());
        // With five weapons left the share is 600 and each count must lie within 510 to 690; with
        // two it is 1500, within 1275 to 1725.
        var share = draws / (float)expected.Length;
        Assert.All(counts.Values, c => Assert.InRange(c, share * 0.85f, share * 1.15f));
    }

    [Fact]
    public void With_the_first_five_owned_there_is_no_entry_level_weapon_to_give()
    {
        for (var id = 0; id < 5; id++)
            PersistenData.SetWeaponLevel(id, 0);
        // No weapon has the id -1, so a caller must check for it before using the result;
        // GetWeapon(-1) gives null.
        Assert.Equal(-1, storage.GetRandomWeaponIDLow());
    }

    [Fact]
    public void A_second_catalogue_destroys_itself_and_the_first_lives_across_scene_loads()
    {
        Assert.Same(storage, Linebrawl.Progress.Storage.instance);
        var second = Catalogue.Build(new GameObject("Storage 2"));
        // The duplicate is looked at only after a frame has run, which gives its destruction time
        // to take effect.
        engine.Frames(1);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(storage, Linebrawl.Progress.Storage.instance);

        GameScenes.Register(engine.Engine.Scenes);
        engine.Engine.Scenes.Load(GameScenes.Gameplay);
        engine.Frames(2);
        Assert.False(storage.GameObject.IsDestroyed);
        Assert.Same(storage, Linebrawl.Progress.Storage.instance);
        // Also fails if the loaded scene leaves a second storage of its own beside the first.
        Assert.Single(Component.FindObjectsOfType<Linebrawl.Progress.Storage>());
    }
}
