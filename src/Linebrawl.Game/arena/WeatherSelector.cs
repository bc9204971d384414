using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>Plays one of the map's weather effects, or none (as likely as each effect).</summary>
public sealed class WeatherSelector : Component
{
    public List<ParticleSystem> Weather = [];

    public int Current { get; private set; } = -1;

    /// <summary>Clears the sky at once: no effect plays and no particle is left.</summary>
    public void StopWeather()
    {
        foreach (var w in Weather)
            w.Stop(true, true);
        Current = -1;
    }

    public void SetRandomWeather() => SetRandomWeather(Engine.Random);

    /// <summary>The same choice from another stream of draws than the match's.</summary>
    public void SetRandomWeather(Randomness random)
    {
        var n = Weather.Count;
        var a = random.Range(0, n + 1);
        StopWeather();
        Current = a < n ? a : -1;
        if (a < n)
            Weather[a].Play();
    }
}
