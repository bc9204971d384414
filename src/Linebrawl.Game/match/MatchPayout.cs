namespace Linebrawl.Match;

/// <summary>
/// What a quick play result pays and how many performance stars it shows. The result panel and the
/// simulator both read these, so a simulated match reports exactly what the panel would pay.
/// </summary>
public static class MatchPayout
{
    /// <summary>
    /// Coins for a quick play result: a level bonus on a win, plus kills, damage and head shots, each
    /// grown 1 % per level and halved on a loss.
    /// </summary>
    public static int QuickplayCoins(int level, bool win, int kills, float damage, int headShots)
    {
        float share = win ? 1f : 0.5f;
        float growth = MathF.Pow(1.01f, level);
        int levelBonus = win ? 18 * level + 18 : 0;
        return levelBonus
            + Round(share * growth * (75 * kills))
            + Round(share * 0.3f * damage * growth)
            + Round(share * growth * 15 * headShots);
    }

    /// <summary>Performance stars, 0 to 5, from the skill points of a result. Display only.</summary>
    public static int Stars(int kills, float damage, int headShots)
    {
        float skill = damage + 80 * kills + 10 * headShots;
        return skill switch
        {
            < 120 => 0,
            < 280 => 1,
            < 620 => 2,
            < 760 => 3,
            < 1300 => 4,
            _ => 5,
        };
    }

    // Halves go to the even neighbour: 7.5 pays 8, 6.5 pays 6.
    static int Round(float amount) => (int)MathF.Round(amount, MidpointRounding.ToEven);
}
