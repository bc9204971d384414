/*
 * Plugs a scripted gamepad in and out of a running game and checks which device the HUD names,
 * which hints are shown and whether the match pauses. The tests start from the menu through `Menu`
 * or in a fight through `HudAndDeviceTests.StartFight`, change the pad's state on the scripted
 * input, and run a frame or two so that the game notices. What decides about a pause is the device
 * used last before the pad goes, so the order of key taps and pad presses is part of each case.
 */
using System.Numerics;
using Linebrawl.Control;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Control;

/// <summary>A gamepad plugged in or pulled out while the game runs: in the menu, in a fight and in its countdown.</summary>
public class HotPlugTests
{
    /// <summary>
    /// Starts a game that rests on the menu. The tutorial is stored as completed and the stored
    /// reward day is the same day as the calendar's, so the two must be changed together. The 1.5
    /// seconds run before a test sends its first input.
    /// </summary>
    static GameplayHarness Menu()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetString("DailyRewardDay", "2026:12:24:0");
        prefs.SetInt("TutorialCompleted", 1);
        var h = new GameplayHarness(preferences: prefs, calendar: Calendar.On(new DateOnly(2026, 12, 24)));
        h.Seconds(1.5f);
        return h;
    }

    static ControlsHud Hud(GameplayHarness h) => h.Game.playerController!.GetComponent<ControlsHud>()!;

    /// <summary>
    /// Presses a button for one frame and releases it for another, so two frames pass per call and
    /// the next call counts as a new press. The pad has to be plugged in beforehand.
    /// </summary>
    static void Pad(GameplayHarness h, PadButton button)
    {
        var input = h.Backend.ScriptedInput;
        input.SetPadButton(button, true);
        h.Frames(1);
        input.SetPadButton(button, false);
        h.Frames(1);
    }

    [Fact]
    public void A_pad_plugged_in_mid_fight_walks_the_player_at_once_and_its_buttons_show()
    {
        using var h = new GameplayHarness();
        HudAndDeviceTests.StartFight(h);
        var hud = Hud(h);
        Assert.Contains("J  attack", hud.lbActionHint!.Text);

        // The pad arrives with its stick already pushed right and no button pressed, so the stick
        // alone has to make it the device in use.
        h.Backend.ScriptedInput.SetPad(true, new Vector2(1f, 0f));
        h.Frames(2);
        Assert.True(h.Player.GetComponent<CharacterStep>()!.running);
        Assert.True(h.Player.GetComponent<CharacterRotation>()!.lookingRight);
        Assert.Equal(ControlDevice.Gamepad, hud.device);
        Assert.Equal("X  attack     B  throw", hud.lbActionHint.Text);
    }

    [Fact]
    public void On_the_menu_a_pad_plugged_in_shows_its_buttons_and_pulled_out_the_keys_again_without_a_pause()
    {
        using var h = Menu();
        var menu = h.Game.menuUI!;
        Assert.Equal(Texts.Get(MenuUI.KeyHints), menu.lbHints!.Text);
        h.Backend.ScriptedInput.SetPad(true);
        h.Frames(1);
        Assert.Equal(Texts.Get(MenuUI.PadHints), menu.lbHints.Text);
        // Makes the pad the last device used before it is pulled. That is the condition that
        // pauses a match, so the missing pause below is due to being on the menu.
        Pad(h, PadButton.DpadDown);
        h.Backend.ScriptedInput.SetPad(false);
        h.Frames(2);
        Assert.Equal(Texts.Get(MenuUI.KeyHints), menu.lbHints.Text);
        Assert.False(PausePanel.instance!.IsPaused);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.True(menu.IsShowing);
    }

    // Pulled out, a pad pauses the match only when it was the last device used, on the menu or in the match.
    [Theory]
    [InlineData("fight, the pad drove", true)]
    [InlineData("countdown, the pad drove", true)]
    [InlineData("fight, the pad started it from the menu", true)]
    [InlineData("fight, a key after the pad", false)]
    [InlineData("fight, the pad pulled on the menu before", false)]
    public void Pulling_the_pad_out_pauses_only_a_match_it_drove(string how, bool pauses)
    {
        // The case names steer the test: "menu" in the text picks the starting screen, "a key"
        // adds a key tap further down, and the switch compares the whole text. Rewording a row can
        // therefore change what it does.
        var fromMenu = how.Contains("menu", StringComparison.Ordinal);
        using var h = fromMenu ? Menu() : new GameplayHarness();
        var input = h.Backend.ScriptedInput;
        input.SetPad(true);
        h.Frames(1);
        switch (how)
        {
            case "fight, the pad started it from the menu":
                // Keys first, so it is the press of PLAY that makes the pad the device in use.
                h.Tap(Key.Right);
                h.Tap(Key.Left);
                Pad(h, PadButton.A);
                Assert.False(h.Game.menuUI!.IsShowing);
                Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the countdown ends");
                break;
            // The pad is used and pulled while the menu is up, and the fight starts without it.
            // The later unplugging then changes nothing, and the match must keep running.
            case "fight, the pad pulled on the menu before":
                Pad(h, PadButton.DpadRight);
                input.SetPad(false);
                h.Frames(1);
                HudAndDeviceTests.StartFight(h);
                break;
            case "countdown, the pad drove":
                // Ten frames after the start the countdown is still running, since this case does
                // not wait for `allowSpawn` as `StartFight` does.
                h.StartQuickPlay();
                h.Frames(10);
                Pad(h, PadButton.X);
                break;
            // Serves both remaining fight cases; the one with a key differs by the tap that
            // follows the switch.
            default:
                HudAndDeviceTests.StartFight(h);
                Pad(h, PadButton.X);
                break;
        }
        // The tap makes the keyboard the last device used, so pulling the pad out no longer
        // pauses.
        if (how.Contains("a key", StringComparison.Ordinal))
            h.Tap(Key.D);

        input.SetPad(false);
        h.Frames(1);
        var pause = PausePanel.instance!;
        Assert.Equal(pauses, pause.IsPaused);
        Assert.Equal(pauses ? 0f : 1f, h.Engine.Time.TimeScale);
        if (pauses)
            Assert.Equal("Controller disconnected", pause.lbNote!.Text);
        // The HUD goes back to the keyboard in every case, paused or not.
        Assert.Equal(ControlDevice.Keyboard, Hud(h).device);
    }

    // Paused by the pad, the match comes back from the keyboard or from the pad plugged in again
    // (Raylib may give it another slot: the game sees only a pad again), and does not pause anew
    // while the pad stays out.
    [Theory]
    [InlineData("Esc")]
    [InlineData("Enter on Resume")]
    [InlineData("pad back, Start")]
    [InlineData("pad back, A on Resume")]
    public void A_match_paused_by_a_pulled_pad_resumes_from_the_keys_or_the_pad_back_in(string how)
    {
        using var h = new GameplayHarness();
        // A scale other than 1 shows that resuming brings back the match's own speed; a resume
        // that simply set 1 would fail the check below.
        PersistenData.IngameTimeScale = 0.8f;
        HudAndDeviceTests.StartFight(h);
        var input = h.Backend.ScriptedInput;
        input.SetPad(true);
        Pad(h, PadButton.X);
        input.SetPad(false);
        h.Frames(1);
        var pause = PausePanel.instance!;
        Assert.True(pause.IsPaused);
        h.Seconds(0.5f);

        switch (how)
        {
            case "Esc":
                h.Tap(Key.Escape);
                break;
            case "Enter on Resume":
                // Nothing moves the selection first, so Resume has to be the selected entry when
                // the panel opens. The same holds for the A button below.
                h.Tap(Key.Enter);
                break;
            case "pad back, Start":
                // The pad gets a frame of its own to be noticed before a button is pressed on it.
                input.SetPad(true);
                h.Frames(1);
                Pad(h, PadButton.Start);
                break;
            case "pad back, A on Resume":
                input.SetPad(true);
                h.Frames(1);
                Pad(h, PadButton.A);
                break;
        }
        Assert.False(pause.IsPaused);
        Assert.Equal(0.8f, h.Engine.Time.TimeScale);
        Assert.True(h.Game.playerController!.canControl);

        // In the two key cases the pad is still out during these 30 frames, so a game that reacted
        // to its absence, rather than to the moment it went, would pause again.
        h.Frames(30);
        Assert.False(pause.IsPaused);
        if (how.StartsWith("pad", StringComparison.Ordinal))
        {
            // Pushing left checks that the pad steers again after its return, beyond having closed
            // the panel.
            input.SetPad(true, new Vector2(-1f, 0f));
            h.Frames(2);
            Assert.True(h.Player.GetComponent<CharacterStep>()!.running);
            Assert.False(h.Player.GetComponent<CharacterRotation>()!.lookingRight);
        }

        // A pause of one's own says nothing about the pad.
        h.Tap(Key.Escape);
        Assert.True(pause.IsPaused);
        // The same panel showed the disconnect note earlier in this test, so the text has to be
        // cleared for a pause made by hand.
        Assert.Equal("", pause.lbNote!.Text);
    }
}
