using Linebrawl.Platform;

namespace Linebrawl.Screens;

/// <summary>
/// The background music, made by code like the sound effects: short loops of bass, chords, a lead
/// and drums, each bar written as scale steps. Synthesising all of them takes a while (a few
/// hundred milliseconds), so <see cref="Start"/> runs it on a worker thread once per process and
/// <see cref="Ready"/> hands the clips over when done.
/// </summary>
public static class MusicTracks
{
    /// <summary>One track: tempo (beats a minute), root note (Hz), scale (semitones), bars of four beats (chord root as a scale step), lead steps per eighth (−1 rests), lead and bass waves.</summary>
    sealed record Track(string Name, float Bpm, float RootHz, int[] Scale, int[] Chords, int[] Lead, Waveform LeadWave, Waveform BassWave, float Drive);

    static readonly int[] minor = [0, 2, 3, 5, 7, 8, 10];
    static readonly int[] major = [0, 2, 4, 5, 7, 9, 11];
    static readonly int[] dorian = [0, 2, 3, 5, 7, 9, 10];

    static readonly Track[] tracks =
    [
        new("Brawl", 132f, 110f, minor, [0, 5, 3, 4, 0, 5, 6, 4],
            [7, -1, 9, 7, 11, -1, 9, 7, 8, -1, 7, 5, 7, -1, -1, -1, 10, -1, 9, 8, 9, -1, 11, 12, 11, -1, 9, 7, 9, -1, -1, -1,
             7, -1, 9, 7, 11, -1, 9, 7, 8, -1, 7, 5, 7, -1, 5, 4, 6, -1, 5, 4, 5, -1, 4, 2, 4, -1, 2, 1, 0, -1, -1, -1],
            Waveform.Square, Waveform.Saw, 0.35f),
        new("Rooftops", 118f, 130.81f, major, [0, 4, 5, 3, 0, 4, 3, 4],
            [4, 5, 7, -1, 7, -1, 9, 7, 8, -1, 7, 5, 4, -1, -1, -1, 5, 7, 9, -1, 11, -1, 9, 7, 8, 7, 5, -1, 4, -1, -1, -1,
             4, 5, 7, -1, 7, -1, 9, 7, 10, -1, 9, 8, 7, -1, -1, -1, 8, -1, 7, 5, 6, -1, 5, 4, 7, -1, 8, 6, 7, -1, -1, -1],
            Waveform.Triangle, Waveform.Square, 0.15f),
        new("Night shift", 100f, 98f, dorian, [0, 3, 0, 4, 0, 3, 6, 4],
            [-1, 7, -1, 9, 10, -1, 9, 7, -1, 7, -1, 5, 7, -1, -1, -1, -1, 10, -1, 11, 12, -1, 11, 10, 9, -1, 7, -1, 8, -1, -1, -1,
             -1, 7, -1, 9, 10, -1, 9, 7, -1, 7, -1, 5, 4, -1, -1, -1, -1, 6, -1, 7, 8, -1, 7, 6, 4, -1, 5, -1, 4, -1, -1, -1],
            Waveform.Saw, Waveform.Triangle, 0.25f),
    ];

    static Task<AudioClip[]>? making;

    public static int Count => tracks.Length;

    /// <summary>Starts making the tracks on a worker thread, once per process.</summary>
    public static void Start()
    {
        if (making == null)
            Interlocked.CompareExchange(ref making, Task.Run(MakeAll), null);
    }

    /// <summary>The tracks once made, else null (and the making is started).</summary>
    public static AudioClip[]? Ready
    {
        get
        {
            Start();
            return making!.IsCompletedSuccessfully ? making.Result : null;
        }
    }

    /// <summary>The making started by <see cref="Start"/>, for tests that wait on it.</summary>
    internal static Task<AudioClip[]> Making
    {
        get
        {
            Start();
            return making!;
        }
    }

    /// <summary>Makes every track on this thread (tests and the benchmark).</summary>
    public static AudioClip[] MakeAll() => Array.ConvertAll(tracks, Make);

