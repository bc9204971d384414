using Linebrawl.Platform;

namespace Linebrawl.Progress;

/// <summary>
/// Daily missions. For now it only takes progress reports (so gameplay code can call it) and
/// keeps their sums for the run; the daily set, rewards and the panel come with the missions work.
/// </summary>
public sealed class DailyMissionController : Component
{
    readonly float[] reported = new float[7];

    public float Reported(MissionType type) => reported[(int)type];

    public void AddMissionProgress(MissionType type, float amount)
    {
        var i = (int)type;
        if ((uint)i < (uint)reported.Length && float.IsFinite(amount))
            reported[i] += amount;
    }

    public void CheckMissions()
    {
    }
}
