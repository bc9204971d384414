/*
 * Checks the campaign table that StoryData builds: its numbering, missions, map ranges and rising
 * difficulty. The tests share one static copy and read it either by world or as one flat run of
 * levels. Opponents' health is not stored in the table, so it is measured by loading a level into
 * a StoryplayMode and asking that for the health.
 */
using Linebrawl.Arena;
using Linebrawl.Match;

namespace Linebrawl.Tests.Match;

public class StoryDataTests
{
    static readonly WorldInfo[] worlds = StoryData.Build();

    /// <summary>
    /// Flattened in world order, so a level's position here matches its id: world 3, index 4 comes
    /// out at position 34.
    /// </summary>
    static IEnumerable<LevelInfo> Levels => worlds.SelectMany(w => w.levelInfos);

    // Health drawn for each entry of the level's difficulty draw, on average, hp.
    static float MeanEnemyHealth(StoryplayMode mode, LevelInfo level)
    {
        // SetupData also hands over the level id, which the health depends on for entries past 9.
        mode.SetupData(level.available_level, level.targetMission[0], level.difficultlLevel, level.id);
        var total = 0f;
        foreach (var d in level.difficultlLevel)
        {
            // With a single entry in the list the random draw has only one outcome, so the mean is
            // exact and not sampled. Entries 0, 9 and 9 give 40, 110 and 110 hp, a mean of about
            // 86.7.
            mode.difficultLevel = [d];
            total += mode.GetLevelEnemyHealth();
        }
        // An empty difficulty list would give 0f / 0, which is NaN, and the comparisons made with
        // it would then fail.
        return total / level.difficultlLevel.Length;
    }

    [Fact]
    public void The_campaign_is_ten_worlds_of_ten_levels_numbered_ten_times_the_world_plus_the_index()
    {
        Assert.Equal(StoryData.Worlds, worlds.Length);
        for (var w = 0; w < worlds.Length; w++)
        {
            Assert.Equal(w, worlds[w].id);
            Assert.False(string.IsNullOrWhiteSpace(worlds[w].worldName));
            Assert.Equal(StoryData.LevelsPerWorld, worlds[w].levelInfos.Length);
            for (var i = 0; i < StoryData.LevelsPerWorld; i++)
                Assert.Equal(10 * w + i, worlds[w].levelInfos[i].id);
        }
        Assert.Distinct(worlds.Select(w => w.worldName));
    }

    [Fact]
    public void Every_level_has_the_score_mission_in_slot_0_two_other_missions_and_playable_targets()
    {
        foreach (var level in Levels)
        {
            Assert.Equal(3, level.missions.Length);
            Assert.Equal(3, level.targetMission.Length);
            Assert.Equal([0, 0, 0], level.star);
            Assert.Equal(Story_Mission.Score, level.missions[0]);
            // Together with the next check this makes the three missions of a level three
            // different kinds.
            Assert.DoesNotContain(Story_Mission.Score, level.missions[1..]);
            Assert.NotEqual(level.missions[1], level.missions[2]);
            Assert.All(level.targetMission, t => Assert.True(t > 0, $"level {level.id}: a target of {t}"));
            Assert.True(level.reward > 0);
            // Kills score 100 each, so a level won exactly at its target has had at least this many.
            var slot = Array.IndexOf(level.missions, Story_Mission.Kill);
            // IndexOf gives -1 for a level without a kill mission, and slot 0 is already known to
            // hold the score. A mission of 5 kills needs a score target of at least 500.
            if (slot > 0)
                Assert.True(level.targetMission[slot] * 100 <= level.targetMission[0], $"level {level.id} asks more kills than its target takes");
        }
    }

    [Fact]
    public void Every_mission_kind_is_used()
    {
        // Sorted because Enum.GetValues returns its values in ascending order and the comparison
        // goes position by position.
        var used = Levels.SelectMany(l => l.missions).Distinct().Order();
        Assert.Equal(Enum.GetValues<Story_Mission>(), used);
    }

    [Fact]
    public void Every_map_range_names_at_least_two_existing_maps()
    {
        var maps = MapTemplates.All.Select(m => m.Id).ToHashSet();
        foreach (var level in Levels)
        {
            var range = level.available_level;
            Assert.Equal(2, range.Length);
            Assert.True(range[1] > range[0], $"level {level.id}: the range {range[0]}-{range[1]} has fewer than two maps");
            // Both ends of the range belong to it, and any map between them can be drawn, so a gap
            // in the ids would matter.
            for (var id = range[0]; id <= range[1]; id++)
                Assert.True(maps.Contains(id), $"level {level.id}: no map {id}");
        }
    }

    [Fact]
    public void Targets_rewards_and_opponents_health_never_fall_from_one_level_to_the_next()
    {
        using var engine = new TestEngine();
        var mode = new StoryplayMode();
        // Binds the one mode to the helper of the same name; without the class name in front, the
        // call would look for the local function itself.
        float MeanEnemyHealth(LevelInfo level) => StoryDataTests.MeanEnemyHealth(mode, level);
        var all = Levels.ToArray();
        // Entries 0 to 9 stand for fixed healths and 10 for the health that follows the level id.
        Assert.All(all, l => Assert.All(l.difficultlLevel, d => Assert.InRange(d, 0, 10)));
        for (var i = 1; i < all.Length; i++)
        {
            // The target and the health may stay level from one entry to the next, but the reward
            // has to rise strictly.
            Assert.True(all[i].targetMission[0] >= all[i - 1].targetMission[0], $"the target falls at level {i}");
            Assert.True(all[i].reward > all[i - 1].reward, $"the reward does not rise at level {i}");
            Assert.True(MeanEnemyHealth(all[i]) >= MeanEnemyHealth(all[i - 1]), $"the opponents get weaker at level {i}");
        }
        // The campaign climbs: the last world is far harder than the first.
        Assert.True(MeanEnemyHealth(all[^1]) > 2.5f * MeanEnemyHealth(all[0]));
        Assert.True(all[^1].targetMission[0] >= 5 * all[0].targetMission[0]);
    }
}
