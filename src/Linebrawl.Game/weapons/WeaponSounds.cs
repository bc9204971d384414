using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>Shot sounds made by code: a crack of filtered noise over a falling tone, tuned per weapon.</summary>
public static class WeaponSounds
{
    /// <summary>
    /// One shot: <paramref name="seconds"/> long, a tone falling from <paramref name="startHz"/> to
    /// <paramref name="endHz"/> under noise cut at <paramref name="noiseHz"/>; <paramref name="noise"/>
    /// is the noise's share (0 a pure tone, 1 all crack).
    /// </summary>
    public static AudioClip Shot(string name, int seed, float seconds, float startHz, float endHz, float noiseHz, float noise, Waveform wave = Waveform.Square) => AudioSynth.ToClip(name, () =>
    {
        var tone = AudioSynth.Tone(wave, seconds, startHz, endHz);
        AudioSynth.ApplyEnvelope(tone, Envelope.Percussive(0.002f, seconds * 0.9f));
        var crack = AudioSynth.Noise(seconds, seed);
        AudioSynth.LowPass(crack, noiseHz, noiseHz * 0.3f);
        AudioSynth.ApplyEnvelope(crack, Envelope.Percussive(0.001f, seconds * 0.7f));
        var mix = AudioSynth.Mix(tone, crack, 1f - noise, noise);
        AudioSynth.Distort(mix, 1.8f);
        AudioSynth.Normalize(mix, 0.75f);
        return mix;
    });
}
