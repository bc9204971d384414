/*
 * Checks the rounding and thresholds of MatchPayout's coins and stars by calling it directly, with
 * no match running.
 */
using Linebrawl.Match;

namespace Linebrawl.Tests.Match;

public class MatchPayoutTests
{
    /// <summary>
    /// The sums list win bonus, kills, damage and head shots, each rounded by itself; a loss drops
    /// the bonus and halves the rest.
    /// </summary>
    [Theory]
    [InlineData(0, true, 4, 300f, 1, 423)]   // 18 + 300 + 90 + 15
    [InlineData(0, false, 4, 300f, 1, 203)]  // 0 + 150 + 45 + 8: 7.5 rounds to the even 8
    [InlineData(10, true, 6, 500f, 2, 894)]  // 198 + 497 + 166 + 33
    [InlineData(3, false, 0, 0f, 0, 0)]      // a loss with nothing done pays nothing
    public void QuickplayCoins(int level, bool win, int kills, float damage, int headShots, int coins) =>
        Assert.Equal(coins, MatchPayout.QuickplayCoins(level, win, kills, damage, headShots));

    /// <summary>
    /// Points are damage + 80 per kill + 10 per head shot: 240 + 370 + 10 = 620.
    /// </summary>
    [Theory]
    [InlineData(0, 119.9f, 0, 0)]
    [InlineData(0, 120f, 0, 1)]
    [InlineData(1, 200f, 0, 2)]   // 280 is the second threshold
    [InlineData(3, 370f, 1, 3)]   // 620
    [InlineData(5, 500f, 0, 4)]   // 900
    [InlineData(10, 490f, 1, 5)]  // 1300 exactly
    public void Stars(int kills, float damage, int headShots, int stars) =>
        Assert.Equal(stars, MatchPayout.Stars(kills, damage, headShots));
}