    static AudioClip Make(Track t)
    {
        var beat = 60f / t.Bpm;
        var eighth = beat / 2f;
        var bars = t.Chords.Length;
        var mix = AudioSynth.Silence(bars * 4 * beat);
        var eighthSamples = AudioSynth.SampleCount(eighth);
        var beatSamples = AudioSynth.SampleCount(beat);
        var kick = Kick();
        var snare = Snare();
        var hat = Hat();
        for (var bar = 0; bar < bars; bar++)
        {
            var barStart = bar * 4 * beatSamples;
            var chord = t.Chords[bar];
            // Bass on every eighth, the chord root, an octave down.
            for (var e = 0; e < 8; e++)
            {
                var hz = Note(t, chord, -1);
                var note = AudioSynth.Tone(t.BassWave, eighth * 0.9f, hz, hz);
                AudioSynth.LowPass(note, 700f);
                AudioSynth.ApplyEnvelope(note, new Envelope(0.005f, 0.12f, 0.5f, 0.05f));
                AudioSynth.MixInto(mix, note, 0.3f, barStart + e * eighthSamples);
            }
            // A soft pad of the triad across the bar.
            foreach (var step in (ReadOnlySpan<int>)[0, 2, 4])
            {
                var hz = Note(t, chord + step, 0);
                var pad = AudioSynth.Tone(Waveform.Triangle, beat * 4f, hz, hz, vibratoHz: 5f, vibratoDepth: 0.003f);
                AudioSynth.ApplyEnvelope(pad, new Envelope(0.2f, 0.5f, 0.7f, 0.4f));
                AudioSynth.MixInto(mix, pad, 0.07f, barStart);
            }
            for (var b = 0; b < 4; b++)
            {
                var at = barStart + b * beatSamples;
                AudioSynth.MixInto(mix, b % 2 == 0 ? kick : snare, 0.55f, at);
                AudioSynth.MixInto(mix, hat, 0.16f, at + eighthSamples);
            }
        }
        // The lead: one scale step per eighth over the whole loop, repeated if shorter.
        var eighths = bars * 8;
        for (var e = 0; e < eighths; e++)
        {
            var step = t.Lead[e % t.Lead.Length];
            if (step < 0)
                continue;
            var length = 1;
            while (e + length < eighths && t.Lead[(e + length) % t.Lead.Length] < 0 && length < 4)
                length++;
            var hz = Note(t, step, 1);
            var note = AudioSynth.Tone(t.LeadWave, eighth * length * 0.95f, hz, hz, vibratoHz: 6f, vibratoDepth: 0.004f);
            AudioSynth.LowPass(note, 3200f);
            AudioSynth.ApplyEnvelope(note, new Envelope(0.01f, 0.15f, 0.6f, 0.08f));
            AudioSynth.MixInto(mix, note, 0.2f, e * eighthSamples);
        }
        AudioSynth.Distort(mix, t.Drive);
        AudioSynth.Normalize(mix, 0.7f);
        return AudioSynth.ToClip("music " + t.Name, mix);
    }

    /// <summary>The frequency of a scale step above the track's root, <paramref name="octave"/> octaves up.</summary>
    static float Note(Track t, int step, int octave)
    {
        var n = t.Scale.Length;
        var o = octave + Math.DivRem(step, n, out var within);
        if (within < 0)
        {
            within += n;
            o--;
        }
        return t.RootHz * MathF.Pow(2f, o + t.Scale[within] / 12f);
    }

    static float[] Kick()
    {
        var k = AudioSynth.Tone(Waveform.Sine, 0.25f, 140f, 45f);
        AudioSynth.ApplyEnvelope(k, Envelope.Percussive(0.002f, 0.22f));
        return k;
    }

    static float[] Snare()
    {
        var s = AudioSynth.Noise(0.18f, seed: 7);
        AudioSynth.HighPass(s, 900f);
        AudioSynth.ApplyEnvelope(s, Envelope.Percussive(0.002f, 0.16f));
        var body = AudioSynth.Tone(Waveform.Triangle, 0.1f, 220f, 160f);
        AudioSynth.ApplyEnvelope(body, Envelope.Percussive(0.002f, 0.09f));
        AudioSynth.MixInto(s, body, 0.6f);
        return s;
    }

    static float[] Hat()
    {
        var h = AudioSynth.Noise(0.05f, seed: 11);
        AudioSynth.HighPass(h, 6000f);
        AudioSynth.ApplyEnvelope(h, Envelope.Percussive(0.001f, 0.045f));
        return h;
    }
}
