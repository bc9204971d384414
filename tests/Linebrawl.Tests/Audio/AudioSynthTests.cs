/*
 * Checks the sound synthesis by numbers alone, without playing anything: the named recipes, the
 * oscillators and noise, the envelope, the filters, and the mixing and clip helpers. Pitch is
 * judged by counting sign changes and loudness by root mean square, so most checks hold for any
 * wave shape. Repeated calls with one seed must give equal samples.
 */
using Linebrawl.Platform;

namespace Linebrawl.Tests.Audio;

public class AudioSynthTests
{
    public static TheoryData<string, float> Recipes => new()
    {
        { "thud", 0.22f },
        { "whoosh", 0.32f },
        { "boing", 0.4f },
        { "blip", 0.16f },
        { "crunch", 0.5f },
    };

    /// <summary>
    /// The last arm takes any name not listed above it, so a new recipe needs its own arm or it is
    /// tested as the crunch. The boing and the blip take no seed.
    /// </summary>
    static AudioClip Make(string name, int seed) => name switch
    {
        "thud" => SynthRecipes.PunchThud(seed),
        "whoosh" => SynthRecipes.SwingWhoosh(seed),
        "boing" => SynthRecipes.JumpBoing(),
        "blip" => SynthRecipes.PickupBlip(),
        _ => SynthRecipes.DeathCrunch(seed),
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Recipes_give_finite_bounded_samples_of_their_length_the_same_for_a_seed(string name, float seconds)
    {
        var clip = Make(name, 3);
        Assert.Equal(name, clip.Name);
        Assert.Equal(AudioSynth.SampleRate, clip.SampleRate);
        Assert.Equal(AudioSynth.SampleCount(seconds), clip.Samples.Length);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"sample {s}"));
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.3f, "audible");
        Assert.Equal(clip.Samples, Make(name, 3).Samples);
        // Only the recipes that take a seed can differ between seeds 3 and 4.
        if (name is "thud" or "whoosh" or "crunch")
            Assert.NotEqual(clip.Samples, Make(name, 4).Samples);
    }

    /// <summary>
    /// Counts neighbouring samples of different sign, with zero taken as positive. A plain wave
    /// changes sign twice a cycle, so the count is about twice its frequency times its seconds.
    /// </summary>
    static int Crossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if (s[i - 1] < 0f != s[i] < 0f)
                n++;
        }
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Oscillators_keep_their_pitch_and_sweeps_slide_evenly_in_steps(Waveform wave)
    {
        var steady = AudioSynth.Tone(wave, 1f, 441f, 441f);
        // 441 cycles in one second give 882 sign changes; two either way allow for the ends.
        Assert.InRange(Crossings(steady), 880, 884);
        Assert.All(steady, s => Assert.InRange(s, -1.0001f, 1.0001f));

        // 200 Hz to 800 Hz over two seconds: the middle is at 400 Hz, the end at 800 Hz.
        var sweep = AudioSynth.Tone(wave, 2f, 200f, 800f);
        // Pitch is compared over windows of a tenth of a second. The slide is even in octaves, one
        // per second here; one even in hertz would reach 500 Hz at the middle and give a ratio of
        // about 2.3, outside the first range.
        var tenth = AudioSynth.SampleRate / 10;
        var start = Crossings(sweep.AsSpan(0, tenth));
        var middle = Crossings(sweep.AsSpan(sweep.Length / 2 - tenth / 2, tenth));
        var end = Crossings(sweep.AsSpan(sweep.Length - tenth));
        Assert.InRange(middle / (float)start, 1.8f, 2.2f);
        Assert.InRange(end / (float)start, 3.6f, 4.4f);
    }

    [Fact]
    public void Noise_is_seeded_and_pitched_noise_is_slower()
    {
        var white = AudioSynth.Noise(0.5f, 9);
        Assert.Equal(white, AudioSynth.Noise(0.5f, 9));
        Assert.NotEqual(white, AudioSynth.Noise(0.5f, 10));
        Assert.InRange(white.Average(), -0.05f, 0.05f);
        var rumble = AudioSynth.Tone(Waveform.Noise, 0.5f, 200f, 200f, 9);
        // White noise changes sign at about every second sample, while noise pitched at 200 Hz
        // moves far more slowly.
        Assert.True(Crossings(rumble) < Crossings(white) / 20);
    }

    [Theory]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.15f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(-0.1f, 0f)]
    public void The_envelope_rises_decays_holds_and_releases(float time, float level)
    {
        // On a note of length 1 the release takes the last 0.2, so it starts at 0.8. At 0.15 the
        // decay is halfway from 1 to 0.5, giving 0.75; at 0.9 the release is halfway from 0.5 to
        // 0, giving 0.25. Times before the start give 0.
        var env = new Envelope(Attack: 0.1f, Decay: 0.1f, Sustain: 0.5f, Release: 0.2f);
        Assert.Equal(level, env.Evaluate(time, 1f), 4);
    }

    static float Rms(float[] s) => MathF.Sqrt(s.Average(x => x * x));

    [Fact]
    public void Filters_keep_their_side_of_the_cutoff()
    {
        float Through(Action<float[]> filter, float hz)
        {
            var tone = AudioSynth.Tone(Waveform.Sine, 0.5f, hz, hz);
            // The filter overwrites the tone in place, so its level has to be measured first.
            var before = Rms(tone);
            filter(tone);
            return Rms(tone) / before;
        }

        Assert.True(Through(s => AudioSynth.LowPass(s, 300f), 60f) > 0.9f);
        Assert.True(Through(s => AudioSynth.LowPass(s, 300f), 6000f) < 0.1f);
        Assert.True(Through(s => AudioSynth.HighPass(s, 1000f), 8000f) > 0.9f);
        Assert.True(Through(s => AudioSynth.HighPass(s, 1000f), 50f) < 0.1f);
    }

    [Fact]
    public void Mixing_normalising_and_clips_keep_samples_sound()
    {
        // The shorter input counts as silence past its end: 0.5 × 1 + 0.25 × 2 = 1 twice, then
        // 0.25 × 2 = 0.5 alone.
        var mix = AudioSynth.Mix([0.5f, 0.5f], [0.25f, 0.25f, 0.25f], 1f, 2f);
        Assert.Equal([1f, 1f, 0.5f], mix);
        // Only the first added sample fits at index 2; the rest are dropped and the mix keeps its
        // length. Mixing does not clamp, hence 1.5.
        AudioSynth.MixInto(mix, [1f, 1f, 1f], 1f, at: 2);
        Assert.Equal([1f, 1f, 1.5f], mix);

        AudioSynth.Normalize(mix, 0.5f);
        Assert.Equal(0.5f, mix.Max(), 5);
        var silence = AudioSynth.Silence(0.1f);
        // Silence has no peak to scale by, and must stay at zero instead of turning into NaN.
        AudioSynth.Normalize(silence);
        Assert.All(silence, s => Assert.Equal(0f, s));

        // Samples that are not finite become 0, the others are clamped to -1 to 1.
        var clip = AudioSynth.ToClip("bad", [float.NaN, 2f, -3f, float.PositiveInfinity, 0.25f]);
        Assert.Equal([0f, 1f, -1f, 0f, 0.25f], clip.Samples);
        Assert.Empty(AudioSynth.Tone(Waveform.Sine, -1f, 440f, 440f));
    }
}
