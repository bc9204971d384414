using Linebrawl.Match;
using Linebrawl.Stages;

namespace Linebrawl.Tests.Stages;

public class MatchSimulationTests
{
    // Each match has its own engine and seed, so the reports cannot depend on how many worker
    // threads share the batch (nor on which worker ran which match).
    [Fact]
    public void The_same_seeds_give_the_same_reports_whatever_the_number_of_workers()
    {
        var one = new List<string>();
        var three = new List<string>();
        var summaryOne = MatchSimulation.RunMany(3, 7, 1, m => one.Add(m.WithoutWallTime().ToJson()), timeLimit: 12f);
        var summaryThree = MatchSimulation.RunMany(3, 7, 3, m => three.Add(m.WithoutWallTime().ToJson()), timeLimit: 12f);
        Assert.Equal(one, three);
        Assert.Equal(3, one.Count);
        Assert.All(one, line => Assert.Contains("\"punchesThrown\"", line, StringComparison.Ordinal));
        Assert.Equal(0, summaryOne.faults + summaryThree.faults);
        Assert.Equal(summaryOne.totalGameSeconds, summaryThree.totalGameSeconds);
    }

    [Fact]
    public void A_match_is_played_by_the_computer_on_all_four_sides_and_measured()
    {
        var m = MatchSimulation.Run(3, timeLimit: 40f);
        Assert.Null(m.fault);
        Assert.Equal(0, m.errors);
        Assert.NotEmpty(m.maps);
        Assert.True(m.punchesThrown > 0, "the computer fights");
        Assert.True(m.punchesThrown >= m.punchesLanded);
        Assert.InRange(m.uprightFraction, 0f, 1f);
        Assert.True(m.gameSeconds is > 0f and <= 40.1f, $"{m.gameSeconds} game seconds");

        // Opponents pick up the dropped weapons and fire them; every death has one cause.
        Assert.True(m.shotsFired > 0 && m.shotsHit > 0, $"{m.shotsFired} shots, {m.shotsHit} hits");
        Assert.Equal(Linebrawl.Weapons.WeaponTemplates.All.Length, m.weaponsUsed.Length);
        Assert.Equal(m.shotsFired, m.weaponsUsed.Sum());
        var k = m.killsBy;
        Assert.Equal(m.deaths.damage + m.deaths.killZone, k.fists + k.weapons + k.traps + k.falls);
        Assert.Equal(m.deaths.killZone, k.falls);
        Assert.Contains("\"killsBy\":{\"fists\"", m.ToJson(), StringComparison.Ordinal);

        // The cost of the ticks after the warm-up, kept out of the report (it differs from run to run).
        var cost = m.cost!;
        Assert.True(cost.ticks > 1000, $"{cost.ticks} ticks measured");
        Assert.InRange(cost.physicsLibraryTicks, 1, cost.tickTicks - 1);
        Assert.InRange(cost.bytes, 0, long.MaxValue);
        Assert.DoesNotContain("cost", m.ToJson(), StringComparison.Ordinal);
        var summary = SimulationSummary.Of([m], 1, 1, 1);
        Assert.True(summary.tickCost.tickPerPhysicsLibrary > 1);
        Assert.Contains("\"bytesPerTick\"", summary.ToJson(), StringComparison.Ordinal);
    }

    // The player slot's figures are what the result panel would show and pay at that level.
    [Fact]
    public void A_match_at_a_level_reports_the_players_result_as_the_panel_would_pay_it()
    {
        var m = MatchSimulation.Run(2, timeLimit: 30f, level: 5);
        Assert.Null(m.fault);
        Assert.Equal(5, m.level);
        var p = m.player!;
        Assert.Equal(210f, p.target);
        Assert.True(p.points >= 40f * p.kills && p.points % 10f == 0f, $"{p.points} points for {p.kills} kills");
        Assert.Equal(m.kills[0], p.kills);
        Assert.InRange(p.headShots, 0, 1000);
        Assert.True(p.damage > 0f, "the player's slot fights");
        Assert.Equal(MatchPayout.QuickplayCoins(5, m.result == "won", p.kills, p.damage, p.headShots), p.coins);
        Assert.Equal(MatchPayout.Stars(p.kills, p.damage, p.headShots), p.stars);
        var line = m.ToJson();
        Assert.Contains("\"level\":5,\"player\":{\"kills\":", line, StringComparison.Ordinal);
        Assert.Contains("\"coins\":" + p.coins + ",\"stars\":" + p.stars, line, StringComparison.Ordinal);

        // The default is the first level.
        Assert.Equal(150f, MatchSimulation.Run(2, timeLimit: 1f).player!.target);
        Assert.Throws<ArgumentOutOfRangeException>(() => MatchSimulation.Run(2, level: QuickplayMode.MaxLevel + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => MatchSimulation.Run(2, level: -1));
    }

    // A story match: the level's target, its counters as its result found them, the stars and
    // coins that result gave, and the unlock of the next level on a win; no story file anywhere.
    [Fact]
    public void A_story_match_reports_its_counters_and_the_stars_its_result_lights()
    {
        var m = MatchSimulation.Run(1, story: 0);
        Assert.Null(m.fault);
        Assert.Null(m.player);
        var s = m.story!;
        Assert.Equal((1, 1, 300f), (s.world, s.level, s.target));
        Assert.Equal(m.result == "won", s.unlocked);
        Assert.Equal(m.result == "won" ? 1 : 0, s.stars[0]);
        Assert.Equal(m.kills[0], s.kill);
        Assert.Equal(m.waves, s.map);
        Assert.True(s.move > 0f && s.timer > 0, "the player's slot moved and fought");
        // Level 1's missions: two kills, one map; 50 coins each, half of the sum on a loss.
        var met = (m.result == "won" ? 1 : 0) + (s.kill >= 2 ? 1 : 0) + (s.map >= 1 ? 1 : 0);
        Assert.Equal([m.result == "won" ? 1 : 0, s.kill >= 2 ? 1 : 0, 1], s.stars);
        Assert.Equal(m.result == "won" ? 50 * met : 50 * met / 2, s.coins);
        var line = m.ToJson();
        Assert.Contains("\"story\":{\"world\":1,\"level\":1,", line, StringComparison.Ordinal);
        Assert.Contains("\"stars\":[" + string.Join(",", s.stars) + "]", line, StringComparison.Ordinal);

        // A match cut short by the time limit is evaluated as lost.
        var last = MatchSimulation.Run(1, timeLimit: 1f, story: 99);
        Assert.Equal(("unfinished", 10, 10, 2000f, false), (last.result, last.story!.world, last.story.level, last.story.target, last.story.unlocked));
        Assert.Equal(0, last.story.stars[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => MatchSimulation.Run(2, story: StoryData.Levels));
        Assert.Throws<ArgumentOutOfRangeException>(() => MatchSimulation.Run(2, story: -1));
    }
}
