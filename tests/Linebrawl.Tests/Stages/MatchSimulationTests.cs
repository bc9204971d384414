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
}
