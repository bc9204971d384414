/*
 * Checks QuickplayMode without a running match: the difficulty values by level, the points that
 * complete a level, and the choice of a map for each wave. Mode builds one over flat maps, and
 * AtLevel is enough where maps don't matter. ResetSessionData begins a match and draws its first
 * wave, and NextMap draws each further one. The group played last is saved data shared between
 * modes, so the rotation tests read or restore it around those calls.
 */
using Linebrawl.Arena;
using Linebrawl.Match;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Match;

public sealed class QuickplayModeTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one runs with its own engine,
    /// seeded with 3, and Dispose ends it afterwards.
    /// </summary>
    readonly Engine engine = new(new EngineOptions { Seed = 3, ThrowOnComponentError = true });

    public void Dispose() => engine.Dispose();

    /// <summary>A mode over maps given as (map id, group) pairs.</summary>
    static QuickplayMode Mode(params (int Id, int Group)[] maps) =>
        new(maps.Select(m => MapTemplates.Build(MapTemplates.Flat(m.Id, m.Group))));

    QuickplayMode AtLevel(int level)
    {
        var mode = Mode((0, 0));
        mode.Level = level;
        return mode;
    }

    /// <summary>
    /// From level 10 the target is 235 + 5 per level: 285 at 10, 335 at 20, 735 at 100. The armed
    /// chance is half a percent per level. The weapon level is a fifth of the level but not cut
    /// off: 3 / 5 = 0.6 gives 1 and 9 / 5 = 1.8 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, 150f, 40f, 180f, 15f, 0f, 0)]
    [InlineData(3, 210f, 60f, 185.45f, 15.92f, 1.5f, 1)]
    [InlineData(9, 280f, 110f, 196.86f, 17.93f, 4.5f, 2)]
    [InlineData(10, 285f, 111.1f, 198.83f, 18.28f, 5f, 2)]
    [InlineData(20, 335f, 122.72f, 219.63f, 22.29f, 10f, 4)]
    [InlineData(100, 735f, 272.04f, 486.87f, 108.67f, 50f, 20)]
    public void Every_difficulty_value_follows_the_level(int level, float target, float enemy, float player, float punch, float armed, int weaponLevel)
    {
        var mode = AtLevel(level);
        Assert.Equal(target, mode.GetLevelTarget());
        // The values that grow by fractions are compared after rounding; the target has to match
        // exactly.
        Assert.Equal(enemy, mode.GetLevelEnemyHealth(), 2);
        Assert.Equal(player, mode.GetPlayerHealth(), 2);
        Assert.Equal(punch, mode.GetStickmanBaseHandDamage(), 2);
        Assert.Equal(armed, mode.GetChanceToPickWeapon(), 3);
        Assert.Equal(weaponLevel, mode.GetPickUpWeaponLevel());
    }

    // The table and the step formula meet without a jump, and the armed chance passes 100 %.
    [Theory]
    [InlineData(1, 180f)]
    [InlineData(2, 180f)]
    [InlineData(5, 210f)]
    [InlineData(6, 280f)]
    [InlineData(11, 290f)]
    [InlineData(200, 1235f)]
    public void The_target_steps_by_level(int level, float target) => Assert.Equal(target, AtLevel(level).GetLevelTarget());

    [Fact]
    public void Every_opponent_is_armed_from_level_200()
    {
        // 200 × 0.5 = 100. The value is not capped, so level 250 gives 125, and level 199 stays
        // just below at 99.5.
        Assert.Equal(100f, AtLevel(200).GetChanceToPickWeapon());
        Assert.True(AtLevel(250).GetChanceToPickWeapon() > 100f);
        Assert.True(AtLevel(199).GetChanceToPickWeapon() < 100f);
    }

    [Fact]
    public void Points_come_through_the_property_and_a_new_match_clears_them_without_a_word()
    {
        var mode = AtLevel(0);
        var heard = new List<(float, float)>();
        // Listeners receive the new total and the target, not the points added.
        mode.OnLevelPointChange += (points, target) => heard.Add((points, target));
        mode.EnemyDie(true);
        mode.EnemyDie(true);
        mode.EnemyDie(false);
        // At level 0 true adds 40 and false adds 30, so the totals run 40, 80, 110, and a last 40
        // reaches 150.
        Assert.Equal([(40f, 150f), (80f, 150f), (110f, 150f)], heard);
        Assert.False(mode.IsCompleted());
        mode.EnemyDie(true);
        Assert.True(mode.IsCompleted(), "150 reached exactly");
        mode.ResetSessionData();
        Assert.Equal(0f, mode.currentLevelPoint);
        // Still the four calls from the four deaths: the reset set the points to 0 without raising
        // the event.
        Assert.Equal(4, heard.Count);
        Assert.False(mode.IsCompleted());
    }

    // Three kills at level 0 are 120 of 150 points: a second wave is needed.
    [Fact]
    public void A_first_wave_of_three_kills_does_not_complete_level_0()
    {
        var mode = AtLevel(0);
        for (var i = 0; i < 3; i++)
            mode.EnemyDie(true);
        Assert.Equal(120f, mode.currentLevelPoint);
        Assert.False(mode.IsCompleted());
    }

    [Fact]
    public void The_groups_are_listed_once_each_in_order_of_first_appearance()
    {
        var mode = Mode((7, 2), (3, 0), (5, 2), (1, 4));
        Assert.Equal([2, 0, 4], mode.playingGroup);
        // LevelData takes the group first and the map id second, the reverse of the pairs given to
        // Mode. Group 2 keeps both its maps here though it is listed once above.
        Assert.Equal([new(2, 7), new(0, 3), new(2, 5), new QuickplayMode.LevelData(4, 1)], mode.levelByGroup);
    }

    /// <summary>The groups of a match's first <paramref name="waves"/> waves.</summary>
    static List<int> Groups(QuickplayMode mode, int waves, Func<int, int> groupOf)
    {
        // The reset already draws the first wave, so the loop starts at 1 and calls NextMap one
        // time fewer than there are waves.
        mode.ResetSessionData();
        var groups = new List<int> { groupOf(mode.currentMapID) };
        for (var i = 1; i < waves; i++)
        {
            mode.NextMap();
            groups.Add(groupOf(mode.currentMapID));
        }
        return groups;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_groups_rotate_so_each_comes_back_every_n_waves(int groupCount)
    {
        // Two maps in every group: ids 10 × group and 10 × group + 1.
        var maps = Enumerable.Range(0, groupCount).SelectMany(g => new[] { (10 * g, g), (10 * g + 1, g) }).ToArray();
        var mode = Mode(maps);
        // Six matches on one mode also test the step from one match to the next, where the order
        // may be shuffled anew.
        for (var match = 0; match < 6; match++)
        {
            // Read before Groups runs, because the waves overwrite it.
            var last = mode.LastPlayedGroup;
            var groups = Groups(mode, 3 * groupCount, id => id / 10);
            // With a single group a repeat can't be avoided, so this check and the one on
            // neighbouring waves are left out.
            if (groupCount > 1)
                Assert.NotEqual(last, groups[0]);
            for (var i = 0; i < groups.Count; i++)
            {
                // With three groups wave index 3 must repeat index 0, and index 4 must repeat
                // index 1.
                Assert.Equal(groups[i % groupCount], groups[i]);
                if (i > 0 && groupCount > 1)
                    Assert.NotEqual(groups[i - 1], groups[i]);
            }
            // Together with the repeat above, this shows that no group is left out of a round.
            Assert.Equal(groupCount, groups.Take(groupCount).Distinct().Count());
            Assert.Equal(groups[^1], mode.LastPlayedGroup);
        }
    }

    [Fact]
    public void A_wave_draws_any_map_of_its_group()
    {
        var mode = Mode((1, 0), (2, 0), (3, 0));
        var drawn = new HashSet<int>();
        mode.ResetSessionData();
        // With even draws, the chance of missing one of three maps in 60 is negligible.
        for (var i = 0; i < 60; i++)
        {
            mode.NextMap();
            drawn.Add(mode.currentMapID);
        }
        Assert.Equal([1, 2, 3], drawn.Order());
    }

    // The last group is kept in the saved data, so a new run of the program never opens on it either.
    [Fact]
    public void The_first_wave_of_a_match_avoids_the_group_played_last_even_in_a_later_run()
    {
        var maps = new[] { (0, 0), (1, 1), (2, 2) };
        var firstRun = Mode(maps);
        // Map ids equal group ids here, so the id itself serves as the group.
        Groups(firstRun, 2, id => id);
        var last = firstRun.LastPlayedGroup;
        for (var i = 0; i < 30; i++)
        {
            // A new mode stands for a new run: what it knows of the earlier match comes from the
            // saved group.
            var laterRun = Mode(maps);
            Assert.Equal(last, laterRun.LastPlayedGroup);
            laterRun.ResetSessionData();
            Assert.NotEqual(last, laterRun.currentMapID);
            // The reset has just saved its own opening group; putting the old one back gives each
            // of the 30 rounds the same start.
            laterRun.LastPlayedGroup = last;
        }
    }

    // A fresh install's -1 is no group: the shuffle alone decides, so every group can open a match.
    [Fact]
    public void On_a_fresh_install_any_group_can_open_the_first_match()
    {
        var mode = Mode((0, 0), (1, 1), (2, 2));
        Assert.Equal(-1, mode.LastPlayedGroup);
        var first = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            // Each reset saves the group it opened with, so -1 is set again to make every round a
            // first match.
            mode.LastPlayedGroup = -1;
            mode.ResetSessionData();
            first.Add(mode.currentMapID);
        }
        Assert.Equal([0, 1, 2], first.Order());
    }
}
