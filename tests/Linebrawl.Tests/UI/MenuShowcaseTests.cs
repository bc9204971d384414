/*
 * Checks the four computer-driven stickmen that fight behind the menu, from their start with the
 * menu to their end when a match begins. Menu builds a game without drawing and waits until the
 * menu is up; Showcase then gives the controller that holds the stickmen and their weapons. The
 * tests watch them move, cover them with panels, swap them for a match and back, count who is
 * armed, and measure the allocations of a long-running fight.
 */
using Linebrawl.Platform;
using Linebrawl.Screens;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.UI;

/// <summary>The fight behind the menu: who fights, what they hold, when they are silent and when they go.</summary>
public class MenuShowcaseTests
{
    /// <summary>
    /// The seed fixes the game's random choices, so a test sees the same fight on each run.
    /// </summary>
    static GameplayHarness Menu(int seed = 1)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetString("DailyRewardDay", "2026:12:24:0");
        var h = new GameplayHarness(seed: seed, draw: false, preferences: prefs, calendar: Calendar.On(new DateOnly(2026, 12, 24)));
        h.Seconds(1.5f);
        return h;
    }

    static MenuVisualEffectController Showcase(GameplayHarness h) => h.Game.visualEffect!;

    [Fact]
    public void Four_computer_stickmen_fight_in_the_demo_arena_while_the_menu_is_open()
    {
        using var h = Menu();
        var showcase = Showcase(h);
        Assert.True(showcase.IsShowing);
        var demo = showcase.demoPlayers.Select(p => p!).ToArray();
        Assert.Equal(4, demo.Length);
        // Taken before the four seconds of fighting, to be compared with the places afterwards.
        var start = demo.Select(p => p.mainRig!.Position).ToArray();
        h.Seconds(4f);
        for (var i = 0; i < demo.Length; i++)
        {
            var p = demo[i];
            Assert.Equal("DemoPlayer" + i, p.GameObject.Name);
            Assert.True(p.isAlive);
            Assert.False(p.freeze);
            Assert.True(p.GetComponent<Linebrawl.Control.AIController>()!.Enabled);
            Assert.Same(showcase, p.menuVisual);
        }
        Assert.True(demo.Zip(start).Any(d => Math.Abs(d.First.mainRig!.Position.Z - d.Second.Z) > 1f), "somebody walks");
        // Four seconds of fighting have cost nobody any health.
        Assert.All(demo, p => Assert.Equal(p.characterHealth!.maxHealth, p.characterHealth.currentHealth));
        // The showcase stickmen stay out of the match's own player slots.
        Assert.All(h.Game.players, p => Assert.Null(p));
    }

    [Fact]
    public void A_match_clears_the_showcase_and_its_weapons_and_the_menu_hands_out_new_ones()
    {
        using var h = Menu(seed: 3);
        var showcase = Showcase(h);
        // Copied to an array because the match empties the controller's list, and these same
        // weapons are looked at again afterwards.
        var first = showcase.weaponCreated!.Where(w => w != null).Select(w => w!).ToArray();
        Assert.NotEmpty(first);
        Assert.All(first, w => Assert.NotNull(w.owner));

        h.StartQuickPlay();
        h.Frames(2);
        Assert.False(showcase.IsShowing);
        Assert.Empty(showcase.weaponCreated!);
        Assert.All(showcase.demoPlayers, p => Assert.True(p!.freeze));
        // A weapon object may be in use again by now, so being active is allowed; being active in
        // the hand of a showcase stickman is not.
        Assert.All(first, w => Assert.False(w.GameObject.ActiveInHierarchy && w.owner != null && w.owner.menuVisual != null));

        h.Game.LoadMenu(false);
        h.Frames(2);
        Assert.True(showcase.IsShowing);
        Assert.All(showcase.demoPlayers, p => Assert.False(p!.freeze));
        Assert.All(showcase.weaponCreated!, w => Assert.Same(showcase, w!.owner!.menuVisual));
    }

    [Fact]
    public void The_showcase_is_silent_while_a_panel_covers_it()
    {
        using var h = Menu();
        var showcase = Showcase(h);
        Assert.True(showcase.CanPlaySound());
        h.Game.menuUI!.ShowDailyMission();
        Assert.False(showcase.CanPlaySound());
        // The panel has to go before the quit question is tried, or the silence could not be put
        // down to the question.
        h.Game.menuUI.achievements!.HidePanel();
        Assert.True(showcase.CanPlaySound());
        h.Game.menuUI.AskToQuit();
        Assert.False(showcase.CanPlaySound());
    }

    [Fact]
    public void About_one_stickman_in_five_starts_unarmed()
    {
        using var h = Menu();
        var showcase = Showcase(h);
        var armed = 0;
        const int rounds = 50;
        for (var i = 0; i < rounds; i++)
        {
            showcase.ShowVisualMenu(false);
            armed += showcase.demoPlayers.Count(p => p!.GetComponent<CharacterFighting>()?.weapon != null);
        }
        // 50 rounds of four make 200 draws. One unarmed in five means about 160 armed, and the
        // range lets 140 to 180 pass.
        Assert.InRange(armed / (rounds * 4f), 0.7f, 0.9f);
    }

    // Left open, the menu's fight settles: once its pools and the physics buffers have grown, a
    // tick of it allocates nothing.
    [Fact]
    public void Once_warmed_up_the_showcase_allocates_nothing_per_tick()
    {
        using var h = Menu(seed: 2);
        h.Seconds(40f);
        // Guards the measurement: with the showcase gone, the ticks would allocate nothing for the
        // wrong reason.
        Assert.True(Showcase(h).IsShowing);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Ticks the engine directly, so the harness's own work per frame stays out of the count.
        for (var i = 0; i < 300; i++)
            h.Engine.Tick();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
