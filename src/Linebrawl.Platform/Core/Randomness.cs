namespace Linebrawl.Platform;

/// <summary>
/// The one seedable source of random draws. Integer ranges exclude the upper bound; float ranges
/// include both ends.
/// </summary>
public sealed class Randomness
{
    System.Random source;

    public Randomness(int seed)
    {
        Seed = seed;
        source = new System.Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        source = new System.Random(seed);
    }

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="max"/>; min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max)
    {
        // 2^24 + 1 equally spaced steps make both ends reachable.
        const int steps = 1 << 24;
        var t = source.Next(0, steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    public bool Chance(float probability) => Value < probability;
}

/// <summary>Shortcut to the running engine's random source.</summary>
public static class Rand
{
    public static int Range(int min, int max) => Engine.Current.Random.Range(min, max);

    public static float Range(float min, float max) => Engine.Current.Random.Range(min, max);

    public static float Value => Engine.Current.Random.Value;
}
