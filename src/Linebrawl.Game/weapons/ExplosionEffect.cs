using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>
/// Builds the blast that crates and explosive projectiles carry: a white-hot flash, a ball of fire,
/// sparks and a cloud of smoke that rises and thins, and a low boom.
/// </summary>
public static class ExplosionEffect
{
    /// <summary>Drawn over the fighters and the weapons they hold.</summary>
    public const int SortingOrder = 30;

    /// <summary>An explosion as a child of <paramref name="parent"/>, at its centre.</summary>
    public static Explosion Attach(Transform parent, AudioClip? boom, float radius, float force)
    {
        var go = new GameObject("Explosion", parent);
        var explosion = go.AddComponent<Explosion>();
        explosion.radius = radius;
        explosion.force = force;
        explosion.particle = Particles(go);
        if (boom != null)
        {
            var source = go.AddComponent<AudioSource>();
            source.clip = boom;
            explosion.source = source;
        }
        return explosion;
    }

    /// <summary>
    /// The boom (1.2 s): a sine falling from 95 to 28 Hz for the thump, under noise whose low pass
    /// closes from 2.2 kHz to 150 Hz for the roar, driven into a soft clip so it reads on small speakers.
    /// </summary>
    public static AudioClip MakeBoom(int seed = 11) => AudioSynth.ToClip("boom", () =>
    {
        var thump = AudioSynth.Tone(Waveform.Sine, 1.2f, 95f, 28f);
        AudioSynth.ApplyEnvelope(thump, Envelope.Percussive(0.004f, 1.1f));
        var roar = AudioSynth.Noise(1.2f, seed);
        AudioSynth.LowPass(roar, 2200f, 150f);
        AudioSynth.ApplyEnvelope(roar, new Envelope(0.002f, 0.25f, 0.35f, 0.9f));
        var mix = AudioSynth.Mix(thump, roar, 1f, 0.8f);
        AudioSynth.Distort(mix, 2.2f);
        AudioSynth.LowPass(mix, 3000f);
        AudioSynth.Normalize(mix, 0.95f);
        return mix;
    });

    /// <summary>The flash, with the fire, sparks and smoke as children (playing it plays them all).</summary>
    static ParticleSystem Particles(GameObject root)
    {
        var flash = root.AddComponent<ParticleSystem>();
        Burst(flash);
        // A few big white-hot discs that swell and are gone within a quarter of a second.
        flash.burstCount = 5;
        flash.radius = 0.3f;
        flash.startSpeed = new FloatRange(0f, 0.5f);
        flash.startLifetime = new FloatRange(0.12f, 0.22f);
        flash.startSize = new FloatRange(3f, 4.5f);
        flash.startColor = Color.Hex("FFF6D5").WithAlpha(0.85f);
        flash.sizeOverLifetime = AnimationCurve.Smooth((0f, 0.6f), (0.3f, 1.1f), (1f, 1.3f));
        // Under the fire and sparks, over the smoke.
        flash.sortingOrder = SortingOrder + 1;
        // Room for the burst and no more: every crate carries its blast from its spawn on.
        flash.maxParticles = flash.burstCount;

        Child(root, "Fire", SortingOrder + 2, p =>
        {
            p.burstCount = 26;
            p.radius = 0.5f;
            p.startSpeed = new FloatRange(2f, 7f);
            p.startLifetime = new FloatRange(0.25f, 0.55f);
            p.startSize = new FloatRange(0.7f, 1.6f);
            p.startColor = Color.Hex("FF9F1C");
            p.colorOverLifetimeStart = Color.Hex("FFE066");
            p.colorOverLifetimeEnd = Color.Hex("D62828").WithAlpha(0f);
            p.drag = 4f;
            p.gravityModifier = -0.3f;
        });
        Child(root, "Sparks", SortingOrder + 3, p =>
        {
            p.burstCount = 34;
            p.startSpeed = new FloatRange(8f, 19f);
            p.startLifetime = new FloatRange(0.2f, 0.5f);
            p.startSize = new FloatRange(0.05f, 0.09f);
            p.startColor = Color.Hex("FFD166");
            p.drag = 1.5f;
            p.gravityModifier = 1f;
            p.streakLength = 0.035f;
            p.style = ParticleStyle.Streak;
        });
        Child(root, "Smoke", SortingOrder, p =>
        {
            // Grey puffs that drift up, spread and thin out over about two seconds.
            p.burstCount = 20;
            p.radius = 1f;
            p.startSpeed = new FloatRange(0.8f, 2.8f);
            p.startLifetime = new FloatRange(1.2f, 2.3f);
            p.startSize = new FloatRange(1f, 2.2f);
            p.startColor = new Color(0.32f, 0.3f, 0.3f, 0.75f);
            p.colorOverLifetimeStart = Color.White;
            p.colorOverLifetimeEnd = Color.White.WithAlpha(0f);
            p.sizeOverLifetime = AnimationCurve.Smooth((0f, 0.5f), (1f, 1.6f));
            p.drag = 2f;
            p.gravityModifier = -0.12f;
        });
        return flash;
    }

    static void Child(GameObject root, string name, int order, Action<ParticleSystem> setup)
    {
        var p = new GameObject(name, root.Transform).AddComponent<ParticleSystem>();
        Burst(p);
        p.sortingOrder = order;
        setup(p);
        p.maxParticles = p.burstCount;
    }

    /// <summary>A one-shot burst in every direction, left where it was emitted.</summary>
    static void Burst(ParticleSystem p)
    {
        p.shape = EmissionShape.Circle;
        p.simulationSpace = SimulationSpace.World;
        p.style = ParticleStyle.Glow;
        p.duration = 0.1f;
    }
}
