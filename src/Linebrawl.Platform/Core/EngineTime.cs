namespace Linebrawl.Platform;

/// <summary>
/// The engine's clocks. Game time advances by the real frame time × the time scale; the physics
/// step is the time scale / 60 game seconds, so physics runs 60 steps per real second at any scale.
/// Settings out of range are clamped (one warning each) or refused, so that no frame's game time
/// exceeds <see cref="MaxFrameDelta"/> × <see cref="MaxTimeScale"/>.
/// </summary>
public sealed class EngineTime
{
    public const float BaseStepsPerSecond = 60f;

    /// <summary>Fastest game speed: 100 game seconds per real second. Faster ones only make every per-frame loop of the game huge.</summary>
    public const float MaxTimeScale = 100f;

    /// <summary>Longest real frame, in seconds, that <see cref="MaximumFrameDelta"/> may allow: anything longer is a stall, not a frame.</summary>
    public const float MaxFrameDelta = 1f;

    float timeScale = 1f;
    float fixedDeltaTime = 1f / BaseStepsPerSecond;
    float maximumFrameDelta = 0.25f;
    bool warnedTimeScale;

    /// <summary>Scaled seconds of the current frame, or the physics step inside a step.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDelta;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float FrameDelta { get; internal set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds per physics step: the time scale ÷ 60, set with it (a pause keeps the last one).</summary>
    public float FixedDeltaTime => fixedDeltaTime;

    /// <summary>0 pauses (no physics step runs), 1 is normal speed, at most <see cref="MaxTimeScale"/>.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                return;
            if (value > MaxTimeScale)
            {
                if (!warnedTimeScale)
                    Log.Warning($"Time scale {value} lowered to {MaxTimeScale}; later ones are lowered without a warning.");
                warnedTimeScale = true;
                value = MaxTimeScale;
            }
            timeScale = value;
            if (value > 0f)
                fixedDeltaTime = value / BaseStepsPerSecond;
        }
    }

    /// <summary>Scaled seconds since the engine started; inside a physics step, the time of that step.</summary>
    public double GameTime => InFixedStep ? FixedTime : FrameTime;

    public double FrameTime { get; internal set; }

    public double FixedTime { get; internal set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double RealTime { get; internal set; }

    public bool InFixedStep { get; internal set; }

    public long FrameCount { get; internal set; }

    public long FixedStepCount { get; internal set; }

    /// <summary>Frames per second the host should pace to; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Longest real frame the engine accepts, in seconds (at most <see cref="MaxFrameDelta"/>); longer frames are shortened to it. A value that is not finite and positive is refused: it would stop the clock.</summary>
    public float MaximumFrameDelta
    {
        get => maximumFrameDelta;
        set
        {
            if (float.IsFinite(value) && value > 0f)
                maximumFrameDelta = MathF.Min(value, MaxFrameDelta);
        }
    }

    /// <summary>The most game time one frame can move: the longest real frame at the fastest scale.</summary>
    internal static float MaxScaledFrameDelta => MaxFrameDelta * MaxTimeScale;

    /// <summary>Physics steps a single frame may run to catch up; the rest of a backlog is dropped.</summary>
    public int MaximumStepsPerFrame { get; set; } = 4;

    internal double accumulator;
}

/// <summary>Shortcut to the running engine's clocks.</summary>
public static class Time
{
    static EngineTime T => Engine.Current.Time;

    public static float DeltaTime => T.DeltaTime;

    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;

    public static float FixedDeltaTime => T.FixedDeltaTime;

    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = value;
    }

    /// <summary>Scaled game time in seconds.</summary>
    public static float GameTime => (float)T.GameTime;

    public static float RealTime => (float)T.RealTime;

    public static long FrameCount => T.FrameCount;

    public static int TargetFrameRate
    {
        get => T.TargetFrameRate;
        set => T.TargetFrameRate = value;
    }
}
