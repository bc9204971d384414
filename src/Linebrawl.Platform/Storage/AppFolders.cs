namespace Linebrawl.Platform;

/// <summary>
/// The application's folders, after the XDG base directory rules: persistent data under
/// $XDG_DATA_HOME (else ~/.local/share), the temporary cache under $XDG_CACHE_HOME (else ~/.cache)
/// state such as logs under $XDG_STATE_HOME (else ~/.local/state) and the player's own settings
/// files under $XDG_CONFIG_HOME (else ~/.config), each in a folder named after the application.
/// The variable NAME_HOME (the application name in capitals, so LINEBRAWL_HOME) puts all four
/// under one folder instead, as data/, cache/, state/ and config/; tests and portable installs
/// use it. A folder is created when it is asked for.
/// </summary>
public sealed class AppFolders
{
    readonly string persistentData;
    readonly string temporaryCache;
    readonly string state;
    readonly string config;

    public AppFolders(string applicationName)
        : this(applicationName, Environment.GetEnvironmentVariable)
    {
    }

    /// <summary>Resolves the folders from <paramref name="environment"/> in place of the process environment.</summary>
    public AppFolders(string applicationName, Func<string, string?> environment)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationName);
        ArgumentNullException.ThrowIfNull(environment);
        if (applicationName.IndexOfAny(['/', '\\']) >= 0 || applicationName is "." or "..")
            throw new ArgumentException($"'{applicationName}' is not a folder name.", nameof(applicationName));
        ApplicationName = applicationName;
        HomeVariable = applicationName.ToUpperInvariant() + "_HOME";

        var home = environment(HomeVariable);
        if (!string.IsNullOrWhiteSpace(home))
        {
            var root = Path.GetFullPath(home);
            persistentData = Path.Combine(root, "data");
            temporaryCache = Path.Combine(root, "cache");
            state = Path.Combine(root, "state");
            config = Path.Combine(root, "config");
            return;
        }
        var user = environment("HOME");
        if (string.IsNullOrWhiteSpace(user))
            user = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        persistentData = Path.Combine(Base(environment, "XDG_DATA_HOME", user, ".local", "share"), applicationName);
        temporaryCache = Path.Combine(Base(environment, "XDG_CACHE_HOME", user, ".cache"), applicationName);
        state = Path.Combine(Base(environment, "XDG_STATE_HOME", user, ".local", "state"), applicationName);
        config = Path.Combine(Base(environment, "XDG_CONFIG_HOME", user, ".config"), applicationName);
    }

    public string ApplicationName { get; }

    /// <summary>The variable that puts every folder under one root.</summary>
    public string HomeVariable { get; }

    /// <summary>Saved player data: preferences, story progress.</summary>
    public string PersistentData => Ensure(persistentData);

    /// <summary>Files the game may lose at any time, such as a picture to share.</summary>
    public string TemporaryCache => Ensure(temporaryCache);

    /// <summary>Logs and other state worth keeping but not worth backing up.</summary>
    public string State => Ensure(state);

    /// <summary>Settings the player writes by hand, such as the game's config file.</summary>
    public string Config => Ensure(config);

    static string Base(Func<string, string?> environment, string variable, string user, params string[] fallback)
    {
        // The XDG rules say a relative path in these variables is to be ignored.
        var value = environment(variable);
        if (!string.IsNullOrWhiteSpace(value) && Path.IsPathFullyQualified(value))
            return value;
        return Path.Combine([user, .. fallback]);
    }

    // Every time, not once: a folder removed while the game runs comes back.
    static string Ensure(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }
}
