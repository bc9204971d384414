using System.Runtime.Versioning;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Storage;

/// <summary>
/// Files that are not damaged but cannot be used as they are: unreadable ones, and things at the
/// store's paths that are not files.
/// </summary>
public sealed class PreferenceOddFileTests : IDisposable
{
    // Only to turn a load that hangs into a failure; a working one takes milliseconds.
    static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(30);

    readonly TempFolder folder = new();

    string FilePath => folder.File("prefs.json");

    string BackupPath => FilePath + PreferenceStore.BackupSuffix;

    public void Dispose() => folder.Dispose();

    /// <summary>Saves twice: the backup then holds coins 100, the file coins 200.</summary>
    byte[] SaveTwoGenerations()
    {
        using (var store = PreferenceStore.Open(FilePath))
        {
            store.SetInt("coins", 100);
            store.Flush();
            store.SetInt("coins", 200);
        }
        return File.ReadAllBytes(FilePath);
    }

    /// <summary>Every regular file in the folder with exactly these bytes.</summary>
    string[] FilesHolding(byte[] bytes) =>
        [.. Directory.GetFiles(folder.Path).Where(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes))];

    static Func<string, FileRead> Denying(string path) =>
        p => p == path ? FileRead.Refused(FileReadOutcome.Unreadable, "Permission denied") : PreferenceStore.ReadFromDisk(p);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFileThatCannotBeReadStaysWhereItIsAndTheBackupOrTheDefaultsAreUsed(bool withBackup)
    {
        var intact = SaveTwoGenerations();
        if (!withBackup)
            File.Delete(BackupPath);

        using (var log = new ThreadLogCapture())
        using (var store = PreferenceStore.Open(FilePath, TimeProvider.System, Denying(FilePath)))
        {
            Assert.Equal(withBackup ? 100 : 0, store.GetInt("coins"));
            Assert.Contains(log.Warnings, w => w.Contains(FilePath, StringComparison.Ordinal) && w.Contains("Permission denied", StringComparison.Ordinal));
            Assert.DoesNotContain(log.Warnings, w => w.Contains("damaged", StringComparison.Ordinal));
            Assert.Equal(intact, File.ReadAllBytes(FilePath));
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt"));

            // Saving must not cost the file either: it is kept under another name.
            store.SetInt("gems", 5);
            store.Flush();
        }
        Assert.Equal(5, PreferenceStoreTests.ReadFile(FilePath).GetInt("gems"));
        Assert.Single(FilesHolding(intact));
    }

    [Fact]
    public void ABackupThatCannotBeReadOutlastsTheSavesAfterIt()
    {
        SaveTwoGenerations();
        File.Delete(FilePath);
        var intact = File.ReadAllBytes(BackupPath);

        using (var store = PreferenceStore.Open(FilePath, TimeProvider.System, Denying(BackupPath)))
        {
            Assert.Equal(0, store.GetInt("coins"));
            store.SetInt("gems", 1);
        }
        // The next session rotates the file into the backup's place.
        using (var store = PreferenceStore.Open(FilePath))
            store.SetInt("gems", 2);
        Assert.Single(FilesHolding(intact));
    }

    [Fact]
    public void ALoopOfLinksIsLeftInPlaceAndTheBackupUsed()
    {
        SaveTwoGenerations();
        File.Delete(FilePath);
        File.CreateSymbolicLink(FilePath, FilePath + ".other");
        File.CreateSymbolicLink(FilePath + ".other", FilePath);

        using var log = new ThreadLogCapture();
        using var store = PreferenceStore.Open(FilePath);
        Assert.Equal(100, store.GetInt("coins"));
        Assert.Equal(FilePath + ".other", new FileInfo(FilePath).LinkTarget);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt"));
        Assert.Contains(log.Warnings, w => w.Contains(FilePath, StringComparison.Ordinal));
    }

    [NotAsRootFact]
    [UnsupportedOSPlatform("windows")]
    public void AFileWithoutReadPermissionStaysWhereItIs()
    {
        var intact = SaveTwoGenerations();
        File.SetUnixFileMode(FilePath, UnixFileMode.None);

        using var log = new ThreadLogCapture();
        using var store = PreferenceStore.Open(FilePath);
        Assert.Equal(100, store.GetInt("coins"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt"));
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(intact, File.ReadAllBytes(FilePath));
    }

    public static TheoryData<string, string> NotFiles() => new()
    {
        { "a folder", "folder" },
        { "a named pipe", "named pipe" },
        { "a link to an endless device", "device" },
        { "a link to a link to an endless device", "device" },
        { "a link to a folder", "folder" },
        { "a file over the size limit", "bytes" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task WhatIsNotARegularFileOfSaneSizeIsNotReadAndSurvivesTheNextSave(string what, string named)
    {
        SaveTwoGenerations();
        File.Delete(FilePath);
        var made = MakeObstacle(what);

        // Opened on another thread so a load that hangs fails the test instead of stalling the run.
        var opening = Task.Run(() =>
        {
            using var log = new ThreadLogCapture();
            return (Store: PreferenceStore.Open(FilePath), log.Warnings);
        });
        var (store, warnings) = await opening.WaitAsync(HangGuard);
        using (store)
        {
            Assert.Equal(100, store.GetInt("coins"));
            Assert.Contains(warnings, w => w.Contains(FilePath, StringComparison.Ordinal) && w.Contains(named, StringComparison.Ordinal));
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt"));
            Assert.True(made.IsAt(FilePath), $"{what} was moved while loading");

            store.SetInt("coins", 300);
            store.Flush();
        }
        Assert.Equal(300, PreferenceStoreTests.ReadFile(FilePath).GetInt("coins"));
        Assert.Equal(100, PreferenceStoreTests.ReadFile(BackupPath).GetInt("coins"));
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, "*.aside"), p => made.IsAt(p));
    }

    [Fact]
    public void ALinkToARegularFileIsFollowed()
    {
        SaveTwoGenerations();
        var elsewhere = folder.File("elsewhere.json");
        File.Move(FilePath, elsewhere);
        File.CreateSymbolicLink(FilePath, elsewhere);

        using var log = new ThreadLogCapture();
        using var store = PreferenceStore.Open(FilePath);
        Assert.Equal(200, store.GetInt("coins"));
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData("prefs.json", "a folder")]
    [InlineData("prefs.json.bak", "a folder")]
    [InlineData("prefs.json.tmp", "a folder")]
    [InlineData("prefs.json.tmp", "a link to another file")]
    [InlineData("prefs.json.tmp", "a named pipe")]
    public async Task SomethingInTheWayOfASaveIsMovedOrClearedAndTheSaveSucceeds(string name, string what)
    {
        // Not disposed when the save hangs: disposing would wait for it.
        var store = PreferenceStore.Open(FilePath);
        store.SetInt("coins", 100);
        store.Flush();
        store.SetInt("coins", 200);
        store.Flush();

        var at = folder.File(name);
        File.Delete(at);
        var other = folder.File("other.txt");
        switch (what)
        {
            case "a folder":
                Directory.CreateDirectory(at);
                File.WriteAllText(Path.Combine(at, "keep.txt"), "mine");
                break;
            case "a link to another file":
                File.WriteAllText(other, "not preferences");
                File.CreateSymbolicLink(at, other);
                break;
            default:
                SpecialFiles.MakeFifo(at);
                break;
        }

        store.SetInt("coins", 300);
        // On another thread so a save that hangs fails the test instead of stalling the run.
        var warnings = await Task.Run(() =>
        {
            using var log = new ThreadLogCapture();
            store.Flush();
            return log.Warnings;
        }).WaitAsync(HangGuard);
        store.Dispose();

        Assert.Equal(300, PreferenceStoreTests.ReadFile(FilePath).GetInt("coins"));
        Assert.Equal(name == "prefs.json" ? 100 : 200, PreferenceStoreTests.ReadFile(BackupPath).GetInt("coins"));
        Assert.DoesNotContain(warnings, w => w.Contains("cannot save", StringComparison.Ordinal));
        Assert.False(Path.Exists(FilePath + ".tmp"));
        if (what == "a folder")
        {
            var moved = Assert.Single(Directory.GetDirectories(folder.Path));
            Assert.Equal("mine", File.ReadAllText(Path.Combine(moved, "keep.txt")));
            Assert.Single(warnings, w => w.Contains(at + " is a folder", StringComparison.Ordinal) && w.Contains(moved, StringComparison.Ordinal));
        }
        else if (what == "a link to another file")
        {
            Assert.Equal("not preferences", File.ReadAllText(other));
        }
    }

    /// <summary>Something that is not a usable preference file, and how to tell it is still the same one.</summary>
    sealed record Obstacle(Func<string, bool> IsAt);

    Obstacle MakeObstacle(string what)
    {
        switch (what)
        {
            case "a folder":
                Directory.CreateDirectory(FilePath);
                File.WriteAllText(Path.Combine(FilePath, "keep.txt"), "mine");
                return new Obstacle(p => File.Exists(Path.Combine(p, "keep.txt")));
            case "a named pipe":
                SpecialFiles.MakeFifo(FilePath);
                return new Obstacle(p => Path.Exists(p) && new FileInfo(p) is { LinkTarget: null, Length: 0 });
            case "a link to an endless device":
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                return new Obstacle(p => new FileInfo(p).LinkTarget == "/dev/zero");
            case "a link to a link to an endless device":
                File.CreateSymbolicLink(folder.File("zero"), "/dev/zero");
                File.CreateSymbolicLink(FilePath, folder.File("zero"));
                return new Obstacle(p => new FileInfo(p).LinkTarget == folder.File("zero"));
            case "a link to a folder":
                Directory.CreateDirectory(folder.File("somewhere"));
                File.CreateSymbolicLink(FilePath, folder.File("somewhere"));
                return new Obstacle(p => new FileInfo(p).LinkTarget == folder.File("somewhere"));
            default:
                // A whole preference file, padded out past the limit: it would load if it were read.
                var text = "{\"format\": 1, \"int\": {\"coins\": 7}}";
                var length = PreferenceStore.MaxFileBytes + 1;
                File.WriteAllText(FilePath, text + new string(' ', length - text.Length));
                return new Obstacle(p => File.Exists(p) && new FileInfo(p) is { LinkTarget: null } info && info.Length == length);
        }
    }
}
