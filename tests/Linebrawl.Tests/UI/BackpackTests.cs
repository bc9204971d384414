/*
 * Plays a quick-play match until spawning is allowed, puts two weapon ids into the backpack and
 * takes them out one at a time. The test is a single ordered story: later checks depend on what
 * earlier steps left in the pack, and the visible slots, the id list and the group's visibility
 * are compared along the way.
 */
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.UI;

/// <summary>The in-match backpack: hidden while empty, and a carried weapon drawn into the player's hands.</summary>
public class BackpackTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it. Spawning has to be allowed within
    /// 6 seconds, or the assertion here fails.
    /// </summary>
    static GameplayHarness InFight()
    {
        var h = new GameplayHarness();
        h.StartQuickPlay();
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the countdown ends");
        return h;
    }

    static BackpackUI Pack() => Component.FindObjectOfType<BackpackUI>()!;

    static int[] Active(BackpackUI pack) => [.. pack.listItems.Where(s => s.GameObject.ActiveSelf).Select(s => s.id)];

    [Fact]
    public void An_empty_backpack_shows_nothing_and_a_carried_weapon_is_drawn_at_its_level_once()
    {
        using var h = InFight();
        var pack = Pack();
        Assert.False(pack.backPackGroup!.ActiveInHierarchy);

        // The level is stored before the draw, since the weapon in hand is expected to carry level
        // 2.
        PersistenData.SetWeaponLevel(3, 2);
        pack.InitBackPack([3, 7]);
        Assert.True(pack.backPackGroup.ActiveInHierarchy);
        Assert.Equal([3, 7], Active(pack));
        pack.ClickBackPack();
        Assert.True(pack.show);
        Assert.True(pack.lbGuide!.GameObject.ActiveSelf);

        pack.listItems.Single(s => s.id == 3).ClickThisItem();
        h.Frames(2);
        var held = h.Player.GetComponent<CharacterFighting>()!.weapon;
        Assert.Equal((3, 2), (held?.id, held?.Level));
        Assert.Equal([7], Active(pack));
        Assert.False(pack.show);
        Assert.False(pack.lbGuide.GameObject.ActiveSelf);

        // Frozen, the player draws nothing.
        h.Player.freeze = true;
        pack.EquipWeapon(7);
        Assert.Equal([7], pack.backPackWeapons);
        h.Player.freeze = false;
        pack.EquipWeapon(7);
        Assert.Empty(pack.backPackWeapons);
        Assert.False(pack.backPackGroup.ActiveInHierarchy);
    }
}
