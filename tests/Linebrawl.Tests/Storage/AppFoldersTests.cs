using Linebrawl.Platform;

namespace Linebrawl.Tests.Storage;

public sealed class AppFoldersTests
{
    [Theory]
    // variables; the expected data, cache and state folders ({root} is a fresh test folder)
    [InlineData("HOME={root}/h", "h/.local/share/linebrawl", "h/.cache/linebrawl", "h/.local/state/linebrawl")]
    [InlineData("HOME={root}/h XDG_DATA_HOME={root}/d XDG_CACHE_HOME={root}/c XDG_STATE_HOME={root}/s", "d/linebrawl", "c/linebrawl", "s/linebrawl")]
    // A relative XDG path is ignored, as the XDG rules say; so is an empty one.
    [InlineData("HOME={root}/h XDG_DATA_HOME=rel XDG_CACHE_HOME=", "h/.local/share/linebrawl", "h/.cache/linebrawl", "h/.local/state/linebrawl")]
    [InlineData("HOME={root}/h XDG_DATA_HOME={root}/d LINEBRAWL_HOME={root}/home", "home/data", "home/cache", "home/state")]
    public void FoldersFollowTheEnvironmentAndAreMadeWhenAskedFor(string variables, string data, string cache, string state)
    {
        using var temp = new TempFolder();
        var env = variables.Split(' ')
            .Select(v => v.Split('=', 2))
            .ToDictionary(v => v[0], v => v[1].Replace("{root}", temp.Path, StringComparison.Ordinal));
        var folders = new AppFolders(GameInfo.FolderName, name => env.GetValueOrDefault(name));
        Assert.Equal("LINEBRAWL_HOME", folders.HomeVariable);

        var expected = new[] { data, cache, state }.Select(temp.File).ToArray();
        Assert.All(expected, p => Assert.False(Directory.Exists(p)));
        Assert.Equal(expected[0], folders.PersistentData);
        Assert.False(Directory.Exists(expected[1]));
        Assert.Equal(expected[1], folders.TemporaryCache);
        Assert.Equal(expected[2], folders.State);
        Assert.All(expected, p => Assert.True(Directory.Exists(p)));

        // A folder removed while the game runs comes back when it is asked for.
        Directory.Delete(expected[0]);
        Assert.True(Directory.Exists(folders.PersistentData));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("..")]
    public void AnApplicationNameMustBeAFolderName(string name) =>
        Assert.ThrowsAny<ArgumentException>(() => new AppFolders(name, _ => null));
}
