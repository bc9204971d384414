using Linebrawl.Match;

namespace Linebrawl.Stages;

/// <summary>
/// A simulated story match as its result panel evaluated it: the world and level (from 1), the
/// points against the target, the six mission counters (move in metres, timer in seconds of the
/// last wave), the stars lit, the coins paid and whether the next level was unlocked.
/// </summary>
public sealed record StoryResult(int world, int level, float points, float target, int kill, int headshot, float move, int map, int timer, int support, int[] stars, int coins, bool unlocked)
{
    /// <summary>The figures of <paramref name="game"/>'s last story result; a match that ran out of time is evaluated as lost, as ending it then would.</summary>
    public static StoryResult? Of(Game game, int id, string result)
    {
        if (game.storyUI is not { } story)
            return null;
        if (result == "unfinished" && game.ingameUI is { } ui && story.currentLevelInfo != null)
            ui.ShowGameStats(game.Player, id, win: false);
        var c = story.LastCounters;
        var record = story.currentLevelInfo;
        return new StoryResult(
            id / 10 + 1,
            id % 10 + 1,
            c.Points,
            record?.targetMission[0] ?? 0,
            c.Kill,
            c.Headshot,
            MathF.Round(c.Move, 2),
            c.Map,
            c.Timer,
            c.Support,
            record == null ? [0, 0, 0] : [.. record.star],
            game.ingameUI?.currentCoinEarned ?? 0,
            game.storyPlayMode.HighestStoryLevel > id);
    }
}
