/*
 * Checks that a report stays valid JSON when the game holds numbers JSON cannot express. One half
 * spoils the health of a player in a running match and reads the written file back; the other
 * passes a hand-made report straight to `ToJson`, which also returns how many numbers it replaced.
 */
using System.Text.Json;
using Linebrawl.Desktop;
using Linebrawl.Tests.Storage;

namespace Linebrawl.Tests.Desktop;

public class MatchReportTests
{
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void A_number_that_is_not_finite_is_written_as_null_and_the_rest_of_the_report_stays(float bad)
    {
        using var h = new GameplayHarness();
        h.StartQuickPlay();
        h.Frames(10);
        var health = h.Player.characterHealth!;
        // Set after the last frame and just before the write, so no game update can change the
        // values in between.
        health.currentHealth = bad;
        health.maxHealth = bad;
        using var folder = new TempFolder();
        var path = folder.File("report.json");

        using var log = new ThreadLogCapture();
        Assert.True(MatchReport.Write(h.Engine, path));

        using var report = JsonDocument.Parse(File.ReadAllText(path));
        var player = report.RootElement.GetProperty("stickmen")[0];
        Assert.Equal(JsonValueKind.Null, player.GetProperty("health").ValueKind);
        Assert.Equal(JsonValueKind.Null, player.GetProperty("maxHealth").ValueKind);
        Assert.Equal(3, player.GetProperty("position").GetArrayLength());
        // The second stickman was left alone, so its health must still be a number: one bad value
        // may not blank the others.
        Assert.Equal(JsonValueKind.Number, report.RootElement.GetProperty("stickmen")[1].GetProperty("health").ValueKind);
        Assert.Contains(log.Warnings, w => w.Contains("not finite", StringComparison.Ordinal));

        // Numbers inside arrays too.
        var json = MatchReport.ToJson(new MatchReport.Report("s", "x", [new MatchReport.Stickman("a", [bad, 1f, 2f], 5f, 5f, true, 0, [0f, bad, 0f])]), out var nulls);
        // One bad number in the position and one in the spawn point make two; the finite health
        // values are not counted.
        Assert.Equal(2, nulls);
        using var parsed = JsonDocument.Parse(json);
        var stickman = parsed.RootElement.GetProperty("stickmen")[0];
        Assert.Equal([JsonValueKind.Null, JsonValueKind.Number, JsonValueKind.Number], stickman.GetProperty("position").EnumerateArray().Select(e => e.ValueKind));
        Assert.Equal(JsonValueKind.Null, stickman.GetProperty("spawn")[1].ValueKind);
    }
}
