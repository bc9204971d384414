using System.Globalization;

namespace Linebrawl.Platform;

/// <summary>
/// The game's own time per shown frame, as the host reports it: the ticks run for the frame and
/// its draw calls, without the wait for the display. Keeps the last second for a live readout and
/// histograms (0.01 ms bins up to 100 ms) for percentiles: of every frame, and of the frames after
/// the first <see cref="WarmUpFrames"/> (loading the first scene, the first use of each piece of
/// code). Records allocate nothing.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>Width of a histogram bin, ms.</summary>
    public const double BinMilliseconds = 0.01;

    /// <summary>Frames left out of the steady figures: two seconds at 60 fps.</summary>
    public const int WarmUpFrames = 120;

    const int Bins = 10_000;
    const int Recent = 512;

    readonly int[] histogram = new int[Bins + 1];
    readonly int[] steadyHistogram = new int[Bins + 1];
    readonly double[] recentMs = new double[Recent];
    readonly double[] recentAt = new double[Recent];
    readonly double[] scratch = new double[Recent];
    int recentNext;
    int recentCount;

    /// <summary>Frames recorded since the start.</summary>
    public long Count { get; private set; }

    /// <summary>The longest frame recorded, ms.</summary>
    public double MaxMilliseconds { get; private set; }

    /// <summary>Real seconds from the first frame recorded to the last.</summary>
    public double Span => Count == 0 ? 0 : lastAt - firstAt;

    double firstAt;
    double lastAt;
    double steadyFrom;
    double steadyMax;

    /// <summary>Frames recorded after the warm-up.</summary>
    public long SteadyCount => Math.Max(0, Count - WarmUpFrames);

    /// <summary>Frames per second after the warm-up.</summary>
    public double SteadyFramesPerSecond => SteadyCount > 1 && lastAt > steadyFrom ? (SteadyCount - 1) / (lastAt - steadyFrom) : 0;

    /// <summary>Records a frame that cost <paramref name="milliseconds"/>, shown at <paramref name="realSeconds"/> on a steady clock.</summary>
    public void Record(double milliseconds, double realSeconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0)
            milliseconds = 0;
        if (Count == 0)
            firstAt = realSeconds;
        lastAt = realSeconds;
        Count++;
        MaxMilliseconds = Math.Max(MaxMilliseconds, milliseconds);
        var bin = Math.Min(Bins, (int)(milliseconds / BinMilliseconds));
        histogram[bin]++;
        if (Count == WarmUpFrames + 1)
            steadyFrom = realSeconds;
        if (Count > WarmUpFrames)
        {
            steadyHistogram[bin]++;
            steadyMax = Math.Max(steadyMax, milliseconds);
        }
        recentMs[recentNext] = milliseconds;
        recentAt[recentNext] = realSeconds;
        recentNext = (recentNext + 1) % Recent;
        recentCount = Math.Min(Recent, recentCount + 1);
    }

    /// <summary>The <paramref name="percent"/> percentile of every frame recorded, ms (to the bin width above).</summary>
    public double Percentile(double percent) => Percentile(histogram, Count, MaxMilliseconds, percent);

    /// <summary>The <paramref name="percent"/> percentile of the frames after the warm-up, ms.</summary>
    public double SteadyPercentile(double percent) => Percentile(steadyHistogram, SteadyCount, steadyMax, percent);

    static double Percentile(int[] bins, long count, double max, double percent)
    {
        if (count == 0)
            return 0;
        var rank = Math.Max(1, (long)Math.Ceiling(Math.Clamp(percent, 0, 100) / 100 * count));
        long seen = 0;
        for (var i = 0; i <= Bins; i++)
        {
            seen += bins[i];
            if (seen >= rank)
                return i == Bins ? max : Math.Min(max, (i + 1) * BinMilliseconds);
        }
        return max;
    }

    /// <summary>The frames of the last second before <paramref name="now"/>: their mean and 99th percentile (ms) and how many there were.</summary>
    public (double MeanMilliseconds, double P99Milliseconds, int Frames) LastSecond(double now)
    {
        var n = 0;
        var sum = 0.0;
        for (var k = 0; k < recentCount; k++)
        {
            var i = (recentNext - 1 - k + Recent) % Recent;
            if (now - recentAt[i] >= 1.0)
                break;
            scratch[n++] = recentMs[i];
            sum += recentMs[i];
        }
        if (n == 0)
            return (0, 0, 0);
        Array.Sort(scratch, 0, n);
        var p99 = scratch[Math.Clamp((int)Math.Ceiling(0.99 * n) - 1, 0, n - 1)];
        return (sum / n, p99, n);
    }

    double FramesPerSecond => Span > 0 ? (Count - 1) / Span : 0;

    /// <summary>One line for the log: frames, frames per second and the percentiles, of all frames and after the warm-up.</summary>
    public string Summary() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Count} frames in {Span:0.0} s ({FramesPerSecond:0.0} fps), game time per frame p50 {Percentile(50):0.00} ms, p99 {Percentile(99):0.00} ms, max {MaxMilliseconds:0.00} ms; after the first {WarmUpFrames} frames: {SteadyFramesPerSecond:0.0} fps, p50 {SteadyPercentile(50):0.00} ms, p95 {SteadyPercentile(95):0.00} ms, p99 {SteadyPercentile(99):0.00} ms, max {steadyMax:0.00} ms");

    /// <summary>The same figures as JSON.</summary>
    public string ToJson() => string.Create(
        CultureInfo.InvariantCulture,
        $"{{\"frames\":{Count},\"seconds\":{Span:0.###},\"fps\":{FramesPerSecond:0.##},\"p50Ms\":{Percentile(50):0.00},\"p95Ms\":{Percentile(95):0.00},\"p99Ms\":{Percentile(99):0.00},\"maxMs\":{MaxMilliseconds:0.00},\"steady\":{{\"frames\":{SteadyCount},\"fps\":{SteadyFramesPerSecond:0.##},\"p50Ms\":{SteadyPercentile(50):0.00},\"p95Ms\":{SteadyPercentile(95):0.00},\"p99Ms\":{SteadyPercentile(99):0.00},\"maxMs\":{steadyMax:0.00}}}}}");
}
