/*
 * Tests what surrounds the game when it is launched: the log sinks, a headless run from start to
 * exit, and the saved preferences shared by launches. The log tests start `LogSinks` on a folder
 * and a `StringWriter` used as the console, write through the static `Log`, and dispose the sinks
 * to end the logging. The launch tests call `DesktopApp.Run` in this process and judge it by its
 * exit code, the saved file and the captured log.
 */
using Linebrawl.Desktop;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Desktop;

public class HostingTests
{
    [Fact]
    public void Log_lines_go_to_the_console_and_to_the_file_and_the_last_run_is_kept()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lb-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = new StringWriter();
            // The first sinks are disposed before the second start on the same folder. That second
            // start moves the earlier log to `linebrawl.log.1` and begins a new file.
            using (LogSinks.Start(folder, first))
                Log.Warning("first run line");
            var second = new StringWriter();
            using (var sinks = LogSinks.Start(folder, second))
            {
                Log.Error("second run line");
                Assert.Equal(Path.Combine(folder, "linebrawl.log"), sinks.FilePath);
            }
            // Written once the sinks are disposed, to show that they no longer listen to `Log`.
            Log.Info("after the run");

            Assert.Contains("warning: first run line", first.ToString(), StringComparison.Ordinal);
            Assert.Contains("error: second run line", second.ToString(), StringComparison.Ordinal);
            Assert.DoesNotContain("after the run", second.ToString(), StringComparison.Ordinal);
            var log = File.ReadAllText(Path.Combine(folder, "linebrawl.log"));
            Assert.Contains("error: second run line", log, StringComparison.Ordinal);
            Assert.DoesNotContain("first run line", log, StringComparison.Ordinal);
            Assert.Contains("first run line", File.ReadAllText(Path.Combine(folder, "linebrawl.log.1")), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_reported_and_the_console_still_logs()
    {
        // `GetTempFileName` creates a file, so a folder below that path cannot be made. This makes
        // the log file fail on any platform without touching permissions.
        var blocker = Path.GetTempFileName();
        try
        {
            var console = new StringWriter();
            using (var sinks = LogSinks.Start(Path.Combine(blocker, "state"), console))
            {
                Assert.Null(sinks.FilePath);
                Log.Info("still logged");
            }
            Assert.Contains("warning: cannot write the log file", console.ToString(), StringComparison.Ordinal);
            Assert.Contains("still logged", console.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void A_headless_run_plays_the_first_scene_for_the_frames_asked_and_exits_cleanly()
    {
        var options = new LaunchOptions { Headless = true, Frames = 30, Seed = 5 };
        Assert.Equal(DesktopApp.Success, DesktopApp.Run(options));
        // The run has to clear the current engine when it ends, or it would leak into whatever
        // runs next in this process.
        Assert.Null(Engine.CurrentOrNull);
    }

    // Two launches on one saved file: the day given on the command line is the game's today.
    [Fact]
    public void A_run_given_the_next_day_draws_the_days_missions_once()
    {
        using var folder = new Storage.TempFolder();
        var prefs = folder.File("prefs.json");
        void Launch(string today)
        {
            Assert.True(CommandLine.TryParse(["--headless", "--frames", "30", "--today", today], out var options, out var error), error);
            // The store is closed at the end of each launch, so the next one has to read the day
            // back from the file, as a new process would.
            using var store = PreferenceStore.Open(prefs);
            Assert.Equal(DesktopApp.Success, DesktopApp.Run(options, store));
        }

        using var log = new Storage.ThreadLogCapture();
        Launch("2026-12-24");
        using (var store = PreferenceStore.Open(prefs))
            Assert.Equal("24:12:2026", store.GetString("MissionDay"));
        Launch("2026-12-25");
        // The same day again: the saved day matches, so no missions are drawn. Three launches
        // therefore log two draws.
        Launch("2026-12-25");
        using (var store = PreferenceStore.Open(prefs))
            Assert.Equal("25:12:2026", store.GetString("MissionDay"));
        Assert.Equal(2, log.Infos.Count(l => l.StartsWith("daily missions for ", StringComparison.Ordinal)));
        Assert.Contains(log.Infos, l => l.StartsWith("daily missions for 2026-12-25", StringComparison.Ordinal));
    }
}
