using Linebrawl.Match;

namespace Linebrawl.Stages;

/// <summary>
/// The player slot's result of a simulated match, as the result panel would show and pay it:
/// kills, damage dealt (unrounded), head shots, the points scored against the level's target,
/// the coins and the performance stars.
/// </summary>
public sealed record PlayerResult(int kills, float damage, int headShots, float points, float target, int coins, int stars)
{
    /// <summary>
    /// The figures of <paramref name="game"/>'s player at <paramref name="level"/>; a match that ran
    /// out of time pays as a loss, which is what ending it then would pay.
    /// </summary>
    public static PlayerResult? Of(Game game, int level, bool won, float target)
    {
        if (game.Player is not { } p)
            return null;
        return new PlayerResult(
            p.kills,
            p.damage,
            p.headShots,
            game.gameSession.currentLevelPoint,
            target,
            MatchPayout.QuickplayCoins(level, won, p.kills, p.damage, p.headShots),
            MatchPayout.Stars(p.kills, p.damage, p.headShots));
    }
}
