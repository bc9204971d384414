namespace Linebrawl.Platform;

/// <summary>
/// Building blocks for short sounds made in code: oscillators with pitch sweeps, envelopes,
/// one-pole filters, mixing and normalising, on plain mono sample arrays at <see cref="SampleRate"/>.
/// Functions that take a span change it in place. The same arguments and seed always give the
/// same samples. See <see cref="SynthRecipes"/> for sounds built from these.
/// </summary>
public static class AudioSynth
{
    public const int SampleRate = 44100;

    /// <summary>Samples in <paramref name="seconds"/> of sound (0 for anything not positive).</summary>
    public static int SampleCount(float seconds) =>
        float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Round(seconds * SampleRate) : 0;

    public static float[] Silence(float seconds) => new float[SampleCount(seconds)];

    /// <summary>
    /// One oscillator, <paramref name="seconds"/> long, its pitch sliding exponentially (evenly in
    /// musical steps) from <paramref name="startHz"/> to <paramref name="endHz"/>. Vibrato wobbles
    /// the pitch by ±<paramref name="vibratoDepth"/> (a share of it) <paramref name="vibratoHz"/>
    /// times a second. Peaks are at ±1; <paramref name="seed"/> only matters for noise.
    /// </summary>
    public static float[] Tone(Waveform wave, float seconds, float startHz, float endHz, int seed = 1, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var samples = Silence(seconds);
        var n = samples.Length;
        var noise = new NoiseSource(seed);
        var sweep = startHz > 0f && endHz > 0f ? MathF.Log(endHz / startHz) : 0f;
        var phase = 0.0;
        var held = noise.Next();
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var share = n > 1 ? i / (float)(n - 1) : 0f;
            var hz = sweep != 0f ? startHz * MathF.Exp(sweep * share) : Mathf.LerpUnclamped(startHz, endHz, share);
            if (vibratoDepth != 0f && vibratoHz > 0f)
                hz *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            var step = Math.Max(0.0, hz / (double)SampleRate);
            var p = (float)phase;
            samples[i] = wave switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Square => (p < 0.5f ? 1f : -1f) + PolyBlep(p, (float)step) - PolyBlep(Wrap(p + 0.5f), (float)step),
                Waveform.Saw => 2f * p - 1f - PolyBlep(p, (float)step),
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                _ => step <= 0.0 ? noise.Next() : held,
            };
            phase += step;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                held = noise.Next();
            }
        }
        return samples;
    }

    /// <summary>White noise with peaks near ±1.</summary>
    public static float[] Noise(float seconds, int seed = 1) => Tone(Waveform.Noise, seconds, 0f, 0f, seed);

    /// <summary>Shapes the loudness over the whole span.</summary>
    public static void ApplyEnvelope(Span<float> samples, Envelope envelope)
    {
        var length = samples.Length / (float)SampleRate;
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= envelope.Evaluate(i / (float)SampleRate, length);
    }

    /// <summary>Keeps what is below the cutoff, which slides from start to end over the span (one pole, 6 dB per octave).</summary>
    public static void LowPass(Span<float> samples, float startHz, float endHz)
    {
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            y += Coefficient(startHz, endHz, i, samples.Length) * (samples[i] - y);
            samples[i] = y;
        }
    }

    public static void LowPass(Span<float> samples, float cutoffHz) => LowPass(samples, cutoffHz, cutoffHz);

    /// <summary>Keeps what is above the cutoff, which slides from start to end over the span.</summary>
    public static void HighPass(Span<float> samples, float startHz, float endHz)
    {
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            low += Coefficient(startHz, endHz, i, samples.Length) * (samples[i] - low);
            samples[i] -= low;
        }
    }

    public static void HighPass(Span<float> samples, float cutoffHz) => HighPass(samples, cutoffHz, cutoffHz);

    public static void Gain(Span<float> samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }

    /// <summary>Soft clipping: <paramref name="drive"/> above 1 pushes the sound into a rounder, dirtier saturation.</summary>
    public static void Distort(Span<float> samples, float drive)
    {
        var d = MathF.Max(drive, 1e-3f);
        var norm = 1f / MathF.Tanh(d);
        for (var i = 0; i < samples.Length; i++)
            samples[i] = MathF.Tanh(samples[i] * d) * norm;
    }

    /// <summary>Holds every <paramref name="hold"/>-th sample for the next ones: a gritty, lo-fi crunch.</summary>
    public static void Crush(Span<float> samples, int hold)
    {
        if (hold <= 1)
            return;
        for (var i = 0; i < samples.Length; i++)
            samples[i] = samples[i - i % hold];
    }

    /// <summary>Adds <paramref name="source"/> × gain into <paramref name="target"/> from sample <paramref name="at"/>; what does not fit is dropped.</summary>
    public static void MixInto(Span<float> target, ReadOnlySpan<float> source, float gain = 1f, int at = 0)
    {
        for (var i = Math.Max(0, -at); i < source.Length && at + i < target.Length; i++)
            target[at + i] += source[i] * gain;
    }

    /// <summary>The sum of two sounds, as long as the longer one.</summary>
    public static float[] Mix(ReadOnlySpan<float> a, ReadOnlySpan<float> b, float gainA = 1f, float gainB = 1f)
    {
        var result = new float[Math.Max(a.Length, b.Length)];
        MixInto(result, a, gainA);
        MixInto(result, b, gainB);
        return result;
    }

    /// <summary>One sound after the other.</summary>
    public static float[] Concat(ReadOnlySpan<float> first, ReadOnlySpan<float> second)
    {
        var result = new float[first.Length + second.Length];
        first.CopyTo(result);
        second.CopyTo(result.AsSpan(first.Length));
        return result;
    }

    /// <summary>Scales the sound so its loudest sample is ±<paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(Span<float> samples, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in samples)
            max = MathF.Max(max, MathF.Abs(s));
        if (max > 1e-9f && float.IsFinite(max))
            Gain(samples, Mathf.Clamp01(peak) / max);
    }

    /// <summary>A clip of the samples, with anything not finite silenced and the rest clamped to ±1.</summary>
    public static AudioClip ToClip(string name, float[] samples) => new(name, Clean(samples), SampleRate);

    /// <summary>
    /// A clip made by <paramref name="make"/> (cleaned as above) the first time it is played, or at
    /// once with <see cref="MakeRecipesAtOnce"/>: a run without sound never spends the synthesis.
    /// </summary>
    public static AudioClip ToClip(string name, Func<float[]> make)
    {
        var clip = new AudioClip(name, () => Clean(make()), SampleRate);
        if (MakeRecipesAtOnce)
            _ = clip.Samples;
        return clip;
    }

    /// <summary>
    /// Set by a host with a working sound device: clips from recipes are then made when they are
    /// made (while a scene loads), so no first play waits for its synthesis in the middle of a fight.
    /// </summary>
    public static bool MakeRecipesAtOnce { get; set; }

    static float[] Clean(float[] samples)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] = float.IsFinite(samples[i]) ? Mathf.Clamp(samples[i], -1f, 1f) : 0f;
        return samples;
    }

    // Smoothing factor of a one-pole filter whose cutoff slides from a to b.
    static float Coefficient(float startHz, float endHz, int i, int n)
    {
        var hz = n > 1 ? Mathf.LerpUnclamped(startHz, endHz, i / (float)(n - 1)) : startHz;
        hz = Mathf.Clamp(hz, 1f, SampleRate * 0.49f);
        return 1f - MathF.Exp(-2f * MathF.PI * hz / SampleRate);
    }

    // Rounds the jump of a square or saw over one sample, which removes most of its harsh aliasing.
    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f)
            return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    static float Wrap(float p) => p >= 1f ? p - 1f : p;

    /// <summary>A small seeded generator (xorshift) so sounds do not depend on the engine's random sequence.</summary>
    struct NoiseSource(int seed)
    {
        uint state = (uint)seed * 2654435761u ^ 0x9E3779B9u;

        public float Next()
        {
            if (state == 0)
                state = 0x6D2B79F5u;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) / (float)(1 << 23) - 1f;
        }
    }
}
