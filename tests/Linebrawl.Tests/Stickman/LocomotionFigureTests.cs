/*
 * Runs named movement scenarios and holds the measured figures to fixed ranges. Each test goes
 * through Run, which starts a scenario with a fixed seed, dresses the stickman, simulates the
 * given seconds and returns the report, from which the test checks its own figures.
 */
using Linebrawl.Match;
using Linebrawl.Progress;
using Linebrawl.Stages;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Stickman;

/// <summary>
/// The body's figures, measured headless with the real engine at 60 steps per second, for every
/// outfit (outfits change the walking force and health; colours are cycled through them).
/// </summary>
public class LocomotionFigureTests
{
    public static IEnumerable<object[]> Outfits() => Catalogue.Outfits().Select(o => new object[] { o.id });

    static ScenarioReport Run(string name, int outfit, float seconds)
    {
        var colour = GameplayScene.PlayerColors[outfit % GameplayScene.PlayerColors.Length];
        var scenario = StickmanScenario.Start(name, seed: 7);
        scenario.Wear(outfit, colour);
        try
        {
            // These checks apply to every scenario: no non-finite values, no body part faster than
            // 100 and no engine errors. They sit inside the try so that the engine is disposed
            // even when one fails.
            var report = scenario.Run(seconds);
            Assert.Equal(0, report.nonFinite);
            Assert.InRange(report.maxPartSpeed, 0f, 100f);
            Assert.Equal(0, scenario.Host.ErrorCount);
            return report;
        }
        finally
        {
            scenario.Host.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void Dropped_it_gets_up_within_a_second_and_a_half_and_stands_a_minute_in_place(int outfit)
    {
        // The length is the 1.5 seconds allowed for getting up plus the minute of standing.
        var r = Run("stand", outfit, 61.5f);
        Assert.NotNull(r.timeToUpright);
        Assert.InRange(r.timeToUpright!.Value, 0f, 1.5f);
        Assert.Equal(1f, r.uprightFraction);
        Assert.InRange(r.zDrift, 0f, 0.3f);
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void Knocked_by_a_punch_it_is_upright_again_within_two_seconds(int outfit)
    {
        var r = Run("recover", outfit, 6f);
        Assert.NotNull(r.timeToUpright);
        Assert.InRange(r.timeToUpright!.Value, 0f, 2f);
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void It_walks_both_ways_upright_at_four_to_seven_units_per_second(int outfit)
    {
        foreach (var (name, sign) in new[] { ("walk-left", 1f), ("walk-right", -1f) })
        {
            var r = Run(name, outfit, 8f);
            // Walking left gives a positive speed and walking right a negative one, so the sign
            // lets one range check both: -5 × -1 = 5.
            Assert.InRange(r.speedMedian * sign, 4f, 7f);
            Assert.Equal(1f, r.uprightFraction);
            Assert.True(r.strides >= 10, $"{name}: the legs step ({r.strides} strides)");
        }
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void Turning_round_takes_under_three_tenths_of_a_second(int outfit)
    {
        var r = Run("turn", outfit, 5f);
        Assert.NotNull(r.turnTime);
        Assert.InRange(r.turnTime!.Value, 0f, 0.3f);
    }

    [Fact]
    public void A_ground_jump_rises_two_and_a_half_and_the_air_jump_adds_more()
    {
        var r = Run("jump", 0, 4f);
        Assert.True(r.jumpRise >= 2.5f, $"ground jump rises {r.jumpRise}");
        // The second figure includes the ground jump: with a first rise of 2.5 it has to exceed 3.
        Assert.True(r.airJumpRise > r.jumpRise + 0.5f, $"with the air jump {r.airJumpRise}");
    }

    [Fact]
    public void Crouching_lowers_the_head_by_a_third_while_held()
    {
        var r = Run("crouch", 0, 5f);
        // The drop is a fraction, not a distance, as its percent format in the message shows.
        Assert.True(r.crouchDrop >= 1f / 3f, $"the head drops by {r.crouchDrop:P0}");
    }
}
