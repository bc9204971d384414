using Linebrawl.Platform;

namespace Linebrawl.Tests.Storage;

public sealed class FileStoreTests
{
    [Fact]
    public void TextAndBytesRoundTripByNameInsideTheFolder()
    {
        using var temp = new TempFolder();
        var store = new FileStore(temp.File("data"));

        Assert.False(store.Exists("/StoryInfo.txt"));
        Assert.Null(store.ReadText("StoryInfo.txt"));
        Assert.Null(store.ReadBytes("StoryInfo.txt"));

        store.WriteText("/StoryInfo.txt", "{\"version\":3} ✓");
        store.WriteText("StoryInfo.txt", "{\"version\":4} ✓");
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
