using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Control;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Match;

public class MatchFlowTests
{
    static void KillOpponents(GameplayHarness h)
    {
        foreach (var o in h.Opponents)
            o.characterHealth!.TakeDamage(10000f, h.Player, false, false);
    }

    /// <summary>Starts a quick play match and runs until the fight begins.</summary>
    static void StartFight(GameplayHarness h)
    {
        h.StartQuickPlay();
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
        Assert.Equal(0, PersistenData.GetOutfitLevel(0));
    }

    [Theory]
    [InlineData(false, 3.75f)]
    [InlineData(true, 2.75f)]
    public void The_countdown_takes_its_time_in_game_seconds(bool ownsWeapon, float seconds)
    {
        using var h = new GameplayHarness();
        if (ownsWeapon)
            PersistenData.SetWeaponLevel(0, 0);
        h.Frames(2);
        h.Engine.Time.TimeScale = 1f;
        var texts = new List<string>();
        h.StartQuickPlay();
        var start = h.Engine.Time.FrameTime;
        while (!h.Game.allowSpawn && h.Engine.Time.FrameTime - start < 10)
        {
            h.Frames(1);
            var t = h.Game.ingameUI!.lbTime!.Text;
            if (t.Length > 0 && (texts.Count == 0 || texts[^1] != t))
                texts.Add(t);
        }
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
            Assert.All(p.GetComponentsInChildren<Collider>(), c => Assert.Equal(i == 0 ? 9 : 9 + i, c.GameObject.Layer));
            var spawn = h.Game.playingMap!.spawnPosition[i].Position;
            Assert.Equal(spawn, p.Transform.Position);
        }
        Assert.Equal(0.75f, h.Player.characterHealth!.damageReduceMultiplier);
        Assert.False(h.Player.GetComponent<AIController>()!.Enabled);
        Assert.Same(h.Player, h.Game.playerController!.info);
        var physics = h.Engine.Physics;
        Assert.False(physics.GetLayerCollision(9, 9));
        Assert.False(physics.GetLayerCollision(12, 12));
        Assert.True(physics.GetLayerCollision(9, 10));
        Assert.True(physics.GetLayerCollision(0, 11));
        Assert.False(physics.GetLayerCollision(15, 0));
    }

    [Fact]
    public void Spawn_points_above_2_5_are_lowered_to_it()
    {
        using var h = new GameplayHarness();
        var def = new MapTemplates.MapDef(99, 0, [new MapTemplates.Platform(0f, -4.5f, 17.8f, 1f)],
            [new(1f, 4f), new(2f, 2.5f), new(3f, 1f), new(-4f, 7f)]);
        h.Game.mapPrefabs = [.. h.Game.mapPrefabs, MapTemplates.Build(def)];
        h.Game.SpawnMap(99);
        var ys = h.Game.playingMap!.spawnPosition.Select(s => s.Position.Y).ToArray();
        Assert.Equal([2.5f, 2.5f, 1f, 2.5f], ys);
        Assert.Equal(-4f, h.Game.playingMap.spawnPosition[3].Position.Z);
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
        Assert.Equal(pointsBefore + 120f, h.Game.gameSession.currentLevelPoint);
        Assert.Equal(wins, h.Game.isWinQuickPlay);
        Assert.Equal(wins, h.Game.callingEndGame);
        h.Seconds(3f);
        if (wins)
        {
            Assert.True(h.Game.ingameUI!.panelPostGame!.ActiveSelf);
            Assert.Equal("Level Compeleted", h.Game.ingameUI.lbWinorLose!.Text);
            Assert.Equal(1, h.Game.gameSession.Level);
            Assert.Equal(0, h.Game.countGameLose);
        }
        else
        {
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
        h.Seconds(0.4f);
        Assert.False(h.Game.callingEndGame);
        h.Seconds(0.2f);
        Assert.True(h.Game.callingEndGame);
        Assert.False(h.Game.isWinQuickPlay);
        KillOpponents(h);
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
            h.Seconds(3.5f);
        }
        Assert.Equal(3, h.Game.countGameLose);
        StartFight(h);
        h.Game.gameSession.currentLevelPoint = 200f;
        KillOpponents(h);
        h.Seconds(3f);
        Assert.Equal(0, h.Game.countGameLose);
        Assert.Equal(1, h.Game.gameSession.Level);
        h.Game.LoadMenu(false);
        h.Frames(2);
        Assert.Equal("Level 2", h.Game.lbLevelOutMenu!.Text);
        Assert.All(h.Game.players, Assert.Null);
    }

    [Fact]
    public void The_developer_key_H_kills_the_three_opponents_credited_to_the_player()
    {
        using var h = new GameplayHarness();
        StartFight(h);
        h.Tap(Key.H);
        Assert.Equal(3, h.Player.kills);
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
        Assert.True(first.GameObject.IsDestroyed);
        Assert.NotSame(first, h.Player);
        Assert.Equal(0f, h.Game.gameSession.currentLevelPoint);
        h.Game.ingameUI.ToMenu();
        h.Frames(2);
        Assert.True(h.Game.menuUI!.Panel!.ActiveSelf);
        Assert.Empty(Component.FindObjectsOfType<CharacterInformation>());
        Assert.Empty(Component.FindObjectsOfType<Map>());
    }
}
