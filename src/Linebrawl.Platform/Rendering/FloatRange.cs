namespace Linebrawl.Platform;

/// <summary>A float drawn uniformly between two ends (both included); a plain float converts to a fixed value.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>A value of the range; a fixed range takes no draw, so it leaves the random sequence alone.</summary>
    public float Pick(Randomness random) => Min == Max ? Min : random.Range(Min, Max);
}
