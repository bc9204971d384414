/*
 * Checks the event log that JsonLinesAnalytics writes, by reading its files back from a temporary
 * folder. The tests read straight after LogEvent, without closing or flushing anything, so each
 * event must be on disk when the call returns. They cover the line format, the move to OlderPath
 * when the file is full, and a path that cannot be written.
 */
using System.Text.Json;
using Linebrawl.Platform;
using Linebrawl.Tests.Storage;

namespace Linebrawl.Tests.Services;

public sealed class AnalyticsFileTests
{
    [Fact]
    public void Each_event_is_one_json_line_with_its_time_name_and_parameters()
    {
        using var temp = new TempFolder();
        var clock = new ManualClock();
        var analytics = new JsonLinesAnalytics(temp.File("state/analytics.jsonl"), clock: clock);
        analytics.LogEvent("app_open");
        // The quotes and the newline must be escaped, or this event would spread over more than
        // one line and break the count below.
        analytics.LogEvent("level_end", new Dictionary<string, string> { ["result"] = "won \"big\"\n" });

        var lines = File.ReadAllLines(analytics.Path);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("app_open", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("2026-12-24T12:00:00.000Z", first.RootElement.GetProperty("time").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("won \"big\"\n", second.RootElement.GetProperty("params").GetProperty("result").GetString());
    }

    [Fact]
    public void A_full_file_moves_aside_and_the_events_never_take_more_than_twice_the_cap()
    {
        using var temp = new TempFolder();
        var analytics = new JsonLinesAnalytics(temp.File("analytics.jsonl"), maxBytes: 4096);
        var padded = new Dictionary<string, string> { ["pad"] = new string('x', 90) };
        // The padding alone comes to 36,000 bytes against a cap of 4,096, so the file has to move
        // aside several times.
        for (var i = 0; i < 400; i++)
        {
            analytics.LogEvent("app_open", padded);
            // Checked after each event, so the move must happen before a write that would pass the
            // cap, not after it.
            Assert.True(new FileInfo(analytics.Path).Length <= analytics.MaxBytes);
        }
        Assert.True(File.Exists(analytics.OlderPath));
        Assert.True(new FileInfo(analytics.OlderPath).Length <= analytics.MaxBytes);
        // Every line of both files is whole.
        foreach (var line in File.ReadAllLines(analytics.OlderPath).Concat(File.ReadAllLines(analytics.Path)))
            JsonDocument.Parse(line).Dispose();
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_the_caller_goes_on()
    {
        using var temp = new TempFolder();
        // A file takes the place of the parent folder, so writing fails without any change to
        // permissions.
        File.WriteAllText(temp.File("blocker"), "a file where the folder should be");
        var analytics = new JsonLinesAnalytics(temp.File("blocker/analytics.jsonl"));
        using var log = new ThreadLogCapture();
        analytics.LogEvent("app_open");
        analytics.LogEvent("app_open");
        // Both calls fail and neither throws, yet only the first one logs a warning.
        Assert.Single(log.Warnings);
        Assert.Contains("analytics", log.Warnings[0], StringComparison.Ordinal);
    }
}
