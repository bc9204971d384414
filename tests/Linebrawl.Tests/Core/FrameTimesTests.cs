/*
 * Feeds FrameTimes with made-up durations and timestamps and checks its percentiles, its steady
 * figures and its last-second summary. Record takes a duration in milliseconds and a time in
 * seconds, so the tests can choose both freely. The last test goes through a real Engine to see
 * the readout drawn.
 */
using Linebrawl.Platform;
using Linebrawl.Tests.UI;

namespace Linebrawl.Tests.Core;

public class FrameTimesTests
{
    [Theory]
    // percent, expected ms of frames 1, 2 … 100 ms (to the 0.01 ms bins)
    [InlineData(50, 50)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void Percentiles_of_a_run_come_from_its_histogram(double percent, double expected)
    {
        var f = new FrameTimes();
        // Half a bin below each whole millisecond, so frame 50 at 49.995 ms falls in the bin that
        // ends at 50.00. The maximum is kept exactly and stays 99.995.
        for (var i = 1; i <= 100; i++)
            f.Record(i - 0.005, i / 60.0);
        Assert.Equal(expected, f.Percentile(percent), 2);
        Assert.Equal(100, f.Count);
        Assert.Equal(99.995, f.MaxMilliseconds, 3);
    }

    [Fact]
    public void The_steady_figures_leave_the_warm_up_out()
    {
        var f = new FrameTimes();
        for (var i = 0; i < FrameTimes.WarmUpFrames; i++)
            f.Record(300, i / 60.0);
        // Timestamps carry on from the warm-up. Six of the 600 frames take 9 ms, exactly 1%, so
        // the 99th percentile is still 2 ms and only the 100th reaches 9.
        for (var i = 0; i < 600; i++)
            f.Record(i % 100 == 0 ? 9 : 2, (FrameTimes.WarmUpFrames + i) / 60.0);
        Assert.Equal(600, f.SteadyCount);
        // To the bin width.
        Assert.InRange(f.SteadyPercentile(99), 2, 2 + 1.5 * FrameTimes.BinMilliseconds);
        Assert.Equal(9, f.SteadyPercentile(100), 2);
        Assert.Equal(300, f.Percentile(99), 2);
        // The rate follows the timestamps, 1/60 s apart, and not the 2 ms durations.
        Assert.Equal(60, f.SteadyFramesPerSecond, 1);
        Assert.Contains("\"steady\":{\"frames\":600,", f.ToJson(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_last_second_gives_the_readout_and_recording_allocates_nothing()
    {
        var f = new FrameTimes();
        // The last second holds frames 120 to 179: 59 of 3 ms and one of 12 ms, so the mean is 189
        // / 60 = 3.15 ms.
        for (var i = 0; i < 180; i++)
            f.Record(i < 120 ? 20 : i == 150 ? 12 : 3, i / 60.0);
        var (mean, p99, frames) = f.LastSecond(179 / 60.0);
        Assert.Equal(60, frames);
        Assert.Equal(12, p99, 3);
        Assert.Equal((59 * 3 + 12) / 60.0, mean, 3);
        Assert.Equal(0, f.LastSecond(100).Frames);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            f.Record(i % 7, 3 + i / 60.0);
        _ = f.LastSecond(3 + 999 / 60.0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_readout_is_drawn_over_the_frame_only_while_it_is_shown()
    {
        var backend = new RecordingBackend();
        using var engine = new Engine(new EngineOptions { Backend = backend, ThrowOnComponentError = true });
        engine.Scenes.CreateEmpty();
        engine.Frame(1f / 60f);
        Assert.DoesNotContain(backend.Recorder.Texts, t => t.Text.Contains("ms/frame", StringComparison.Ordinal));
        engine.Render.ShowFrameTimes = true;
        // Stamped with the current Stopwatch time in seconds, so it counts as recent. As the only
        // frame, it is both mean and p99, and the rate reads 1 fps.
        engine.Diagnostics.Frames.Record(3.5, System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency);
        engine.Frame(1f / 60f);
        Assert.Contains(backend.Recorder.Texts, t => t.Text == "3.50 ms/frame  p99 3.50 ms  1 fps");
    }
}
