/*
 * Drives the first start of the game through a headless harness: the loader choosing a scene, the
 * tutorial played to its reward, and the command line's choice of first scene. Start builds the
 * harness on in-memory preferences, where the completed flag decides between tutorial and game.
 * Most steps then tap a key, let some time pass and read the tutorial's panels. The timing
 * matters, because the battle button stays locked for 5 seconds after the second panel opens.
 */
using Linebrawl.Control;
using Linebrawl.Desktop;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stages;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Match;

/// <summary>The first start: the loading scene, the tutorial by keys, and which scene a run starts on.</summary>
public class TutorialTests
{
    /// <summary>
    /// The stored reward day is the same day that Start sets on the calendar, so the two must be
    /// changed together. On a fresh install the completed flag is left out altogether, not stored
    /// as 0.
    /// </summary>
    static PreferenceStore Saved(bool tutorialDone)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetString("DailyRewardDay", "2026:12:24:0");
        if (tutorialDone)
            prefs.SetInt("TutorialCompleted", 1);
        return prefs;
    }

    static GameplayHarness Start(string scene, bool tutorialDone = false) =>
        new(draw: false, preferences: Saved(tutorialDone), scene: scene, calendar: Calendar.On(new DateOnly(2026, 12, 24)));

    static string Active(GameplayHarness h) => h.Engine.Scenes.ActiveScene!.Name;

    static TutorialController Tutorial() => TutorialController.instance!;

    /// <summary>
    /// The two extra frames let the press take effect before the caller checks anything.
    /// </summary>
    static void Press(GameplayHarness h, Key key)
    {
        h.Tap(key);
        h.Frames(2);
    }

    [Theory]
    [InlineData(false, GameScenes.Tutorial)]
    [InlineData(true, GameScenes.Gameplay)]
    public void The_loader_builds_the_tutorial_on_a_fresh_install_and_the_game_afterwards_with_its_progress_shown(bool tutorialDone, string expected)
    {
        using var h = Start(GameScenes.Loader, tutorialDone);
        var loader = Component.FindObjectOfType<GameLoader>()!;
        // The loader has already settled its destination by the time the harness is ready, before
        // any progress is read.
        Assert.Equal(expected, loader.Loading);
        var shown = new List<(float Fill, string Label)>();
        // The condition doubles as a recorder: each time it is polled it notes the bar and its
        // label, but only while the loader's scene, which owns them, is still the active one.
        Assert.True(h.Until(() =>
        {
            if (Active(h) == GameScenes.Loader)
                shown.Add((loader.sprLoad!.FillAmount, loader.lbLoad!.Text));
            return Active(h) == expected;
        }, 5f));
        // Equal to its own sorted copy means the bar never moved back. The sort is stable, so
        // repeated fills do not upset the comparison.
        Assert.Equal(shown.OrderBy(s => s.Fill), shown);
        // At least one sample must lie strictly between empty and full with a matching label, such
        // as a fill of 0.42 with "42%". A bar that jumped straight from 0 to 1 would fail here.
        Assert.Contains(shown, s => s.Fill > 0f && s.Fill < 1f && s.Label == MathF.Round(s.Fill * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
        if (expected == GameScenes.Gameplay)
            Assert.True(shown.Select(s => s.Fill).Distinct().Count() >= 4, "the game's build reports its steps");
    }

    // Esc in the lesson asks first, as on the menu; No (focused) keeps the lesson where it was.
    [Fact]
    public void Esc_in_the_tutorial_asks_before_quitting_and_No_keeps_the_lesson()
    {
        using var h = Start(GameScenes.Tutorial);
        h.Seconds(1f);
        var t = Tutorial();
        Assert.True(TutorialController.HandlesEscape);
        Press(h, Key.Escape);
        Assert.True(t.quitDialog!.IsShowing);
        h.Seconds(0.4f);
        // Enter goes to the dialog's focused No. The lesson's first panel behind it also has a
        // button that answers to Enter, hence the check that this panel is still open.
        Press(h, Key.Enter);
        Assert.False(t.quitDialog.IsShowing);
        Assert.True(t.panelFirst!.ActiveInHierarchy, "the lesson's own button took no press");
        Assert.False(h.Engine.QuitRequested);
        // The first press brings the dialog up again and the second puts it away; only the state
        // after both is checked.
        Press(h, Key.Escape);
        Press(h, Key.Escape);
        Assert.False(t.quitDialog.IsShowing);
        Assert.False(h.Engine.QuitRequested);
    }

    [Fact]
    public void By_keys_the_tutorial_explains_locks_the_battle_button_for_5_s_pays_1000_once_and_goes_on_to_the_game()
    {
        using var h = Start(GameScenes.Tutorial);
        h.Seconds(1f);
        var t = Tutorial();
        Assert.True(PersistenData.TutorialCompleted, "done from the start, so that leaving early does not bring it back");
        Assert.True(t.panelFirst!.ActiveInHierarchy);
        Assert.Equal(4, t.AlivePlayers);
        Assert.Same(t.Player, t.playerController!.info);
        Assert.False(t.playerController.GameObject.ActiveSelf);
        // Read before the battle so that the reward is checked as a difference, whatever the
        // starting balance.
        var before = PersistenData.Coin;

        Press(h, Key.Enter);
        Assert.True(t.panelSecond!.ActiveInHierarchy);
        Assert.True(t.playerController.GameObject.ActiveSelf, "the controls show while they are explained");
        Assert.Equal("Continue... 5", t.lbToBattle!.Text);
        // Two seconds in, the lock must still hold. The further 3.2 seconds below carry the wait
        // just past 5, where the label changes and the same key works.
        h.Seconds(2f);
        Press(h, Key.Enter);
        Assert.True(t.panelSecond.ActiveInHierarchy, "the locked button takes no press");
        Assert.StartsWith("Continue... ", t.lbToBattle.Text);
        h.Seconds(3.2f);
        Assert.Equal("To Battle", t.lbToBattle.Text);
        Press(h, Key.Enter);
        Assert.False(t.dialogPanel!.ActiveInHierarchy);
        Assert.True(t.playerController.canControl);
        Assert.All(t.players, p => Assert.NotNull(p!.GetComponent<CharacterFighting>()!.weapon));

        // The player walks right; then every opponent falls.
        var startZ = t.Player!.mainRig!.Position.Z;
        // The key is held for a second, not tapped, and has to be released by hand or the player
        // would walk on.
        h.Backend.ScriptedInput.SetKey(Key.D, true);
        h.Seconds(1f);
        h.Backend.ScriptedInput.SetKey(Key.D, false);
        Assert.True(t.Player.mainRig.Position.Z < startZ - 0.5f, "D walks right (towards −z)");
        // Index 0 is the player, so skipping it leaves the three opponents. The damage is large
        // enough to fell each in one blow.
        foreach (var p in t.players.Skip(1))
            p!.characterHealth!.TakeDamage(1e6f, t.Player, false, false);
        h.Seconds(1.6f);
        Assert.True(t.panelPost!.ActiveInHierarchy);
        Assert.False(t.panelStart!.ActiveInHierarchy);
        // An exact sum, so that three kills cannot pay the reward three times.
        Assert.Equal(before + TutorialController.Reward, PersistenData.Coin);

        h.Seconds(0.5f);
        Press(h, Key.Enter);
        h.Frames(2);
        Assert.True(h.Until(() => Active(h) == GameScenes.Gameplay, 5f), "through the loader to the game");
        Assert.NotNull(Game.instance);
    }

    [Fact]
    public void Losing_the_battle_still_pays_and_completes_the_tutorial()
    {
        using var h = Start(GameScenes.Tutorial);
        h.Seconds(1f);
        var t = Tutorial();
        // Calls the controller directly where the other test uses keys, but still waits out the 5
        // second lock before going to battle.
        t.ShowSecondPanel();
        h.Seconds(5.5f);
        t.ToBattle();
        var before = PersistenData.Coin;
        t.Player!.characterHealth!.TakeDamage(1e6f, t.players[1], false, false);
        // Two of the four now lie dead and two opponents still stand, so the closing panel and the
        // reward do not depend on the field being cleared.
        t.players[2]!.characterHealth!.TakeDamage(1e6f, t.players[1], false, false);
        h.Seconds(1.6f);
        Assert.True(t.panelPost!.ActiveInHierarchy);
        Assert.Equal(before + TutorialController.Reward, PersistenData.Coin);
        Assert.True(PersistenData.TutorialCompleted);
    }

    [Fact]
    public void Asking_for_the_tutorial_again_plays_it_on_the_next_load()
    {
        using var h = Start(GameScenes.Gameplay, tutorialDone: true);
        GameLoader.ReplayTutorial();
        // The flag is cleared at once, while the change of scene needs frames to run.
        Assert.False(PersistenData.TutorialCompleted);
        Assert.True(h.Until(() => Active(h) == GameScenes.Tutorial, 5f));
    }

    /// <summary>
    /// Each row holds the arguments, whether there is a window, and the expected scene. Only a bare
    /// start with a window gets the loader; a scene named by an option is taken as it is, and a run
    /// without a window goes straight to the game.
    /// </summary>
    public static TheoryData<string[], bool, string> Starts() => new()
    {
        { [], true, GameScenes.Loader },
        { ["--autostart"], true, GameScenes.Gameplay },
        { [], false, GameScenes.Gameplay },
        { ["--scene", "Tutorial"], true, GameScenes.Tutorial },
        { ["--demo"], true, GameScenes.Demo },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_players_window_starts_on_the_loader_and_scripted_or_headless_runs_on_the_game(string[] args, bool window, string expected)
    {
        // The parser's own error is the assertion message, so a rejected argument explains itself.
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        Assert.Equal(expected, DesktopApp.FirstScene(options, window));
    }
}
