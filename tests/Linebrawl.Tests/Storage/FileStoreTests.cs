/*
 * Checks a store that reads and writes files by name inside one folder. The tests write through
 * FileStore and then look at the disk as well, so that stray files, wrong names and byte order
 * marks show up. They also cover the chain that protects a save: the backup kept on a write, and
 * the damaged file moved aside under a free name.
 */
using Linebrawl.Platform;

namespace Linebrawl.Tests.Storage;

public sealed class FileStoreTests
{
    [Fact]
    public void TextAndBytesRoundTripByNameInsideTheFolder()
    {
        using var temp = new TempFolder();
        var store = new FileStore(temp.File("data"));

        // A missing file is a normal answer, false or null, not an exception. A leading slash is
        // dropped, so both spellings name the same file.
        Assert.False(store.Exists("/StoryInfo.txt"));
        Assert.Null(store.ReadText("StoryInfo.txt"));
        Assert.Null(store.ReadBytes("StoryInfo.txt"));

        store.WriteText("/StoryInfo.txt", "{\"version\":3} ✓");
        store.WriteText("StoryInfo.txt", "{\"version\":4} ✓");
        // The write has to create the shots folder itself.
        store.WriteBytes("shots/shared img.png", [0x89, 0x50, 0x4E, 0x47]);

        Assert.True(store.Exists("StoryInfo.txt"));
        Assert.Equal("{\"version\":4} ✓", store.ReadText("/StoryInfo.txt"));
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], File.ReadAllBytes(temp.File("data/shots/shared img.png")));
        // No byte order mark is written, and no temporary file is left behind.
        Assert.Equal((byte)'{', File.ReadAllBytes(store.PathOf("StoryInfo.txt"))[0]);
        Assert.Equal(["StoryInfo.txt", "shots"], Directory.GetFileSystemEntries(store.Folder).Select(Path.GetFileName).Order());

        Assert.True(store.Delete("StoryInfo.txt"));
        Assert.False(store.Delete("StoryInfo.txt"));
    }

    [Fact]
    public void AWriteCanKeepTheFileItReplacesAsTheBackupAndADamagedFileIsMovedAsideNotDeleted()
    {
        using var temp = new TempFolder();
        var store = new FileStore(temp.File("data"));
        // The first write replaces nothing, so it leaves no backup. After the third, the backup
        // holds "second" and "first" is gone: only one step back is kept.
        store.WriteText("StoryInfo.txt", "first", keepBackup: true);
        Assert.False(store.Exists(FileStore.BackupOf("StoryInfo.txt")));
        store.WriteText("StoryInfo.txt", "second", keepBackup: true);
        store.WriteText("StoryInfo.txt", "third", keepBackup: true);
        Assert.Equal("third", store.ReadText("StoryInfo.txt"));
        Assert.Equal("second", store.ReadText("StoryInfo.txt.bak"));

        Assert.Equal(store.PathOf("StoryInfo.txt.corrupt"), store.MoveAside("StoryInfo.txt"));
        Assert.False(store.Exists("StoryInfo.txt"));
        Assert.Null(store.MoveAside("StoryInfo.txt"));
        store.WriteText("StoryInfo.txt", "fourth");
        // The name .corrupt is already taken by "third", so a number is added instead of
        // overwriting it. The backup stays untouched throughout.
        Assert.Equal(store.PathOf("StoryInfo.txt.1.corrupt"), store.MoveAside("StoryInfo.txt"));
        Assert.Equal("third", store.ReadText("StoryInfo.txt.corrupt"));
        Assert.Equal("fourth", store.ReadText("StoryInfo.txt.1.corrupt"));
        Assert.Equal("second", store.ReadText("StoryInfo.txt.bak"));
    }

    /// <summary>
    /// The first two names mean the folder itself. The last one enters a, steps back and then
    /// leaves, so looking only at the start of the name would not catch it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("../outside.txt")]
    [InlineData("/../outside.txt")]
    [InlineData("a/../../outside.txt")]
    public void ANameThatLeavesTheFolderIsRefused(string name)
    {
        using var temp = new TempFolder();
        var store = new FileStore(temp.File("data"));
        Assert.Throws<ArgumentException>(() => store.WriteText(name, "x"));
        Assert.False(File.Exists(temp.File("outside.txt")));
    }
}
