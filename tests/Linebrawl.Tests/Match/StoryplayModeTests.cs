using Linebrawl.Match;

namespace Linebrawl.Tests.Match;

public class StoryplayModeTests
{
    // A level's map range: a single map is kept (and must not hang); a wider range never
    // repeats the map just played.
    [Theory]
    [InlineData(4, 4)]
    [InlineData(3, 2)]
    [InlineData(2, 3)]
    [InlineData(0, 9)]
    public void The_next_map_comes_from_the_range_and_differs_from_the_last_unless_the_range_has_one(int lo, int hi)
    {
        using var t = new TestEngine(seed: 5);
        var mode = new StoryplayMode();
        mode.SetupData([lo, hi], 300f, [0, 0, 0], 0);
        for (var i = 0; i < 50; i++)
        {
            var last = mode.currentMapID;
            mode.NextMap();
            if (hi <= lo)
            {
                Assert.Equal(lo, mode.currentMapID);
            }
            else
            {
                Assert.InRange(mode.currentMapID, lo, hi);
                Assert.NotEqual(last, mode.currentMapID);
            }
        }
    }

    // Difficulty 0 to 9 is a fixed health; any other entry follows the level id from 110 hp at
    // level 9, 1 % a level. The player's health and punch grow 1 % and 2 % a level.
    [Theory]
    [InlineData(0, 0, 40f)]
    [InlineData(50, 0, 40f)]
    [InlineData(50, 3, 60f)]
    [InlineData(50, 9, 110f)]
    [InlineData(9, 10, 110f)]
    [InlineData(50, 10, 165.4f)]
    [InlineData(99, 10, 269.3f)]
    public void An_opponents_health_comes_from_its_difficulty_or_past_9_from_the_level(int level, int difficulty, float health)
    {
        using var t = new TestEngine();
        var mode = new StoryplayMode();
        mode.SetupData([0, 1], 300f, [difficulty], level);
        Assert.Equal(health, mode.GetLevelEnemyHealth(), 0.1f);
        Assert.Equal(180f * MathF.Pow(1.01f, level), mode.GetPlayerHealth(), 0.01f);
        Assert.Equal(15f * MathF.Pow(1.02f, level), mode.GetStickmanBaseHandDamage(), 0.01f);
    }

    // Each call draws one of the level's entries, so the three opponents of a wave can differ.
    [Fact]
    public void Each_health_drawn_takes_one_of_the_levels_difficulty_entries()
    {
        using var t = new TestEngine(seed: 3);
        var mode = new StoryplayMode();
        mode.SetupData([0, 1], 300f, [0, 9, 9], 20);
        var drawn = Enumerable.Range(0, 60).Select(_ => mode.GetLevelEnemyHealth()).ToArray();
        Assert.Equal([40f, 110f], drawn.Distinct().Order());
        Assert.InRange(drawn.Count(d => d == 110f), 30, 50);
    }
}
