/*
 * Plays matches from menu to result without a window and checks the state the game is left in:
 * spawned fighters, countdown, waves, wins, losses and the way back to the menu. The tests shorten
 * a match by setting points and dealing damage directly, then advance frames or seconds and read
 * labels, panels and counters. Most of them wait for allowSpawn first, since the fight opens only
 * when the countdown ends. In quick play the three opponents are worth 120 points together, which
 * decides whether clearing a wave wins.
 */
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Control;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Match;

public class MatchFlowTests
{
    /// <summary>
    /// Names the player as the attacker, so kills, points and mission progress are credited to it;
    /// 10000 points are enough to kill with one hit.
    /// </summary>
    static void KillOpponents(GameplayHarness h)
    {
        foreach (var o in h.Opponents)
            o.characterHealth!.TakeDamage(10000f, h.Player, false, false);
    }

    /// <summary>Starts a quick play match and runs until the fight begins.</summary>
    static void StartFight(GameplayHarness h)
    {
        h.StartQuickPlay();
        // The limit of 6 seconds leaves room for the longest countdown tested here, 3.75 seconds.
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the countdown ends");
        h.Frames(40);
    }

    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(5, "Level 6")]
    public void The_menu_shows_the_stored_quick_play_level_plus_one(int stored, string label)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("QuickPlayLevel", stored);
        using var h = new GameplayHarness(preferences: prefs);
        h.Frames(2);
        Assert.Equal(label, h.Game.lbLevelOutMenu!.Text);
        Assert.True(h.Game.menuUI!.Panel!.ActiveSelf);
        // A store without an outfit entry still gives outfit 0 at level 0.
        Assert.Equal(0, PersistenData.GetOutfitLevel(0));
    }

    [Theory]
    [InlineData(false, 3.75f)]
    [InlineData(true, 2.75f)]
    public void The_countdown_takes_its_time_in_game_seconds(bool ownsWeapon, float seconds)
    {
        using var h = new GameplayHarness();
        // Level 0 already counts as owning the weapon; it is set once the harness, and with it the
        // preference store, is in place.
        if (ownsWeapon)
            PersistenData.SetWeaponLevel(0, 0);
        h.Frames(2);
        h.Engine.Time.TimeScale = 1f;
        var texts = new List<string>();
        h.StartQuickPlay();
        // With a weapon to choose, the countdown waits for the start button.
        if (ownsWeapon)
        {
            h.Frames(5);
            Assert.Equal(MatchState.PreGame, h.Game.State);
            h.Game.ingameUI!.StartPlayGame();
        }
        // Taken after the start button, so the frames spent waiting for it do not count towards
        // the countdown.
        var start = h.Engine.Time.FrameTime;
        // The cap of 10 seconds ends the loop if the fight does not open, and the check of the
        // duration then fails.
        while (!h.Game.allowSpawn && h.Engine.Time.FrameTime - start < 10)
        {
            h.Frames(1);
            var t = h.Game.ingameUI!.lbTime!.Text;
            // A count stays on screen for many frames and the label can be empty in between, so
            // only a new, non-empty text is recorded.
            if (t.Length > 0 && (texts.Count == 0 || texts[^1] != t))
                texts.Add(t);
        }
        // Compared after rounding to one decimal: 3.75 becomes 3.8, so a frame or so too many
        // still passes.
        Assert.Equal(seconds, (float)(h.Engine.Time.FrameTime - start), 1);
        Assert.Equal(["3", "2", "1", "Fight!"], texts);
        Assert.True(h.Game.playerController!.canControl);
    }

    [Fact]
    public void Four_stickmen_spawn_named_coloured_and_layered_at_the_spawn_points()
    {
        using var h = new GameplayHarness();
        h.StartQuickPlay();
        h.Frames(1);
        var names = h.Game.players.Select(p => p!.GameObject.Name).ToArray();
        Assert.Equal(["You", "Enemy 2", "Enemy 3", "Enemy 4"], names);
        for (var i = 0; i < 4; i++)
        {
            var p = h.Game.players[i]!;
            Assert.Equal(GameplayScene.PlayerColors[i], p.GetPlayerColor());
            // The body on the stickman's own layer; the fists and the striking knee on its fist layer.
            var body = i == 0 ? 9 : 9 + i;
            // Bodies are on layers 9 to 12 for players 0 to 3. A CharacterPunch beside the
            // collider is what marks it as a striking part.
            Assert.All(p.GetComponentsInChildren<Collider>(), c => Assert.Equal(c.GetComponent<CharacterPunch>() != null ? StickmanLayers.FistLayerOf(body) : body, c.GameObject.Layer));
            var spawn = h.Game.playingMap!.spawnPosition[i].Position;
            Assert.Equal(spawn, p.Transform.Position);
        }
        Assert.Equal(0.75f, h.Player.characterHealth!.damageReduceMultiplier);
        // The player's stickman carries an AIController like the others, but switched off, and
        // playerController holds that same stickman.
        Assert.False(h.Player.GetComponent<AIController>()!.Enabled);
        Assert.Same(h.Player, h.Game.playerController!.info);
        // Bodies pass through bodies; fists strike every body but their own; everything meets the arena.
        var physics = h.Engine.Physics;
        int Fist(int layer) => StickmanLayers.FistLayerOf(layer);
        Assert.False(physics.GetLayerCollision(9, 9));
        Assert.False(physics.GetLayerCollision(9, 10));
        Assert.False(physics.GetLayerCollision(Fist(9), 9));
        Assert.True(physics.GetLayerCollision(Fist(9), 10));
        Assert.True(physics.GetLayerCollision(Fist(12), 11));
        // Two fists do not meet each other, even when they belong to different stickmen.
        Assert.False(physics.GetLayerCollision(Fist(10), Fist(11)));
        Assert.True(physics.GetLayerCollision(0, 11));
        Assert.True(physics.GetLayerCollision(0, Fist(11)));
        // Layer 15 lies outside the four players' 9 to 12 and is the exception: it does not meet
        // the arena, and its fist layer does not strike body 10.
        Assert.False(physics.GetLayerCollision(15, 0));
        Assert.False(physics.GetLayerCollision(Fist(15), 10));
    }

    [Fact]
    public void Spawn_points_above_2_5_are_lowered_to_it()
    {
        using var h = new GameplayHarness();
        // A spawn point's first number becomes Z and its second Y, so (-4, 7) ends at Y 2.5 with Z
        // still -4. Points at or below 2.5 keep their height.
        var def = new MapTemplates.MapDef(99, 0, [new MapTemplates.Platform(0f, -4.5f, 17.8f, 1f)],
            [new(1f, 4f), new(2f, 2.5f), new(3f, 1f), new(-4f, 7f)]);
        // SpawnMap finds a map by its number among mapPrefabs, so the test map has to be added
        // under 99 first.
        h.Game.mapPrefabs = [.. h.Game.mapPrefabs, MapTemplates.Build(def)];
        h.Game.SpawnMap(99);
        var ys = h.Game.playingMap!.spawnPosition.Select(s => s.Position.Y).ToArray();
        Assert.Equal([2.5f, 2.5f, 1f, 2.5f], ys);
        Assert.Equal(-4f, h.Game.playingMap.spawnPosition[3].Position.Z);
        // An unknown number leaves no map at all; the one spawned before does not stay as
        // playingMap.
        h.Game.SpawnMap(12345);
        Assert.Null(h.Game.playingMap);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(40f, true)]
    public void The_last_opponents_death_starts_the_next_wave_or_wins_the_match(float pointsBefore, bool wins)
    {
        using var h = new GameplayHarness();
        StartFight(h);
        h.Game.gameSession.currentLevelPoint = pointsBefore;
        var firstMap = h.Game.playingMap;
        KillOpponents(h);
        // The kills bring 120 points. From 0 that is not enough and the next wave comes; from 40
        // it makes 160, which reaches the first level's target.
        Assert.Equal(pointsBefore + 120f, h.Game.gameSession.currentLevelPoint);
        Assert.Equal(wins, h.Game.isWinQuickPlay);
        if (wins)
            Assert.Equal("Level Completed!", h.Game.ingameUI!.lbTime!.Text);
        Assert.Equal(wins, h.Game.callingEndGame);
        h.Seconds(3f);
        if (wins)
        {
            Assert.True(h.Game.ingameUI!.panelPostGame!.ActiveSelf);
            Assert.Equal("Level Completed", h.Game.ingameUI.lbWinorLose!.Text);
            Assert.Equal(1, h.Game.gameSession.Level);
            Assert.Equal(0, h.Game.countGameLose);
        }
        else
        {
            // A new wave brings another map and all four fighters back to life, but the level
            // stays as it was.
            Assert.NotSame(firstMap, h.Game.playingMap);
            Assert.Equal(4, h.Game.AlivePlayers);
            Assert.Equal(1, h.Player.waves);
            Assert.Equal(0, h.Game.gameSession.Level);
        }
    }

    [Fact]
    public void The_players_death_without_a_ready_video_loses_half_a_second_later_and_later_deaths_are_ignored()
    {
        using var h = new GameplayHarness();
        StartFight(h);
        h.Player.characterHealth!.TakeDamage(10000f, null, false, false);
        Assert.False(h.Player.isAlive);
        // 0.4 seconds lie just before the half second and the further 0.2 just after it, so the
        // two checks enclose the moment the loss is called.
        h.Seconds(0.4f);
        Assert.False(h.Game.callingEndGame);
        h.Seconds(0.2f);
        Assert.True(h.Game.callingEndGame);
        Assert.False(h.Game.isWinQuickPlay);
        KillOpponents(h);
        // In a running match these three kills would have brought 120 points; after the loss they
        // bring none.
        Assert.Equal(0f, h.Game.gameSession.currentLevelPoint);
        h.Seconds(3f);
        Assert.Equal("Level Failed", h.Game.ingameUI!.lbWinorLose!.Text);
        Assert.Equal(0, h.Game.gameSession.Level);
        Assert.Equal(1, h.Game.countGameLose);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
    }

    [Fact]
    public void Losses_in_a_row_count_up_and_a_win_resets_them()
    {
        using var h = new GameplayHarness();
        for (var i = 0; i < 3; i++)
        {
            StartFight(h);
            h.Player.characterHealth!.TakeDamage(10000f, null, false, false);
            // Covers the half second until the loss is called and the 3 seconds after it, so the
            // next round starts from a finished match.
            h.Seconds(3.5f);
        }
        Assert.Equal(3, h.Game.countGameLose);
        StartFight(h);
        // 200 and the 120 for the kills make 320, enough to win whatever the three losses left
        // behind.
        h.Game.gameSession.currentLevelPoint = 200f;
        KillOpponents(h);
        h.Seconds(3f);
        Assert.Equal(0, h.Game.countGameLose);
        Assert.Equal(1, h.Game.gameSession.Level);
        h.Game.LoadMenu(false);
        h.Frames(2);
        Assert.Equal("Level 2", h.Game.lbLevelOutMenu!.Text);
        // The four places in the array remain, but each is emptied when the menu loads.
        Assert.All(h.Game.players, Assert.Null);
    }

    [Fact]
    public void The_developer_key_H_kills_the_three_opponents_credited_to_the_player()
    {
        using var h = new GameplayHarness();
        StartFight(h);
        h.Tap(Key.H);
        Assert.Equal(3, h.Player.kills);
        // The same three kills must arrive in three separate counters: the fighter's own, the
        // daily missions' and the story's.
        Assert.Equal(3f, h.Game.dailyMission!.Reported(MissionType.Kill));
        Assert.Equal(3, h.Game.storyUI!.Kill);
    }

    [Fact]
    public void Replay_starts_a_new_match_and_menu_returns_with_everything_cleared()
    {
        using var h = new GameplayHarness();
        StartFight(h);
        var first = h.Player;
        h.Game.gameSession.currentLevelPoint = 200f;
        KillOpponents(h);
        h.Seconds(3f);
        h.Game.ingameUI!.Replay();
        h.Frames(2);
        // Replay has to destroy the old stickman, not merely replace the reference, or it would
        // remain in the scene beside the new one.
        Assert.True(first.GameObject.IsDestroyed);
        Assert.NotSame(first, h.Player);
        Assert.Equal(0f, h.Game.gameSession.currentLevelPoint);
        h.Game.ingameUI.ToMenu();
        h.Frames(2);
        Assert.True(h.Game.menuUI!.Panel!.ActiveSelf);
        // What is left is the showcase behind the menu, nothing of the match.
        var showcase = h.Game.visualEffect!;
        Assert.All(Component.FindObjectsOfType<CharacterInformation>(), c => Assert.Contains(c, showcase.demoPlayers));
        Assert.All(Component.FindObjectsOfType<Map>(), m => Assert.Same(showcase.demoMap, m));
    }
    [Fact]
    public void A_story_kill_that_reaches_the_target_mid_wave_ends_the_match_once_and_credits_the_rest_to_the_player()
    {
        using var h = new GameplayHarness();
        h.Game.AllowComputer = false;
        h.Game.storyPlayMode.SetupData([0, 1], 100f, [0], 0);
        h.Game.LoadGameplay(GameplayMode.STORY, -1);
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the countdown ends");
        h.Frames(40);
        var endings = 0;
        var banner = h.Game.ingameUI!.lbTime!;
        h.Opponents.First().characterHealth!.TakeDamage(10000f, h.Player, false, false);
        // No frame has run since the single blow: the two opponents still standing die within that
        // same call, and their kills go to the player.
        Assert.All(h.Opponents, o => Assert.False(o.isAlive));
        Assert.Equal(3, h.Player.kills);
        Assert.Equal(300f, h.Game.storyPlayMode.currentLevelPoint);
        Assert.Equal(3f, h.Game.dailyMission!.Reported(MissionType.Kill));
        Assert.Equal(1f, h.Game.dailyMission.Reported(MissionType.Win));
        Assert.Equal("Level Completed!", banner.Text);
        // Counts changes of callingEndGame from false to true. The blow above has already called
        // the ending, so even one such change during these 240 frames would be a second ending.
        for (var i = 0; i < 60 * 4; i++)
        {
            var ending = h.Game.callingEndGame;
            h.Frames(1);
            if (!ending && h.Game.callingEndGame)
                endings++;
        }
        Assert.Equal(0, endings);
        Assert.True(h.Game.ingameUI.panelPostGame!.ActiveSelf);
    }

    // H clears the last wave while its countdown is still running, then Esc is pressed: the
    // countdown must not bring the controls back over the result panel, and MENU must work.
    [Fact]
    public void Clearing_the_last_wave_during_its_countdown_ends_on_a_result_panel_without_match_controls()
    {
        using var h = new GameplayHarness();
        h.StartQuickPlay();
        // Set before the key is pressed, so that the three kills make 320 points and this wave is
        // the last.
        h.Game.gameSession.currentLevelPoint = 200f;
        h.Seconds(1f);
        Assert.Equal(MatchState.Countdown, h.Game.State);
        h.Tap(Key.H);
        h.Tap(Key.Escape);
        // Long enough for the rest of the countdown to run out as well, which is when it could
        // bring the controls back.
        h.Seconds(5f);
        var controls = h.Game.playerController!;
        Assert.True(h.Game.ingameUI!.panelPostGame!.ActiveInHierarchy);
        Assert.False(controls.GameObject.ActiveInHierarchy, "the joystick and power-up buttons are hidden");
        Assert.False(PausePanel.instance!.IsPaused);
        // A label that stays the same for a second shows that the hidden controls are no longer
        // updating it.
        var cooldownBefore = controls.lbHealth!.Text;
        h.Seconds(1f);
        Assert.Equal(cooldownBefore, controls.lbHealth.Text);
        h.Game.ingameUI.ToMenu();
        h.Frames(2);
        Assert.True(h.Game.menuUI!.Panel!.ActiveSelf);
        Assert.Equal(MatchState.Menu, h.Game.State);
    }

    [Fact]
    public void The_menu_shows_no_weather_of_the_last_match()
    {
        using var h = new GameplayHarness();
        StartFight(h);
        var weather = h.Game.weather!;
        // Started by hand, so the test does not depend on which weather the match picked.
        weather.Weather[0].Play();
        h.Frames(30);
        // Without live particles here, the checks for an empty sky after loading the menu would
        // pass without proving anything.
        Assert.True(weather.Weather[0].LiveCount > 0);
        h.Game.LoadMenu(false);
        h.Frames(2);
        // The showcase may pick a sky of its own; every other effect is gone at once.
        var others = weather.Weather.Where((_, i) => i != weather.Current).ToArray();
        Assert.All(others, w => Assert.Equal(0, w.LiveCount));
        Assert.All(others, w => Assert.False(w.IsPlaying));
        // Effect 0 may itself be the showcase's choice, and only then may it still have particles.
        if (weather.Current != 0)
            Assert.Equal(0, weather.Weather[0].LiveCount);
    }

    [Fact]
    public void What_the_players_stickman_reports_feeds_the_missions_and_story_counters_and_every_hit_shows_a_number()
    {
        using var h = new GameplayHarness();
        h.Game.AllowComputer = false;
        StartFight(h);
        var missions = h.Game.dailyMission!;
        var story = h.Game.storyUI!;
        var (a, b) = (h.Opponents.First(), h.Opponents.Last());
        var numbers = h.Game.damageDisplay!.Transform.ChildCount;

        a.characterHealth!.TakeDamage(10f, h.Player, true, false);
        h.Seconds(0.2f);
        a.characterHealth.TakeDamage(5f, h.Player, false, false);
        // One opponent hits another. The hit shows a number, but its 7 points and its headshot are
        // not the player's, so damage stays at 10 + 5 = 15 and headshots at 1.
        b.characterHealth!.TakeDamage(7f, a, true, false);
        Assert.Equal(15f, missions.Reported(MissionType.DealDamage));
        Assert.Equal(1f, missions.Reported(MissionType.Headshot));
        Assert.Equal((1, 1), (story.Headshot, story.Support));
        // Three numbers for three hits, the one between opponents included.
        Assert.Equal(numbers + 3, h.Game.damageDisplay.Transform.ChildCount);

        // The match hands every fighter the level's punch damage, and the player its weapon levels.
        Assert.All(h.Game.players, p => Assert.Equal(h.Game.StickmanHandDamage, p!.GetComponent<CharacterFighting>()!.handDamage));
        // Only the player gets weapon levels; for an opponent the field stays null.
        Assert.NotNull(h.Player.GetComponent<CharacterFighting>()!.weaponLevel);
        Assert.Null(a.GetComponent<CharacterFighting>()!.weaponLevel);

        // Only the player's running counts.
        var run = missions.Reported(MissionType.Run);
        // All bodies of the opponent are pushed, so if its running were counted, one frame would
        // already go past the small limit below.
        foreach (var rb in a.rigidbodies)
            rb.Velocity = new Vector3(0f, 0f, 5f);
        h.Frames(1);
        // The player, standing, sways by a few hundredths of a unit per second: that distance is all that counts.
        Assert.InRange(missions.Reported(MissionType.Run) - run, 0f, 0.002f);
        // Read again, because the player's sway in the last frame may have added a little.
        run = missions.Reported(MissionType.Run);
        foreach (var rb in h.Player.rigidbodies)
            rb.Velocity = new Vector3(0f, 0f, 5f);
        h.Frames(1);
        // At 5 units a second, 0.01 is covered in a five-hundredth of a second, so one frame of
        // running is enough, while the sway allowed above is at most 0.002.
        Assert.True(missions.Reported(MissionType.Run) - run > 0.01f, "a running player counts");
        // The mission and the story counter are fed the same distance, so they may differ only by
        // rounding.
        Assert.Equal(missions.Reported(MissionType.Run), story.Move, 0.001f);
    }
}
