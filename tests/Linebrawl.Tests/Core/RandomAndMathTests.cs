/*
 * Pins down the number helpers that game code builds on: seeded random ranges, rounding, Euler
 * angles and animation curves. Each test calls one helper directly, without an engine.
 */
using Linebrawl.Platform;

namespace Linebrawl.Tests.Core;

public class RandomAndMathTests
{
    [Fact]
    public void Integer_ranges_exclude_the_top_and_float_ranges_include_both_ends()
    {
        var r = new Randomness(7);
        var seen = new HashSet<int>();
        // The fixed seed makes the run repeatable, and 2000 draws are plenty to meet all four
        // values from 0 to 3.
        for (var i = 0; i < 2000; i++)
        {
            var v = r.Range(0, 4);
            Assert.InRange(v, 0, 3);
            seen.Add(v);
            var f = r.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
        }
        Assert.Equal(4, seen.Count);
        // A range with equal ends returns that end, even for integers, where the top is otherwise
        // excluded.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(1.5f, r.Range(1.5f, 1.5f));
    }

    [Fact]
    public void The_same_seed_replays_the_same_draws()
    {
        var a = new Randomness(42);
        var b = new Randomness(42);
        for (var i = 0; i < 100; i++)
        {
            // Integer and float draws alternate, so both kinds must advance the two generators in
            // step.
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));
        }
    }

    /// <summary>
    /// 12.5 goes down to 12 and 13.5 up to 14, the even neighbour each time; 0.75 and 2.49 are no
    /// ties and go to the nearest.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12)]
    [InlineData(13.5f, 14)]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(-2.5f, -2)]
    [InlineData(0.75f, 1)]
    [InlineData(2.49f, 2)]
    public void Rounding_goes_to_the_nearest_integer_with_halves_to_even(float value, int expected) =>
        Assert.Equal(expected, Mathf.RoundToInt(value));

    [Fact]
    public void Euler_angles_round_trip_and_turn_the_axes_as_expected()
    {
        // A quarter turn about Y takes +X to -Z; further down, one about X takes +Z to -Y.
        // Together they fix the sign of both rotations.
        var q = Rotation.Euler(0, 90, 0);
        var right = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, q);
        Assert.Equal(-1f, right.Z, 4);
        var e = Rotation.ToEuler(Rotation.Euler(30, 60, 10));
        Assert.Equal(30f, e.X, 2);
        Assert.Equal(60f, e.Y, 2);
        Assert.Equal(10f, e.Z, 2);
        var down = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, Rotation.Euler(90, 0, 0));
        Assert.Equal(-1f, down.Y, 4);
    }

    [Fact]
    public void Curves_hold_their_end_values_and_pass_through_their_keys()
    {
        var c = AnimationCurve.Smooth((0f, 0f), (0.5f, 2f), (1f, -1f));
        // -3 lies before the first key and 5 after the last, so the end values 0 and -1 hold
        // instead of being extrapolated.
        Assert.Equal(0f, c.Evaluate(-3f));
        Assert.Equal(2f, c.Evaluate(0.5f), 4);
        Assert.Equal(-1f, c.Evaluate(5f));
        Assert.Equal(0.5f, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(0.5f), 4);
    }
}
