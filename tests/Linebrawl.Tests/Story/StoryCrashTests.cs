/*
 * Each round starts a writer process through CrashWriter, kills it after a random delay and loads
 * the story file it left. The value read from the stars by StoryCounter becomes the expected start
 * of the next round, so the rounds form one chain over the same folder and cannot be reordered or
 * run separately.
 */
using System.Globalization;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.PrefsWriter;
using Linebrawl.Tests.Storage;
using Xunit.Abstractions;

namespace Linebrawl.Tests.Story;

/// <summary>
/// Kills a process that saves the story file over and over, at random moments, and checks that
/// the file it leaves always loads, whole, with stars it wrote. Runs with the preference crash
/// test, alone, so the kills land where they are meant to.
/// </summary>
[Collection(nameof(PreferenceCrashTests))]
public sealed class StoryCrashTests(ITestOutputHelper output) : IDisposable
{
    const int Kills = 32;

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_writer_killed_while_saving_the_story_file_always_leaves_one_that_loads()
    {
        var files = new FileStore(folder.File("data"));
        // The fixed seed repeats the same delays, 0 to 399 ms, though where a kill lands still
        // depends on the machine.
        var random = new Random(20251224);
        var last = 0;
        var insideSave = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var (start, written) = RunAndKill(files.Folder, TimeSpan.FromMilliseconds(random.Next(0, 400)));
            // The writer must resume from the very value this test loaded after the previous kill.
            Assert.Equal(last, start);
            // A leftover temporary file means the kill came during a save. This is only counted
            // for the output, not required.
            if (File.Exists(files.PathOf(StoryFile.FileName) + ".tmp"))
                insideSave++;

            using (var log = new ThreadLogCapture())
            {
                var worlds = StoryFile.Load(files, out var recovered);
                Assert.Empty(log.Warnings);
                Assert.False(recovered, $"kill {kill}: the file did not load by itself");
                Assert.NotNull(worlds);
                var value = StoryCounter.Read(worlds);
                // A kill may come before the first save, so the starting value is valid too.
                Assert.True(value == start || written.Contains(value), $"kill {kill}: {value} was never written");
                Assert.True(value >= last, $"kill {kill}: went back from {last} to {value}");
                last = value;
            }
            // There may be no backup yet, but one that exists must be whole.
            var backup = files.ReadText(FileStore.BackupOf(StoryFile.FileName));
            if (backup != null)
                Assert.True(StoryFile.TryParse(backup, out _, out var error), $"kill {kill}, backup: {error}");
            Assert.Empty(Directory.GetFiles(files.Folder, "*.corrupt"));
        }
        // Guards against an empty pass in which the writer was killed each time before it saved.
        Assert.True(last > Kills, $"the writer saved only {last} times");
        output.WriteLine($"{Kills} kills, {insideSave} inside a save; {last} saves in all.");
    }

    static (int Start, HashSet<int> Written) RunAndKill(string folder, TimeSpan after)
    {
        var written = new HashSet<int>();
        var (start, _) = CrashWriter.RunAndKill(["story", folder], after, parts => written.Add(int.Parse(parts[1], CultureInfo.InvariantCulture)));
        return (start, written);
    }
}
