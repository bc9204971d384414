using System.Globalization;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Match;

/// <summary>
/// The one place that sets how fast game time runs. The engine keeps the physics step at the time
/// scale ÷ 60, so physics always takes 60 steps per game second, at any scale.
/// </summary>
public static class MatchTime
{
    /// <summary>Menus, countdowns and the moments after a match.</summary>
    public const float Normal = 1f;

    /// <summary>The cheer at the end of a wave.</summary>
    public const float SlowMotion = 0.5f;

    /// <summary>The range a stored or remotely set in-match scale is held to (remote settings send values such as 1.1).</summary>
    public const float MinInMatch = 0.5f;
    public const float MaxInMatch = 2f;

    public static void Set(float scale) => Time.TimeScale = scale;

    public static void Pause() => Set(0f);

    public static void ToNormal() => Set(Normal);

    public static void ToSlowMotion() => Set(SlowMotion);

    /// <summary>The fight's own pace: the saved in-match scale, held to a playable range.</summary>
    public static void ToInMatch() => Set(InMatchScale(PersistenData.IngameTimeScale));

    /// <summary>A stored in-match scale held to <see cref="MinInMatch"/>…<see cref="MaxInMatch"/>; a value that is not a number plays at 1.</summary>
    public static float InMatchScale(float stored)
    {
        var scale = float.IsFinite(stored) ? Math.Clamp(stored, MinInMatch, MaxInMatch) : Normal;
        if (scale != stored)
            Log.Warning($"the saved in-match time scale {stored.ToString(CultureInfo.InvariantCulture)} is out of range; playing at {scale.ToString(CultureInfo.InvariantCulture)}");
        return scale;
    }
}
