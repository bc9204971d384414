using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Linebrawl.Tests.Storage;

/// <summary>
/// The child process of the crash tests: it prints "start N" once and "wrote N …" after each
/// save, and is killed (SIGKILL: no flush, no finalizer, no exit handler) at a chosen moment.
/// </summary>
static class CrashWriter
{
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Runs the writer with <paramref name="arguments"/>, hands each "wrote" line's fields to
    /// <paramref name="wrote"/> (under a lock), lets it run for <paramref name="after"/>, then
    /// <paramref name="beforeKill"/>, and kills it. Returns the number it started from and the
    /// moment of the kill.
    /// </summary>
    public static (int Start, long KilledAt) RunAndKill(string[] arguments, TimeSpan after, Action<string[]> wrote, Action? beforeKill = null)
    {
        var info = new ProcessStartInfo(DotnetHost(), [WriterPath(), .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var gate = new object();
        var start = -1;
        using var started = new ManualResetEventSlim();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
                return;
            var parts = line.Split(' ');
            lock (gate)
            {
                if (parts[0] == "start")
                {
                    start = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    started.Set();
                }
                else if (parts[0] == "wrote")
                {
                    wrote(parts);
                }
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        var errors = process.StandardError.ReadToEndAsync();
        if (!started.Wait(StartTimeout))
        {
            process.Kill();
            Assert.Fail("the writer did not start: " + errors.Result);
        }
        Thread.Sleep(after);
        beforeKill?.Invoke();
        if (process.HasExited)
            Assert.Fail("the writer stopped by itself: " + errors.Result);
        var killedAt = Stopwatch.GetTimestamp();
        process.Kill();
        process.WaitForExit();
        lock (gate)
            return (start, killedAt);
    }

    static string WriterPath()
    {
        var path = typeof(CrashWriter).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsWriterPath").Value;
        Assert.True(File.Exists(path), $"the writer is not built at {path}");
        return path!;
    }

    static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
