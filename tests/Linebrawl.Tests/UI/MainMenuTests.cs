/*
 * Drives the main menu with scripted keys, pad buttons and mouse, and checks where the focus goes,
 * which screen opens and whether a quit is requested. Each test builds its own game through Menu,
 * which waits until the buttons can be used. The press helpers then run a few frames after the
 * input, so that the menu has reacted before the test looks. Tests that care about the very frame
 * of an Esc set the key by hand instead.
 */
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Screens;

namespace Linebrawl.Tests.UI;

/// <summary>The main menu's buttons by keys, pad and mouse, and the question before quitting.</summary>
public class MainMenuTests
{
    /// <summary>
    /// Must be the same day as the stored reward string in Menu, or the reward would count as not
    /// taken.
    /// </summary>
    static readonly DateOnly today = new(2026, 12, 24);

    /// <summary>The menu of a player who took today's reward, past the buttons' slide-in.</summary>
    static GameplayHarness Menu()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetString("DailyRewardDay", "2026:12:24:0");
        prefs.SetInt("TutorialCompleted", 1);
        var h = new GameplayHarness(preferences: prefs, calendar: Calendar.On(today));
        h.Seconds(1.5f);
        return h;
    }

    static void Press(GameplayHarness h, Key key)
    {
        h.Tap(key);
        h.Frames(2);
    }

    /// <summary>
    /// The button is down for one frame and then up for two, so that a second call counts as a new
    /// push and not as a held button.
    /// </summary>
    static void PressPad(GameplayHarness h, PadButton button)
    {
        var input = h.Backend.ScriptedInput;
        input.SetPad(true);
        input.SetPadButton(button, true);
        h.Frames(1);
        input.SetPadButton(button, false);
        h.Frames(2);
    }

    static UIButton? Focused(MenuUI menu) => menu.navigation!.Focused;

    /// <summary>
    /// No key at all shows that the focus starts on Play. In the last case the second Right finds
    /// nothing beyond Shop and the focus stays.
    /// </summary>
    public static TheoryData<Key[], string> Paths() => new()
    {
        { [], "Play" },
        { [Key.Down], "Story" },
        { [Key.Down, Key.Left], "Daily" },
        { [Key.Down, Key.Right], "Shop" },
        { [Key.Up], "Options" },
        { [Key.Down, Key.Right, Key.Right], "Shop" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_arrows_walk_the_buttons_from_PLAY(Key[] keys, string expected)
    {
        using var h = Menu();
        var menu = h.Game.menuUI!;
        foreach (var key in keys)
            Press(h, key);
        Assert.Equal(expected, Focused(menu)?.GameObject.Name);
    }

    [Fact]
    public void Enter_on_PLAY_starts_a_match_and_the_pad_reaches_the_story_screen()
    {
        // Each half has its own game, and the first is disposed before the second is built,
        // because starting a match leaves the menu.
        using (var h = Menu())
        {
            Press(h, Key.Enter);
            Assert.False(h.Game.menuUI!.IsShowing);
            Assert.NotNull(h.Game.Player);
        }
        using (var h = Menu())
        {
            PressPad(h, PadButton.DpadDown);
            PressPad(h, PadButton.A);
            Assert.True(h.Game.storyUI!.IsOpen);
        }
    }

    [Fact]
    public void The_hint_line_names_the_pad_once_the_pad_is_used_and_the_keys_again_after_a_key()
    {
        using var h = Menu();
        var menu = h.Game.menuUI!;
        Assert.Equal("Arrows: choose    Enter: select    Esc: quit", menu.lbHints!.Text);
        // The hint follows the device of the latest input, so a single push is enough to change
        // it.
        PressPad(h, PadButton.DpadRight);
        Assert.Equal("D-pad: choose    (A) select    (B) quit", menu.lbHints.Text);
        Press(h, Key.Left);
        Assert.Equal("Arrows: choose    Enter: select    Esc: quit", menu.lbHints.Text);
    }

    public static TheoryData<string> Refusals() => ["Escape again", "pad B", "Enter on No", "a click on No"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Esc_asks_before_quitting_and_every_way_of_saying_no_keeps_the_game(string how)
    {
        using var h = Menu();
        var menu = h.Game.menuUI!;
        var dialog = menu.quitDialog!;
        var input = h.Backend.ScriptedInput;

        // Press would run frames past the one that matters, so the key is held by hand and both
        // checks see the frame of the Esc itself.
        input.SetKey(Key.Escape, true);
        h.Frames(1);
        Assert.True(dialog.IsShowing, "the question is up in the frame of the Esc");
        Assert.True(MenuUI.HandlesEscape, "the host must not quit on that Esc");
        input.SetKey(Key.Escape, false);
        // Gives the dialog time to begin taking presses. Its focus starts on No, which is why a
        // plain Enter below declines.
        h.Seconds(0.5f);
        Assert.Same(dialog.btnNo, dialog.Panel!.GetComponent<UINavigation>()!.Focused);

        switch (how)
        {
            case "Escape again":
                input.SetKey(Key.Escape, true);
                h.Frames(1);
                // The Esc that closes the question must be claimed as well, or the host would quit
                // on it.
                Assert.True(MenuUI.HandlesEscape);
                input.SetKey(Key.Escape, false);
                h.Frames(2);
                break;
            case "pad B":
                PressPad(h, PadButton.B);
                break;
            case "Enter on No":
                Press(h, Key.Enter);
                break;
            default:
                var p = dialog.btnNo!.Transform.Position;
                // Turns a position with its origin in the centre and Y up into window pixels of a
                // 1280 × 720 window: (100, -50) becomes (740, 410).
                var at = new Vector2(p.X + 640f, 360f - p.Y);
                input.SetMouse(at, true);
                h.Frames(1);
                // Releasing over the same spot is what completes the click.
                input.SetMouse(at, false);
                h.Frames(2);
                break;
        }
        Assert.False(dialog.IsShowing);
        Assert.False(h.Engine.QuitRequested);
        Assert.True(menu.IsShowing);
        // The menu's keys are back, on PLAY's neighbours as before.
        h.Seconds(0.5f);
        // One Down reaches Story only if the focus is on Play, so this checks both the working
        // keys and the place of the focus.
        Press(h, Key.Down);
        Assert.Same(menu.btnStory, Focused(menu));
    }

    [Fact]
    public void The_pads_B_asks_too_and_Yes_asks_the_host_to_quit()
    {
        using var h = Menu();
        var dialog = h.Game.menuUI!.quitDialog!;
        PressPad(h, PadButton.B);
        Assert.True(dialog.IsShowing);
        h.Seconds(0.5f);
        // Yes lies to the left of No, so quitting takes a deliberate move before the Enter.
        Press(h, Key.Left);
        Assert.Same(dialog.btnYes, dialog.Panel!.GetComponent<UINavigation>()!.Focused);
        Press(h, Key.Enter);
        Assert.True(h.Engine.QuitRequested);
    }

    [Fact]
    public void The_Esc_that_closes_a_panel_over_the_menu_does_not_also_ask_to_quit()
    {
        using var h = Menu();
        var menu = h.Game.menuUI!;
        menu.ShowDailyMission();
        h.Seconds(0.5f);
        // One Esc does one thing: it closes the panel, and the menu below must not react to the
        // same press.
        Press(h, Key.Escape);
        Assert.True(menu.IsShowing);
        Assert.False(menu.quitDialog!.IsShowing);
    }

    [Fact]
    public void In_a_match_the_menu_leaves_Esc_to_the_pause_panel()
    {
        using var h = Menu();
        h.StartQuickPlay();
        h.Seconds(1f);
        Press(h, Key.Escape);
        Assert.False(h.Game.menuUI!.quitDialog!.IsShowing);
        // With the menu out of the way it must not claim the key either, since the pause panel
        // answers it in a match.
        Assert.False(MenuUI.HandlesEscape);
    }
}
