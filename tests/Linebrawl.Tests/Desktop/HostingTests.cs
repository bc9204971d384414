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
            using (LogSinks.Start(folder, first))
                Log.Warning("first run line");
            var second = new StringWriter();
            using (var sinks = LogSinks.Start(folder, second))
            {
                Log.Error("second run line");
                Assert.Equal(Path.Combine(folder, "linebrawl.log"), sinks.FilePath);
            }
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
        Assert.Null(Engine.CurrentOrNull);
    }
}
