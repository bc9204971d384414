/*
 * Takes a quick play match through its weapon choice and on into the fight. AtWeaponChoice saves
 * the owned weapons and starts the match; the tests then pick an entry by direct call, key, pad or
 * mouse, start the countdown, and use Fight to wait for its end before looking at the weapon in
 * hand. The saved choice (PersistenData.UsingWeapon) and the one-match loan (FreePlayingWeaponID)
 * are separate values, both with -1 for none.
 */
using System.Numerics;
using Linebrawl.Control;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Match;

public class PreGameTests
{
    /// <summary>A match in its weapon choice, with the pistol (0) and the rifle (3) owned and the rifle in use.</summary>
    static GameplayHarness AtWeaponChoice()
    {
        // The weapons have to be saved before the match starts, because with none owned the choice
        // is skipped. The caller disposes the returned harness.
        var h = new GameplayHarness();
        PersistenData.SetWeaponLevel(0, 0);
        PersistenData.SetWeaponLevel(3, 2);
        PersistenData.UseWeapon(3);
        h.StartQuickPlay();
        h.Frames(30);
        return h;
    }

    static string[] Entries(IngameUI ui) => [.. ui.currentListing!.Select(e => e.lbName!.Text)];

    /// <summary>
    /// Returns null when no entry has the in-use colour and throws when two have it, so a pick that
    /// left the old entry marked would fail the test.
    /// </summary>
    static string? InUse(IngameUI ui) => ui.currentListing!.SingleOrDefault(e => e.sprNen!.Color == SelectWeaponPrefab.UsingColor)?.lbName!.Text;

    /// <summary>
    /// Null means bare hands.
    /// </summary>
    static int? HeldWeapon(GameplayHarness h) => h.Player.GetComponent<CharacterFighting>()!.weapon?.id;

    /// <summary>
    /// Waits for allowSpawn, up to the limit of 6, and fails the test if the countdown has not
    /// ended by then.
    /// </summary>
    static void Fight(GameplayHarness h) => Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the countdown ends");

    [Fact]
    public void Without_an_owned_weapon_the_choice_is_skipped_and_the_countdown_starts()
    {
        using var h = new GameplayHarness();
        h.StartQuickPlay();
        h.Frames(2);
        var ui = h.Game.ingameUI!;
        Assert.Equal(MatchState.Countdown, h.Game.State);
        Assert.False(ui.panelPregame!.ActiveSelf);
        // The list may still be null here, as the choice was never shown.
        Assert.Empty(ui.currentListing ?? []);
    }

    [Fact]
    public void The_choice_lists_fists_and_the_owned_weapons_and_brings_the_picked_one()
    {
        using var h = AtWeaponChoice();
        var ui = h.Game.ingameUI!;
        Assert.Equal(MatchState.PreGame, h.Game.State);
        Assert.True(ui.panelSelectWeapon!.ActiveSelf);
        // Fists come first, then the owned weapons by id, pistol 0 before rifle 3. The indices
        // used below rest on this order.
        Assert.Equal(["No Weapon", "Pistol", "Rifle"], Entries(ui));
        Assert.Equal("Rifle", InUse(ui));
        Assert.Equal("Level 3", ui.currentListing![2].lbLevel!.Text);
        // Fists have no level, so that label is hidden.
        Assert.False(ui.currentListing[0].lbLevel!.GameObject.ActiveSelf);
        Assert.True(ui.grid!.PlacedCount == 3, "the grid lays the entries out");

        ui.currentListing[0].ClickItem();
        Assert.Equal(-1, PersistenData.UsingWeapon);
        Assert.Equal("No Weapon", InUse(ui));
        ui.currentListing[1].ClickItem();
        Assert.Equal("Pistol", InUse(ui));

        ui.StartPlayGame();
        // Starting clears the entries, so ClickItem can't be reached through this list afterwards.
        Assert.Empty(ui.currentListing);
        Fight(h);
        Assert.Equal(0, HeldWeapon(h));
    }

    [Fact]
    public void The_opponents_wait_while_the_player_chooses_and_start_their_delay_with_the_countdown()
    {
        using var h = AtWeaponChoice();
        // Slot 0 is the player, so the opponents start at slot 1.
        var opponents = h.Game.players.Skip(1).Select(p => p!).ToArray();
        var start = opponents.Select(o => o.mainRig!.Position).ToArray();
        // Long enough for a fight to start behind the panel, were the opponents free.
        h.Seconds(8f);
        Assert.Equal(MatchState.PreGame, h.Game.State);
        // An infinite delay never runs down, which is what holds the opponents however long the
        // player takes.
        Assert.All(opponents, o => Assert.Equal(float.PositiveInfinity, o.GetComponent<AIController>()!.startDelay));
        var health = h.Player.GetComponent<CharacterHealth>()!;
        Assert.Equal(health.maxHealth, health.currentHealth);
        // A drift of up to 0.5 is accepted; an opponent that had set off towards the player would
        // exceed it.
        for (var i = 0; i < opponents.Length; i++)
            Assert.InRange(Vector3.Distance(start[i], opponents[i].mainRig!.Position), 0f, 0.5f);

        h.Game.ingameUI!.StartPlayGame();
        // No frame runs after StartPlayGame, so the delay must still be the full constant, with
        // nothing counted off.
        Assert.All(opponents, o => Assert.Equal(Game.OpponentStartDelay, o.GetComponent<AIController>()!.startDelay));
    }

