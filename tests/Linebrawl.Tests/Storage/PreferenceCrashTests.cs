using System.Diagnostics;
using System.Globalization;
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
        var writes = new Dictionary<int, long>();
        var (start, killedAt) = CrashWriter.RunAndKill(
            [path, seed.ToString(CultureInfo.InvariantCulture)],
            after,
            parts => writes[int.Parse(parts[1], CultureInfo.InvariantCulture)] = long.Parse(parts[2], CultureInfo.InvariantCulture),
            duringSave ? () => AwaitSave(path) : null);
        return new Run(start, writes, killedAt);
    }

    // The first sign of a save: a temporary file, or the file itself changing.
    static void AwaitSave(string path)
    {
        var before = FileState(path);
        var watch = Stopwatch.StartNew();
        while (!File.Exists(path + ".tmp") && FileState(path) == before && watch.Elapsed < TimeSpan.FromSeconds(2))
            Thread.SpinWait(100);
    }

    static (long Length, DateTime Written) FileState(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1, default);
    }
}
