/*
 * Checks which folders the game uses for data, config, cache and state on each system, and when
 * they are created. AppFolders receives its environment lookup, and in one test also its
 * system-folder lookup, as functions, so the tests describe a whole machine without touching the
 * real environment. Expected paths are relative to a fresh TempFolder, which stands in for {root}.
 * The home variable comes first, then the system's own variables or folders, then defaults below
 * HOME.
 */
using Linebrawl.Platform;

namespace Linebrawl.Tests.Storage;

public sealed class AppFoldersTests
{
    /// <summary>
    /// The last row sets both the home variable and an XDG one: the home variable wins, and its
    /// folders are plain names without the application's name.
    /// </summary>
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
        // Entries are split at spaces, then at the first equals sign only. {root} is filled in
        // after that, so a space in the temporary path does no harm. "XDG_CACHE_HOME=" becomes an
        // empty value, which differs from a variable that is missing and read as null.
        var env = variables.Split(' ')
            .Select(v => v.Split('=', 2))
            .ToDictionary(v => v[0], v => v[1].Replace("{root}", temp.Path, StringComparison.Ordinal));
        var folders = new AppFolders(GameInfo.FolderName, name => env.GetValueOrDefault(name));
        Assert.Equal("LINEBRAWL_HOME", folders.HomeVariable);

        var expected = new[] { data, cache, state }.Select(temp.File).ToArray();
        // Building AppFolders creates nothing. Each folder appears when its own property is read,
        // so the cache is still absent after the data folder has been asked for.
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

    /// <summary>
    /// On Windows data and config share the roaming folder, while cache and state get subfolders of
    /// the local one; if the system names neither, both are rebuilt from HOME. On macOS the roaming
    /// value is not used: the first such row passes .config and still expects Library/Application
    /// Support.
    /// </summary>
    [Theory]
    // convention, variables, the system's roaming and local application-data folders ("" when it
    // has none); the expected data, config, cache and state folders
    [InlineData(FolderConvention.Windows, "HOME={root}/u", "{root}/r", "{root}/l", "r/linebrawl", "r/linebrawl", "l/linebrawl/Cache", "l/linebrawl/State")]
    [InlineData(FolderConvention.Windows, "HOME={root}/u", "", "", "u/AppData/Roaming/linebrawl", "u/AppData/Roaming/linebrawl", "u/AppData/Local/linebrawl/Cache", "u/AppData/Local/linebrawl/State")]
    [InlineData(FolderConvention.MacOS, "HOME={root}/u", "{root}/u/.config", "{root}/u/Library/Application Support", "u/Library/Application Support/linebrawl", "u/Library/Application Support/linebrawl", "u/Library/Caches/linebrawl", "u/Library/Logs/linebrawl")]
    [InlineData(FolderConvention.MacOS, "HOME={root}/u", "", "", "u/Library/Application Support/linebrawl", "u/Library/Application Support/linebrawl", "u/Library/Caches/linebrawl", "u/Library/Logs/linebrawl")]
    // The XDG variables belong to Linux only; the home variable moves everything everywhere.
    [InlineData(FolderConvention.Windows, "HOME={root}/u XDG_DATA_HOME={root}/d", "{root}/r", "{root}/l", "r/linebrawl", "r/linebrawl", "l/linebrawl/Cache", "l/linebrawl/State")]
    [InlineData(FolderConvention.MacOS, "LINEBRAWL_HOME={root}/home", "{root}/r", "{root}/l", "home/data", "home/config", "home/cache", "home/state")]
    [InlineData(FolderConvention.Windows, "LINEBRAWL_HOME={root}/home", "{root}/r", "{root}/l", "home/data", "home/config", "home/cache", "home/state")]
    [InlineData(FolderConvention.Xdg, "HOME={root}/u", "{root}/r", "{root}/l", "u/.local/share/linebrawl", "u/.config/linebrawl", "u/.cache/linebrawl", "u/.local/state/linebrawl")]
    public void EachSystemGetsItsOwnPlaces(FolderConvention convention, string variables, string roaming, string local, string data, string config, string cache, string state)
    {
        using var temp = new TempFolder();
        string Rooted(string v) => v.Replace("{root}", temp.Path, StringComparison.Ordinal);
        var env = variables.Split(' ').Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => Rooted(v[1]));
        var special = new Dictionary<Environment.SpecialFolder, string>
        {
            [Environment.SpecialFolder.ApplicationData] = Rooted(roaming),
            [Environment.SpecialFolder.LocalApplicationData] = Rooted(local),
        };
        // Missing folders are answered with an empty string, as Environment.GetFolderPath does,
        // not with null.
        var folders = new AppFolders(GameInfo.FolderName, name => env.GetValueOrDefault(name), convention, f => special.GetValueOrDefault(f, ""));

        Assert.Equal(temp.File(data), folders.PersistentData);
        Assert.Equal(temp.File(config), folders.Config);
        Assert.Equal(temp.File(cache), folders.TemporaryCache);
        Assert.Equal(temp.File(state), folders.State);
    }

    /// <summary>
    /// The name becomes a single folder below a base path. An empty name would add no folder, "a/b"
    /// would add two and ".." would climb out. ThrowsAny also accepts subclasses of
    /// ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("..")]
    public void AnApplicationNameMustBeAFolderName(string name) =>
        Assert.ThrowsAny<ArgumentException>(() => new AppFolders(name, _ => null));
}