    static void Key(GameplayHarness h, Key key) => h.Tap(key);

    static void Pad(GameplayHarness h, PadButton button)
    {
        var input = h.Backend.ScriptedInput;
        // The pad is connected before the press. Press and release each get a frame, so that the
        // next press of the same button is seen as a new one.
        input.SetPad(true);
        input.SetPadButton(button, true);
        h.Frames(1);
        input.SetPadButton(button, false);
        h.Frames(1);
    }

    // The start button has the focus; up reaches the entries, left and right walk them, Enter (or
    // the pad's A) picks one, down goes back to start.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_keyboard_and_the_pad_pick_a_weapon_and_start(bool pad)
    {
        using var h = AtWeaponChoice();
        var ui = h.Game.ingameUI!;
        var nav = ui.panelSelectWeapon!.GetComponent<UINavigation>()!;
        Assert.Same(ui.btnStart, nav.Focused);
        void Go(Key key, PadButton button)
        {
            if (pad)
                Pad(h, button);
            else
                Key(h, key);
        }
        // Platform.Key is spelled out because plain Key in an expression means the helper method
        // above.
        Go(Platform.Key.Up, PadButton.DpadUp);
        Go(Platform.Key.Left, PadButton.DpadLeft);
        // One step left ends on the pistol, so up must have landed on the rifle, the entry in use.
        Assert.Equal("Pistol", nav.Focused!.GetComponent<SelectWeaponPrefab>()!.lbName!.Text);
        Go(Platform.Key.Enter, PadButton.A);
        Assert.Equal(0, PersistenData.UsingWeapon);
        // Picking an entry saves the weapon but does not start the match; that takes the start
        // button.
        Assert.Equal(MatchState.PreGame, h.Game.State);
        Go(Platform.Key.Down, PadButton.DpadDown);
        Assert.Same(ui.btnStart, nav.Focused);
        Go(Platform.Key.Enter, PadButton.A);
        Assert.Equal(MatchState.Countdown, h.Game.State);
        Fight(h);
        Assert.Equal(0, HeldWeapon(h));
    }

    [Fact]
    public void The_mouse_picks_a_weapon_and_starts()
    {
        using var h = AtWeaponChoice();
        var ui = h.Game.ingameUI!;
        var root = ui.GetComponentInParent<UIRoot>()!;
        void Click(Transform t)
        {
            // Turns root coordinates, centred with y upwards, into window coordinates from the top
            // left with y downwards: (100, 50) becomes (740, 310). It holds for a 1280 by 720
            // window at scale 1.
            var p = root.GetLocalToVirtual(t).Translation;
            var window = new Vector2(p.X + 640f, 360f - p.Y);
            h.Backend.ScriptedInput.SetMouse(window, true);
            h.Frames(1);
            h.Backend.ScriptedInput.SetMouse(window, false);
            h.Frames(1);
        }
        Click(ui.currentListing![0].Transform);
        Assert.Equal(-1, PersistenData.UsingWeapon);
        Click(ui.btnStart!.Transform);
        Fight(h);
        Assert.Null(HeldWeapon(h));
    }

    [Fact]
    public void A_weapon_tried_for_free_is_in_hand_for_that_match_only()
    {
        using var h = AtWeaponChoice();
        var ui = h.Game.ingameUI!;
        // Kept now, since the later checks compare against the weapon on offer at this moment.
        var offered = ui.showingFreeWeapon!;
        Assert.Equal(offered.sprName, ui.sprWeapon!.SpriteName);
        Assert.Equal(offered.itemName, ui.lbTryWeapon!.Text);

        // No video is ever ready today: the button says so and the choice stays.
        ui.TryFreeWeaponAndStart();
        Assert.Equal(MatchState.PreGame, h.Game.State);
        Assert.Equal(-1, h.Game.FreePlayingWeaponID);
        Assert.StartsWith("No video", ui.lbNote!.Text);

        // What a watched video grants.
        var grant = ui.TryFreeWeaponHandler();
        grant();
        Assert.Equal(offered.id, h.Game.FreePlayingWeaponID);
        Fight(h);
        Assert.Equal(offered.id, HeldWeapon(h));
        // The loan is cleared once the weapon is in hand, and the saved choice is still the rifle,
        // so the next match does not inherit the loan.
        Assert.Equal(-1, h.Game.FreePlayingWeaponID);
        Assert.Equal(3, PersistenData.UsingWeapon);

        // A video that ends after the fight began neither restarts the countdown nor grants again.
        grant();
        h.Frames(2);
        Assert.Equal(MatchState.Fighting, h.Game.State);
        Assert.Equal(-1, h.Game.FreePlayingWeaponID);
    }
}
