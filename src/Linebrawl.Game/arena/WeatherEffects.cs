using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>
/// The weather of the arena, built in the scene: rain, snow and floating motes, each a looping
/// particle system spread over the whole view (24 wide, for the 17.8 visible and the shake) and
/// prewarmed so the screen is already full when it starts.
/// </summary>
public static class WeatherEffects
{
    /// <summary>Rain, snow and motes under <paramref name="host"/>, and the selector that picks among them.</summary>
    public static WeatherSelector Build(GameObject host)
    {
        var selector = host.AddComponent<WeatherSelector>();
        selector.Weather = [Rain(host.Transform), Snow(host.Transform), Motes(host.Transform)];
        return selector;
    }

    // Rotation about x by the angle turns the emitter's forward (+z) to (y −sin, z cos): 90 is
    // straight down, a little more leans it towards −z (screen right), −90 is straight up.
    static ParticleSystem Effect(Transform parent, string name, float y, float tilt)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetLocalPositionAndRotation(new System.Numerics.Vector3(0f, y, 0f), Rotation.Euler(tilt, 0f, 0f));
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.prewarm = true;
        ps.burstCount = 0;
        ps.shape = EmissionShape.Box;
        ps.colorOverLifetimeStart = Color.White;
        ps.colorOverLifetimeEnd = Color.White;
        ps.sortingOrder = 40;
        return ps;
    }

    /// <summary>Thin fast streaks slanting to the right, born above the view and gone below it.</summary>
    static ParticleSystem Rain(Transform parent)
    {
        var ps = Effect(parent, "Rain", 6.5f, 100f);
        ps.boxSize = new(26f, 0f);
        ps.angle = 1.5f;
        ps.duration = 1f;
        ps.rateOverTime = 230f;
        ps.maxParticles = 400;
        ps.startLifetime = new(0.78f, 0.86f);
        ps.startSpeed = new(17f, 20f);
        ps.startSize = new(0.03f, 0.045f);
        ps.startColor = Color.Hex("C9DEFF").WithAlpha(0.5f);
        ps.style = ParticleStyle.Streak;
        ps.streakLength = 0.035f;
        return ps;
    }

    /// <summary>Flakes of a few sizes falling slowly, some drifting more than others.</summary>
    static ParticleSystem Snow(Transform parent)
    {
        var ps = Effect(parent, "Snow", 6f, 96f);
        ps.boxSize = new(26f, 0f);
        ps.angle = 14f;
        ps.duration = 10f;
        ps.rateOverTime = 42f;
        ps.maxParticles = 520;
        ps.startLifetime = new(9.5f, 11f);
        ps.startSpeed = new(1f, 1.6f);
        ps.startSize = new(0.05f, 0.14f);
        ps.startColor = Color.White.WithAlpha(0.85f);
        return ps;
    }

    /// <summary>Soft specks of light all over the view, rising slowly and swelling in and out.</summary>
    static ParticleSystem Motes(Transform parent)
    {
        var ps = Effect(parent, "Motes", 0f, -90f);
        ps.boxSize = new(26f, 12f);
        ps.angle = 70f;
        ps.duration = 8f;
        ps.rateOverTime = 16f;
        ps.maxParticles = 180;
        ps.startLifetime = new(5f, 8f);
        ps.startSpeed = new(0.15f, 0.45f);
        // A glow fades from its centre, so it is drawn larger than the speck it shows.
        ps.startSize = new(0.2f, 0.42f);
        ps.startColor = Color.Hex("FFE9A0").WithAlpha(0.9f);
        ps.sizeOverLifetime = AnimationCurve.Smooth((0f, 0f), (0.25f, 1f), (0.75f, 1f), (1f, 0f));
        ps.style = ParticleStyle.Glow;
        // Between the platforms and the fighters.
        ps.sortingOrder = -5;
        return ps;
    }
}
