namespace Linebrawl.Platform;

/// <summary>
/// An attack-decay-sustain-release loudness shape, times in seconds. The sustain level is held
/// for whatever time the sound has between the decay and the release.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A hit: up in <paramref name="attack"/> seconds, then straight down over <paramref name="decay"/>.</summary>
    public static Envelope Percussive(float attack, float decay) => new(attack, decay, 0f, 0f);

    /// <summary>Loudness from 0 to 1 at <paramref name="time"/> seconds into a sound <paramref name="length"/> seconds long.</summary>
    public float Evaluate(float time, float length)
    {
        if (time < 0f || time >= length)
            return 0f;
        var releaseStart = MathF.Max(0f, length - Release);
        var held = Level(time);
        if (time < releaseStart || Release <= 0f)
            return held;
        return Level(releaseStart) * (1f - (time - releaseStart) / Release);
    }

    float Level(float time)
    {
        if (time < Attack)
            return time / Attack;
        time -= Attack;
        if (time < Decay)
            return 1f + (Sustain - 1f) * (time / Decay);
        return Sustain;
    }
}
