using Linebrawl.Match;
using Linebrawl.Platform;

namespace Linebrawl.Desktop;

/// <summary>
/// Watches the gameplay director from the host, after every frame. Each change of the match state
/// is a log line ("match state: Countdown"), so a script driving a windowed run can wait for the
/// game rather than for the clock; and a run asked to stop at a state (--until) stops there.
/// </summary>
internal sealed class MatchStateWatch(Engine engine, (MatchState State, float Seconds)? until)
{
    MatchState? last;
    double? reachedAt;

    /// <summary>Logs a change of state; true once the stop asked for is due.</summary>
    public bool AfterFrame()
    {
        var state = Game.instance?.State;
        if (state != last && state is { } now)
            Log.Info($"match state: {now}");
        last = state;
        if (until is not { } stop)
            return false;
        // The engine clock, not the wall clock: the same moment of the match on any machine.
        if (reachedAt == null && state == stop.State)
            reachedAt = engine.Time.RealTime;
        return reachedAt is { } t && engine.Time.RealTime - t >= stop.Seconds;
    }
}
