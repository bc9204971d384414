using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Linebrawl.Platform;
using Xunit.Abstractions;

namespace Linebrawl.Tests.Storage;

[CollectionDefinition(nameof(PreferenceCrashTests), DisableParallelization = true)]
public sealed class PreferenceCrashCollection
{
}

/// <summary>
/// Kills a process that is writing preferences, at random moments, and checks what it leaves.
/// Runs alone: the half-second promise is about the writer, not about a machine busy with tests.
/// </summary>
[Collection(nameof(PreferenceCrashTests))]
public sealed class PreferenceCrashTests(ITestOutputHelper output) : IDisposable
{
    const int Kills = 32;
    const string CounterKey = "Counter";
    static readonly TimeSpan MaxAge = TimeSpan.FromSeconds(0.5);
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AKilledWriterLeavesAWholeFileAtMostHalfASecondBehind()
    {
        var path = folder.File("prefs.json");
        var random = new Random(20240305);
        var expectedStart = 0;
        var worstAge = TimeSpan.Zero;
        var insideSave = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            // Every other kill waits for a save to begin, so some land between its first byte and the rename.
            var run = RunAndKill(path, random.Next(), TimeSpan.FromMilliseconds(random.Next(0, 1200)), duringSave: kill % 2 == 1);
            if (File.Exists(path + ".tmp"))
                insideSave++;
            Assert.Equal(expectedStart, run.Start);

            // The file itself is whole after every kill (once there is one); so is the backup.
            var onDisk = 0;
            if (File.Exists(path))
            {
                Assert.True(PreferenceFile.TryParse(File.ReadAllBytes(path), out var values, out var error), $"kill {kill}: {error}");
                onDisk = values[CounterKey].Int;
            }
            else
            {
                Assert.Equal(0, run.Start);
            }
            var backupPath = path + PreferenceStore.BackupSuffix;
            if (File.Exists(backupPath))
                Assert.True(PreferenceFile.TryParse(File.ReadAllBytes(backupPath), out _, out var error), $"kill {kill}, backup: {error}");
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt"));

            int saved;
            using (var log = new ThreadLogCapture())
            using (var store = PreferenceStore.Open(path))
            {
                Assert.Empty(log.Warnings);
                saved = store.GetInt(CounterKey);
                Assert.Equal(onDisk, saved);
            }
            Assert.True(saved == run.Start || run.Writes.ContainsKey(saved), $"kill {kill}: {saved} was never written");

            // Every value written more than the promised age before the kill is in the file.
            var lost = run.Writes.Where(w => w.Key > saved).Select(w => w.Value).DefaultIfEmpty(run.KilledAt).Min();
            var age = Stopwatch.GetElapsedTime(lost, run.KilledAt);
            worstAge = age > worstAge ? age : worstAge;
            Assert.True(age <= MaxAge, $"kill {kill}: the oldest lost write was {age.TotalMilliseconds:F0} ms old");
            expectedStart = saved;
        }
        output.WriteLine($"{Kills} kills, {insideSave} inside a save; the oldest lost write was {worstAge.TotalMilliseconds:F0} ms old; last counter {expectedStart}.");
    }

    sealed record Run(int Start, Dictionary<int, long> Writes, long KilledAt);

    static Run RunAndKill(string path, int seed, TimeSpan after, bool duringSave)
    {
        var info = new ProcessStartInfo(DotnetHost(), [WriterPath(), path, seed.ToString(CultureInfo.InvariantCulture)])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var writes = new Dictionary<int, long>();
        var start = -1;
        using var started = new ManualResetEventSlim();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
                return;
            var parts = line.Split(' ');
            lock (writes)
            {
                if (parts[0] == "start")
                {
                    start = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    started.Set();
                }
                else if (parts[0] == "wrote")
                {
                    writes[int.Parse(parts[1], CultureInfo.InvariantCulture)] = long.Parse(parts[2], CultureInfo.InvariantCulture);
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
        if (duringSave)
        {
            // The first sign of a save: a temporary file, or the file itself changing.
            var before = FileState(path);
            var watch = Stopwatch.StartNew();
            while (!File.Exists(path + ".tmp") && FileState(path) == before && watch.Elapsed < TimeSpan.FromSeconds(2))
                Thread.SpinWait(100);
        }
        if (process.HasExited)
            Assert.Fail("the writer stopped by itself: " + errors.Result);
        var killedAt = Stopwatch.GetTimestamp();
        process.Kill(); // SIGKILL: no flush, no finalizer, no exit handler
        process.WaitForExit();
        lock (writes)
            return new Run(start, new Dictionary<int, long>(writes), killedAt);
    }

    static (long Length, DateTime Written) FileState(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1, default);
    }

    static string WriterPath()
    {
        var path = typeof(PreferenceCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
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
