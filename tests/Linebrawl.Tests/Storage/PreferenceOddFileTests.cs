using System.Runtime.Versioning;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Storage;

/// <summary>
/// Files that are not damaged but cannot be used as they are: unreadable ones, and things at the
/// store's paths that are not files.
/// </summary>
public sealed class PreferenceOddFileTests : IDisposable
{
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
        p => p == path ? FileRead.Refused(FileReadOutcome.Unreadable, "Permission denied") : RegularFile.Read(p);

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
}
