/*
 * Follows a match through `MatchStateWatch`, which looks at the game's state each time
 * `AfterFrame` is called, logs a change and returns true once the wanted state has lasted the
 * given time. Two tests step a harness and call the watch by hand after each frame. The last one
 * goes through `DesktopApp.Run` with the same stop condition and reads the outcome from the report
 * and the log.
 */
using System.Text.Json;
using Linebrawl.Desktop;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Tests.Storage;

namespace Linebrawl.Tests.Desktop;

/// <summary>The host's view of the match, which CI's window runs wait on instead of the clock.</summary>
public class MatchStateWatchTests
{
    static List<string> StateLines(ThreadLogCapture log) =>
        log.Infos.Where(l => l.StartsWith("match state: ", StringComparison.Ordinal)).ToList();

    // A fresh install owns no weapon, so its countdown has the extra second: "3" from 1 s to 1.75 s,
    // fading over 0.5 s. Frames of a slow machine (up to the engine's longest frame) reach the same moment.
    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void A_stop_1_1_s_into_the_countdown_lands_on_the_3_at_any_frame_length(float frameSeconds)
    {
        // The watch checks once a frame, so it can overshoot by up to one frame. At 0.25 s a frame
        // the stop comes by 1.35 s at the latest, still before the "3" ends at 1.75 s.
        using var h = new GameplayHarness();
        using var log = new ThreadLogCapture();
        var watch = new MatchStateWatch(h.Engine, (MatchState.Countdown, 1.1f));
        // As --autostart does: the match starts inside the next frame.
        new GameObject("AutoStart").AddComponent<AutoStart>();
        var frames = 0;
        do
        {
            h.Engine.Frame(frameSeconds);
            // The cap keeps a watch that never fires from hanging the test; the checks below then
            // decide.
            frames++;
        }
        while (!watch.AfterFrame() && frames < 1000);

        Assert.Equal(MatchState.Countdown, h.Game.State);
        Assert.Equal("3", h.Game.ingameUI!.lbTime!.Text);
        Assert.True(h.Game.ingameUI.lbTime.Alpha > 0.5f, $"alpha {h.Game.ingameUI.lbTime.Alpha}");
        // There is no line for the menu because the watch is first asked after the frame in which
        // the match has started.
        Assert.Equal(["match state: Countdown"], StateLines(log));
    }

    [Fact]
    public void Each_change_of_state_is_logged_once_and_a_state_never_reached_never_stops_the_run()
    {
        using var h = new GameplayHarness();
        using var log = new ThreadLogCapture();
        var watch = new MatchStateWatch(h.Engine, (MatchState.PostGame, 0f));
        var stops = 0;
        h.Frames(5);
        // Asked once before the match starts, or the watch would not see the menu and its line
        // would be missing.
        stops += watch.AfterFrame() ? 1 : 0;
        h.StartQuickPlay();
        for (var i = 0; i < 6 * 60; i++)
        {
            h.Frames(1);
            stops += watch.AfterFrame() ? 1 : 0;
        }
        Assert.Equal(0, stops);
        Assert.Equal(["match state: Menu", "match state: Countdown", "match state: Fighting"], StateLines(log));
    }

    [Theory]
    [InlineData(MatchState.Countdown, 1.1f)]
    [InlineData(MatchState.Fighting, 0f)]
    [InlineData(MatchState.Fighting, 2.5f)]
    public void A_headless_run_with_a_stop_state_ends_in_that_state_and_reports_it(MatchState state, float seconds)
    {
        using var folder = new TempFolder();
        var report = folder.File("report.json");
        // The frame limit is only a backstop, far beyond the wanted moment. The log line checked
        // at the end shows that the stop state ended the run and not the limit.
        var options = new LaunchOptions { Headless = true, Autostart = true, Until = (state, seconds), Frames = 100_000, Report = report };
        using var log = new ThreadLogCapture();
        // The in-memory store keeps saved preferences on this machine out of the run.
        Assert.Equal(DesktopApp.Success, DesktopApp.Run(options, PreferenceStore.InMemory()));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(state.ToString(), json.RootElement.GetProperty("state").GetString());
        Assert.Equal("match state: " + state, StateLines(log)[^1]);
        var stopped = Assert.Single(log.Infos, l => l.StartsWith("stopped after", StringComparison.Ordinal));
        Assert.DoesNotContain("100000 frames", stopped, StringComparison.Ordinal);
    }
}
