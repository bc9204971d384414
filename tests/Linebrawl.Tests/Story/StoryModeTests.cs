/*
 * Drives story mode on a headless game, from the menu and world map to a level, its payout and
 * back to the level list. A test usually builds a GameplayHarness, sets progress straight on
 * storyPlayMode or storyUI, calls StartLevel to get past the countdown and ends the fight with
 * WinByKey or lethal damage. It then reads stars, coins, unlocks and the selected level.
 * PersistenData.Coin is reached through its type and not through the harness, so a test that
 * checks a payout sets it to 0 after building the harness and before the level starts. Saving is
 * checked by running two harnesses in turn over one temporary folder.
 */
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Tests.Storage;

namespace Linebrawl.Tests.Story;

public sealed class StoryModeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test has its own folder and
    /// no saved progress passes from one to another.
    /// </summary>
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each read of this property makes a new store over the same directory. The save check below
    /// therefore reads through a different instance from the one the game wrote with.
    /// </summary>
    FileStore Files => new(folder.File("data"));

    /// <summary>
    /// The preference file lies in the same data directory as the story file, so both outlive a
    /// harness and can be opened again by the next one. The caller disposes the store.
    /// </summary>
    PreferenceStore OpenPrefs() => PreferenceStore.Open(folder.File("data/prefs.json"));

    /// <summary>Plays a story level from the screen's play call and runs until its fight begins.</summary>
    static void StartLevel(GameplayHarness h, int id)
    {
        h.Game.storyUI!.PlayLevel(id);
        Assert.Equal(GameplayMode.STORY, h.Game.playingMode);
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the countdown ends");
        // At 60 frames a second this is a third of a second more, so the fight is under way before
        // a test reads the timer, uses the H key or damages an opponent.
        h.Frames(20);
    }

    /// <summary>The developer key beats the three opponents: 300 points, the whole target of the first levels.</summary>
    static void WinByKey(GameplayHarness h)
    {
        h.Tap(Key.H);
        // The result does not come up in the frame of the last kill, so this waits on the state.
        // Until returns false when the 8 s run out, and that fails the test.
        Assert.True(h.Until(() => h.Game.State == MatchState.PostGame, 8f), "the result comes up");
    }

    [Fact]
    public void Winning_the_next_level_lights_its_stars_for_good_saves_them_and_unlocks_the_next_level()
    {
        // The two blocks act as two runs of the game. Nested using statements dispose the harness
        // before the preference store it was given, and both are closed before the second block
        // opens the same files.
        using (var prefs = OpenPrefs())
        using (var h = new GameplayHarness(preferences: prefs, files: Files))
        {
            PersistenData.Coin = 0;
            StartLevel(h, 0);
            Assert.Equal(0, h.Game.storyPlayMode.currentStoryLevel);
            Assert.Equal(300f, h.Game.storyPlayMode.LevelTarget);
            // Either map will do: the test does not depend on which of the two is picked.
            Assert.InRange(h.Game.storyPlayMode.currentMapID, 0, 1);
            WinByKey(h);

            // Score, "Kill 2 enemy." (three kills) and "Play 1 map." all met: 50 coins each.
            Assert.Equal(1, h.Game.storyPlayMode.HighestStoryLevel);
            Assert.Equal([1, 1, 1], h.Game.storyUI!.currentLevelInfo!.star);
            Assert.Equal(150, PersistenData.Coin);
            // The save is parsed while the first game is still running, so the stars must be
            // written when the level is won and not only at shutdown.
            Assert.True(StoryFile.TryParse(Files.ReadText(StoryFile.FileName), out var saved, out _));
            Assert.Equal([1, 1, 1], saved[0].levelInfos[0].star);
            // The live counter is already back at 0 for the next match. The three kills of the
            // finished one can still be read from LastCounters.
            Assert.Equal(0, h.Game.storyUI.Kill);
            Assert.Equal(3, h.Game.storyUI.LastCounters.Kill);
        }

        // After a restart: the stars are still lit and the second level is the one selected.
        using (var prefs = OpenPrefs())
        using (var h = new GameplayHarness(preferences: prefs, files: Files))
        {
            var story = h.Game.storyUI!;
            Assert.Equal([1, 1, 1], story.dataWorld[0].levelInfos[0].star);
            story.Show();
            // Opening the first world fills the level list. With one level won, index 0 shows its
            // stars, index 1 is open and selected, and index 2 stays locked. Labels count from 1,
            // so index 1 reads "LEVEL 2".
            story.OnWorldClick(0);
            Assert.All([0, 1, 2], i => Assert.True(story.allLevel[0].StarLit(i)));
            Assert.True(story.allLevel[1].isUnlock);
            Assert.True(story.allLevel[1].IsSelected);
            Assert.Equal(1, story.currentActiveLevelId);
            Assert.Equal("LEVEL 2", story.currentLevelText!.Text);
            Assert.False(story.allLevel[2].isUnlock);
            Assert.False(story.allLevel[2].button!.IsEnabled);
        }
    }

    [Fact]
    public void Replaying_a_won_level_pays_half_for_missions_starred_before_and_unlocks_nothing()
    {
        using var h = new GameplayHarness();
        // A highest level of 3 makes level 0 a replay, and the stars set below leave only its
        // third mission, the map one, still to be earned.
        h.Game.storyPlayMode.HighestStoryLevel = 3;
        h.Game.storyUI!.dataWorld[0].levelInfos[0].star = [1, 1, 0];
        PersistenData.Coin = 0;
        StartLevel(h, 0);
        WinByKey(h);

        // Reward 50: half for the score and kill stars held before, the whole for the map star.
        Assert.Equal(25 + 25 + 50, PersistenData.Coin);
        Assert.Equal([1, 1, 1], h.Game.storyUI.dataWorld[0].levelInfos[0].star);
        // A replay must leave the progress alone: neither raise it to 4 nor drop it back to 1, the
        // value a first win of level 0 gives.
        Assert.Equal(3, h.Game.storyPlayMode.HighestStoryLevel);
    }

    [Fact]
    public void A_lost_level_keeps_the_stars_of_the_missions_it_met_and_unlocks_nothing()
    {
        using var h = new GameplayHarness();
        PersistenData.Coin = 0;
        StartLevel(h, 0);
        // Naming the player as the source credits the kill to the player. It has to come before
        // the player's own death, which ends the match as a loss; that second hit has no source,
        // so it credits nobody.
        h.Opponents.First().characterHealth!.TakeDamage(10000f, h.Player, false, false);
        h.Player.characterHealth!.TakeDamage(10000f, null, false, false);
        Assert.True(h.Until(() => h.Game.State == MatchState.PostGame, 10f), "the result comes up");

        // One kill of two, one map of one: the map star, half of 50 on a loss.
        Assert.Equal([0, 0, 1], h.Game.storyUI!.dataWorld[0].levelInfos[0].star);
        Assert.Equal(25, PersistenData.Coin);
        Assert.Equal(0, h.Game.storyPlayMode.HighestStoryLevel);
    }

    // The timer counts 1 when the fight starts and 1 more each game second, so a wave won
    // 59.5 s into its fight shows 60 and meets "Play less than 60 seconds."; a second later, 61.
    [Fact]
    public void The_timer_counts_whole_game_seconds_from_1_and_stops_when_told()
    {
        using var h = new GameplayHarness();
        var story = h.Game.storyUI!;
        story.StartCountTimer();
        Assert.Equal(1, story.Timer);
        // The half second keeps both checks clear of a tick: 59.5 s gives 1 + 59 = 60, and a
        // second later 60.5 s gives 1 + 60 = 61.
        h.Seconds(59.5f);
        Assert.Equal(60, story.Timer);
        h.Seconds(1f);
        Assert.Equal(61, story.Timer);
        story.StopCountTimer();
        h.Seconds(3f);
        Assert.Equal(61, story.Timer);
        // Stopping keeps the value, and the store holds the same number under the timer's key.
        Assert.Equal(61, h.Engine.Preferences.GetInt(StoryUI.StoryTimer));
        // A new start begins again at 1; it does not go on from 61.
        story.StartCountTimer();
        Assert.Equal(1, story.Timer);
    }

    [Fact]
    public void In_a_match_the_timer_runs_from_the_fight_and_stops_at_the_players_death()
    {
        using var h = new GameplayHarness();
        StartLevel(h, 0);
        var story = h.Game.storyUI!;
        Assert.True(story.IsCounting);
        // StartLevel has already run part of the fight, so the test compares with the value found
        // here. Two whole seconds add two ticks wherever in a second it starts.
        var before = story.Timer;
        h.Seconds(2f);
        Assert.Equal(before + 2, story.Timer);
        h.Player.characterHealth!.TakeDamage(10000f, null, false, false);
        // No frame runs between the damage and this check, so the timer must stop within the
        // damage call itself.
        Assert.False(story.IsCounting);
    }

    [Fact]
    public void The_counters_live_in_the_preference_store_under_their_keys()
    {
        using var h = new GameplayHarness();
        var story = h.Game.storyUI!;
        // Each counter gets a different amount, so a value stored under another counter's key
        // would show up in the comparison.
        story.AddKill(2);
        story.AddHeadshot(3);
        story.AddMap(1);
        story.AddSupport(4);
        story.AddMove(12.5f);
        var prefs = h.Engine.Preferences;
        // The keys are written out as text here on purpose of the check: renaming one would lose
        // the counts already stored under it, and this comparison would fail.
        Assert.Equal(
            (2, 3, 1, 4, 12.5f),
            (prefs.GetInt("StoryKill"), prefs.GetInt("StoryHeadshot"), prefs.GetInt("StoryMap"), prefs.GetInt("StorySupport"), prefs.GetFloat("StoryMove")));
        story.ResetMissionProcess();
        Assert.Equal((0, 0, 0, 0, 0f, 0), (story.Kill, story.Headshot, story.Map, story.Support, story.Move, story.Timer));
    }

    [Fact]
    public void A_damaged_counter_reads_as_0_with_a_warning_and_no_mission_is_met_by_it()
    {
        // The bad values are in the store before the game starts, as if left by an earlier run.
        // Taken as it stands, a timer of -5 would count as less than any time limit.
        using var prefs = PreferenceStore.InMemory();
        prefs.SetInt(StoryUI.StoryTimer, -5);
        prefs.SetFloat(StoryUI.StoryMove, float.NaN);
        // The capture opens before the harness, so it also catches a warning logged while the game
        // starts.
        using var log = new ThreadLogCapture();
        using var h = new GameplayHarness(preferences: prefs);
        var story = h.Game.storyUI!;
        Assert.Equal((0, 0f), (story.Timer, story.Move));
        Assert.Contains(log.Warnings, w => w.Contains("StoryTimer -5"));
        Assert.Contains(log.Warnings, w => w.Contains("StoryMove NaN"));
        // Adding to NaN gives NaN again, so a result of 2 shows that the counter really starts
        // over from 0.
        story.AddMove(2f);
        Assert.Equal(2f, story.Move);
    }

    [Theory]
    [InlineData(Story_Mission.Score, 300, "Reach 300 score.")]
    [InlineData(Story_Mission.Kill, 4, "Kill 4 enemy.")]
    [InlineData(Story_Mission.Headshot, 2, "Headshot enemy 2 times.")]
    [InlineData(Story_Mission.Move, 80, "Move 80 meter.")]
    [InlineData(Story_Mission.Map, 3, "Play 3 map.")]
    [InlineData(Story_Mission.Timer, 45, "Play less than 45 seconds.")]
    [InlineData(Story_Mission.Support, 5, "Support to kill 5 enemy.")]
    public void Each_mission_kind_has_its_text_on_the_level_screen(Story_Mission kind, int target, string text)
    {
        using var h = new GameplayHarness();
        var story = h.Game.storyUI!;
        // The middle slot is given kind 42, which has no text. It must keep "before", and the
        // unknown kind must not stop the third slot from being filled.
        story.missionTexts[1]!.Text = "before";
        story.ShowMissionInfo([kind, (Story_Mission)42, kind], [target, 1, target]);
        Assert.Equal(text, story.missionTexts[0]!.Text);
        Assert.Equal("before", story.missionTexts[1]!.Text);
        Assert.Equal(text, story.missionTexts[2]!.Text);
    }

    [Fact]
    public void The_world_map_shows_completed_worlds_the_world_in_progress_and_locked_worlds()
    {
        using var h = new GameplayHarness();
        // Worlds hold ten levels, so 23 won levels make two complete worlds and 3 of 10 in the
        // third. The worlds after that are locked.
        h.Game.storyPlayMode.HighestStoryLevel = 23;
        var story = h.Game.storyUI!;
        story.Show();
        Assert.True(story.chooseWorldPanel!.ActiveSelf);
        Assert.Equal(
            ["COMPLETED", "COMPLETED", "IN PROGRESS", "LOCKED", "LOCKED"],
            story.allWorld.Take(5).Select(w => w.lockSprite!.Text));
        Assert.Equal("10/10", story.allWorld[0].levelInfo!.Text);
        // The count of the world in progress carries colour tags inside the text, while a
        // completed world has a plain "10/10".
        Assert.Equal("[FFFFFFFF]3[-]/[ECB446FF]10[-]", story.allWorld[2].levelInfo!.Text);
        Assert.All(story.allWorld.Skip(3), w => Assert.False(w.button!.IsEnabled));
        Assert.Equal("ENDLESS \n LV 1", story.endlessLVText!.Text);
    }

    [Fact]
    public void The_screen_is_used_with_the_keys_from_the_menu_to_a_story_match_and_back()
    {
        // Today's reward already claimed, so that no calendar covers the menu.
        var prefs = PreferenceStore.InMemory();
        // The day stored here has to match the one given to Calendar.On below, or the reward would
        // count as unclaimed.
        prefs.SetString("DailyRewardDay", "2026:12:24:0");
        using var h = new GameplayHarness(preferences: prefs, calendar: Calendar.On(new DateOnly(2026, 12, 24)));
        h.Game.storyPlayMode.HighestStoryLevel = 23;
        var story = h.Game.storyUI!;
        h.Seconds(1f);

        // Menu: PLAY is focused, STORY below it.
        h.Tap(Key.Down);
        h.Tap(Key.Enter);
        Assert.True(story.IsOpen);
        // After a change of panel the test lets 0.4 s pass before it reads the focus or sends the
        // next input.
        h.Seconds(0.4f);
        Assert.Same(story.allWorld[2].button, story.worldNavigation!.Focused);

        // The world in progress first; Left moves to the completed world before it.
        h.Tap(Key.Left);
        Assert.Same(story.allWorld[1].button, story.worldNavigation.Focused);
        h.Tap(Key.Enter);
        Assert.True(story.chooseLevelPanel!.ActiveSelf);
        Assert.Equal(StoryUI.State.ChooseLevel, story.currentState);
        h.Seconds(0.4f);

        // A completed world selects no level: the play button waits for one.
        Assert.Equal(-1, story.currentActiveLevelId);
        Assert.False(story.btnPlay!.IsEnabled);
        Assert.True(story.selectLvText!.GameObject.ActiveSelf);
        Assert.Same(story.allLevel[0].button, story.levelNavigation!.Focused);
        h.Tap(Key.Right);
        h.Tap(Key.Enter);
        Assert.Equal(1, story.currentActiveLevelId);
        // currentActiveLevelId counts within the world, the label over all worlds: index 1 of the
        // second world is 10 + 1 + 1 = 12.
        Assert.Equal("LEVEL 12", story.currentLevelText!.Text);
        Assert.Equal("Reach 500 score.", story.missionTexts[0]!.Text);
        Assert.True(story.btnPlay.IsEnabled);

        // Esc: back to the map, then to the menu; the host must not take that Esc as quit.
        h.Tap(Key.Escape);
        Assert.Equal(StoryUI.State.ChooseWorld, story.currentState);
        Assert.True(story.IsOpen);
        h.Seconds(0.4f);
        // Esc is pressed by hand because HandlesEscape must be read while the key is still down,
        // in the frame that closes the screen. Tap would have released it and run another frame by
        // then.
        h.Backend.ScriptedInput.SetKey(Key.Escape, true);
        h.Frames(1);
        Assert.False(story.IsOpen);
        Assert.True(StoryUI.HandlesEscape);
        h.Backend.ScriptedInput.SetKey(Key.Escape, false);
        h.Frames(3);
        Assert.False(StoryUI.HandlesEscape);
        Assert.Equal(MatchState.Menu, h.Game.State);
        Assert.True(h.Game.menuUI!.Panel!.ActiveSelf);

        // Again with the pad: the world in progress, its next level, play.
        h.Seconds(0.4f);
        h.Tap(Key.Down);
        h.Tap(Key.Enter);
        h.Seconds(0.4f);
        // The first A opens the focused world in progress. Its next level, 23 - 20 = index 3,
        // comes up selected with the focus on the play button, so a second A starts it.
        Pad(h, PadButton.A);
        h.Seconds(0.4f);
        Assert.Equal(3, story.currentActiveLevelId);
        Assert.Same(story.btnPlay, story.levelNavigation.Focused);
        Pad(h, PadButton.A);
        Assert.False(story.IsOpen);
        Assert.Equal(GameplayMode.STORY, h.Game.playingMode);
        // The level's own id runs on over the worlds: 2 * 10 + 3 = 23, where the index in the list
        // was 3.
        Assert.Equal(23, story.currentLevelInfo!.id);
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the countdown ends");
    }

    [Fact]
    public void The_endless_button_closes_the_screen_and_starts_quick_play()
    {
        using var h = new GameplayHarness();
        var story = h.Game.storyUI!;
        // Going through the menu, and not straight to Show, lets the test see that the menu panel
        // is hidden while the world map is open.
        h.Game.menuUI!.OpenWorld();
        Assert.True(story.IsOpen);
        Assert.False(h.Game.menuUI.Panel!.ActiveSelf);
        story.btnEndless!.Click();
        Assert.False(story.IsOpen);
        Assert.Equal(GameplayMode.QUICK_PLAY, h.Game.playingMode);
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the countdown ends");
    }

    [Fact]
    public void After_a_story_result_the_replay_returns_to_the_level_list_with_the_next_level_selected()
    {
        using var h = new GameplayHarness();
        h.Game.storyPlayMode.HighestStoryLevel = 4;
        // WinByKey brings 300 points, so the score target is set to 300 before the level starts to
        // make that a win.
        h.Game.storyUI!.dataWorld[0].levelInfos[4].targetMission[0] = 300;
        StartLevel(h, 4);
        WinByKey(h);
        // After a story match Replay does not start the level again: it opens the story screen at
        // the level list.
        h.Game.ingameUI!.Replay();
        h.Frames(3);
        var story = h.Game.storyUI;
        Assert.True(story.IsOpen);
        Assert.Equal(StoryUI.State.ChooseLevel, story.currentState);
        Assert.Equal(5, story.currentActiveLevelId);
        Assert.True(story.allLevel[4].StarLit(0));
    }

    [Fact]
    public void Winning_the_last_level_of_a_world_returns_to_the_world_map_with_the_next_world_in_progress()
    {
        using var h = new GameplayHarness();
        // Nine levels won makes index 9, the last of the first world, the next one to play.
        // Winning it gives 10, which completes the world and leaves no next level in its list, so
        // Replay leads to the world map.
        h.Game.storyPlayMode.HighestStoryLevel = 9;
        h.Game.storyUI!.dataWorld[0].levelInfos[9].targetMission[0] = 300;
        StartLevel(h, 9);
        WinByKey(h);
        Assert.Equal(10, h.Game.storyPlayMode.HighestStoryLevel);
        h.Game.ingameUI!.Replay();
        h.Frames(3);
        var story = h.Game.storyUI;
        Assert.Equal(StoryUI.State.ChooseWorld, story.currentState);
        Assert.Equal("COMPLETED", story.allWorld[0].lockSprite!.Text);
        Assert.Equal("IN PROGRESS", story.allWorld[1].lockSprite!.Text);
    }

    // The kill that reaches the target ends the match at once: the other two opponents die
    // credited to the player, so the kill counter gets all three, and the result is paid once.
    [Fact]
    public void A_story_target_reached_mid_wave_credits_the_remaining_kills_and_pays_one_result()
    {
        using var h = new GameplayHarness();
        // Three kills make 300 points, so one is worth 100 and reaches this target alone.
        h.Game.storyUI!.dataWorld[0].levelInfos[0].targetMission[0] = 100;
        PersistenData.Coin = 0;
        StartLevel(h, 0);
        h.Opponents.First().characterHealth!.TakeDamage(10000f, h.Player, false, false);
        // All three are dead before another frame runs, so the end of the match and the remaining
        // deaths happen inside the damage call.
        Assert.All(h.Opponents, o => Assert.False(o.isAlive));
        Assert.Equal(3, h.Game.storyUI.Kill);
        Assert.True(h.Until(() => h.Game.State == MatchState.PostGame, 8f), "the result comes up");
        // The extra time would let a second payout come through. The coins must stay at three
        // missions of 50 each, 150, and the level must be counted as won only once.
        h.Seconds(3f);
        Assert.Equal(3, h.Game.storyUI.LastCounters.Kill);
        Assert.Equal(300f, h.Game.storyUI.LastCounters.Points);
        Assert.Equal(150, PersistenData.Coin);
        Assert.Equal(1, h.Game.storyPlayMode.HighestStoryLevel);
    }

    /// <summary>
    /// The pad's counterpart to GameplayHarness.Tap: one frame with the button down and one with it
    /// up, so the next call counts as a new press. The pad stays switched on afterwards.
    /// </summary>
    static void Pad(GameplayHarness h, PadButton button)
    {
        var input = h.Backend.ScriptedInput;
        input.SetPad(true);
        input.SetPadButton(button, true);
        h.Frames(1);
        input.SetPadButton(button, false);
        h.Frames(1);
    }
}
