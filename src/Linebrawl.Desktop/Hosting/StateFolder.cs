namespace Linebrawl.Desktop;

/// <summary>
/// Where the game keeps its state (the log): $LINEBRAWL_HOME/state when that is set, else
/// $XDG_STATE_HOME/linebrawl, else ~/.local/state/linebrawl.
/// </summary>
internal static class StateFolder
{
    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Resolve(Func<string, string?> environment, string home)
    {
        var root = environment("LINEBRAWL_HOME");
        if (!string.IsNullOrWhiteSpace(root))
            return Path.Combine(root, "state");
        var xdg = environment("XDG_STATE_HOME");
        // XDG wants an absolute path; a relative one is ignored as invalid.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, GameInfo.FolderName);
        return Path.Combine(home, ".local", "state", GameInfo.FolderName);
    }
}
