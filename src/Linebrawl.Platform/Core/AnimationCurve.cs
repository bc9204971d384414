namespace Linebrawl.Platform;

/// <summary>One point of a curve: a time, a value and the slopes entering and leaving it.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A curve through keyframes with cubic Hermite segments. Before the first key it holds the first
/// value, after the last key the last value. Curves are shared data: build once, read anywhere.
/// </summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = [.. keys.OrderBy(k => k.Time)];
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>An S-shaped ease from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>A curve through the points with slopes chosen so it passes smoothly (Catmull-Rom style).</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points)
    {
        var sorted = points.OrderBy(p => p.Time).ToArray();
        var result = new Keyframe[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            float slope;
            if (sorted.Length < 2)
                slope = 0f;
            else if (i == 0)
                slope = Slope(sorted[0], sorted[1]);
            else if (i == sorted.Length - 1)
                slope = Slope(sorted[i - 1], sorted[i]);
            else
                slope = Slope(sorted[i - 1], sorted[i + 1]);
            result[i] = new Keyframe(sorted[i].Time, sorted[i].Value, slope, slope);
        }
        return new AnimationCurve(result);
    }

    static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);

    public float Evaluate(float time)
    {
        if (keys.Length == 0 || float.IsNaN(time))
            return 0f;
        if (time <= keys[0].Time)
            return keys[0].Value;
        var last = keys[^1];
        if (time >= last.Time)
            return last.Value;
        var i = 1;
        while (keys[i].Time < time)
            i++;
        var a = keys[i - 1];
        var b = keys[i];
        var dt = b.Time - a.Time;
        if (dt <= 0f)
            return b.Value;
        var t = (time - a.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2 * t3 - 3 * t2 + 1;
        var h10 = t3 - 2 * t2 + t;
        var h01 = -2 * t3 + 3 * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
