namespace Linebrawl.Platform;

/// <summary>
/// Example sounds made with <see cref="AudioSynth"/>, to call as they are or to copy and tune.
/// Each is short and peaks below full scale; the ones with noise take a seed and come out the same for the same seed.
/// </summary>
public static class SynthRecipes
{
    /// <summary>A punch landing: a falling low sine for the body and a short burst of dull noise for the smack (0.22 s).</summary>
    public static AudioClip PunchThud(int seed = 1) => AudioSynth.ToClip("thud", () =>
    {
        var body = AudioSynth.Tone(Waveform.Sine, 0.22f, 160f, 45f);
        AudioSynth.ApplyEnvelope(body, Envelope.Percussive(0.002f, 0.21f));
        var smack = AudioSynth.Noise(0.06f, seed);
        AudioSynth.LowPass(smack, 2500f, 600f);
        AudioSynth.ApplyEnvelope(smack, Envelope.Percussive(0.001f, 0.055f));
        var mix = AudioSynth.Mix(body, smack, 1f, 0.7f);
        AudioSynth.Distort(mix, 1.5f);
        AudioSynth.Normalize(mix, 0.9f);
        return mix;
    });

    /// <summary>A fist or weapon swing: noise through a band that opens up, swelling and fading (0.32 s).</summary>
    public static AudioClip SwingWhoosh(int seed = 1) => AudioSynth.ToClip("whoosh", () =>
    {
        var air = AudioSynth.Noise(0.32f, seed);
        AudioSynth.LowPass(air, 400f, 3000f);
        AudioSynth.HighPass(air, 200f, 700f);
        AudioSynth.ApplyEnvelope(air, new Envelope(0.14f, 0.18f, 0f, 0f));
        AudioSynth.Normalize(air, 0.7f);
        return air;
    });

    /// <summary>A jump: a rising, wobbling triangle tone (0.4 s).</summary>
    public static AudioClip JumpBoing() => AudioSynth.ToClip("boing", () =>
    {
        var tone = AudioSynth.Tone(Waveform.Triangle, 0.4f, 150f, 420f, vibratoHz: 12f, vibratoDepth: 0.18f);
        AudioSynth.ApplyEnvelope(tone, new Envelope(0.004f, 0.1f, 0.6f, 0.28f));
        AudioSynth.Normalize(tone, 0.8f);
        return tone;
    });

    /// <summary>A pick-up: two quick square notes a fourth apart, B5 then E6 (0.16 s).</summary>
    public static AudioClip PickupBlip() => AudioSynth.ToClip("blip", () =>
    {
        var first = AudioSynth.Tone(Waveform.Square, 0.06f, 987.77f, 987.77f);
        AudioSynth.ApplyEnvelope(first, new Envelope(0.002f, 0.03f, 0.6f, 0.01f));
        var second = AudioSynth.Tone(Waveform.Square, 0.1f, 1318.51f, 1318.51f);
        AudioSynth.ApplyEnvelope(second, new Envelope(0.002f, 0.04f, 0.5f, 0.05f));
        var blip = AudioSynth.Concat(first, second);
        AudioSynth.LowPass(blip, 5000f);
        AudioSynth.Normalize(blip, 0.6f);
        return blip;
    });

    /// <summary>A death: gritty falling noise over a low saw, driven hard and crushed (0.5 s).</summary>
    public static AudioClip DeathCrunch(int seed = 1) => AudioSynth.ToClip("crunch", () =>
    {
        var grit = AudioSynth.Tone(Waveform.Noise, 0.5f, 3000f, 200f, seed);
        var growl = AudioSynth.Tone(Waveform.Saw, 0.5f, 120f, 35f);
        var mix = AudioSynth.Mix(grit, growl, 0.8f, 0.6f);
        AudioSynth.Distort(mix, 3f);
        AudioSynth.Crush(mix, 3);
        AudioSynth.LowPass(mix, 4000f, 800f);
        AudioSynth.ApplyEnvelope(mix, new Envelope(0.002f, 0.12f, 0.35f, 0.3f));
        AudioSynth.Normalize(mix, 0.9f);
        return mix;
    });
}
