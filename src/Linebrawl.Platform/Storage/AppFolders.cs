namespace Linebrawl.Platform;

/// <summary>
/// The application's folders, after the system's convention. On Linux the XDG base directory
/// rules: persistent data under
/// $XDG_DATA_HOME (else ~/.local/share), the temporary cache under $XDG_CACHE_HOME (else ~/.cache)
/// state such as logs under $XDG_STATE_HOME (else ~/.local/state) and the player's own settings
/// files under $XDG_CONFIG_HOME (else ~/.config), each in a folder named after the application.
/// On Windows data and settings roam (%APPDATA%\NAME) while the cache and state stay on the
/// machine (%LOCALAPPDATA%\NAME\Cache and \State); on macOS data and settings go to
/// ~/Library/Application Support/NAME, the cache to ~/Library/Caches/NAME, state to ~/Library/Logs/NAME.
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
        : this(applicationName, Environment.GetEnvironmentVariable, CurrentConvention, Environment.GetFolderPath)
    {
    }

    /// <summary>Resolves the XDG folders from <paramref name="environment"/> in place of the process environment.</summary>
    public AppFolders(string applicationName, Func<string, string?> environment)
        : this(applicationName, environment, FolderConvention.Xdg, Environment.GetFolderPath)
    {
    }

    /// <summary>
    /// Resolves the folders of <paramref name="convention"/> from <paramref name="environment"/> and
    /// <paramref name="specialFolder"/> (the system's folder lookup; "" for one it does not know).
    /// </summary>
    public AppFolders(string applicationName, Func<string, string?> environment, FolderConvention convention, Func<Environment.SpecialFolder, string> specialFolder)
    {
        ArgumentNullException.ThrowIfNull(specialFolder);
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
            user = specialFolder(Environment.SpecialFolder.UserProfile);
        if (convention == FolderConvention.Windows)
        {
            var roaming = Special(specialFolder, Environment.SpecialFolder.ApplicationData, user, "AppData", "Roaming");
            var local = Special(specialFolder, Environment.SpecialFolder.LocalApplicationData, user, "AppData", "Local");
            persistentData = config = Path.Combine(roaming, applicationName);
            temporaryCache = Path.Combine(local, applicationName, "Cache");
            state = Path.Combine(local, applicationName, "State");
            return;
        }
        if (convention == FolderConvention.MacOS)
        {
            var library = Path.Combine(user, "Library");
            // .NET names Application Support the local application data on macOS.
            var support = Special(specialFolder, Environment.SpecialFolder.LocalApplicationData, user, "Library", "Application Support");
            persistentData = config = Path.Combine(support, applicationName);
            temporaryCache = Path.Combine(library, "Caches", applicationName);
            state = Path.Combine(library, "Logs", applicationName);
            return;
        }
        persistentData = Path.Combine(Base(environment, "XDG_DATA_HOME", user, ".local", "share"), applicationName);
        temporaryCache = Path.Combine(Base(environment, "XDG_CACHE_HOME", user, ".cache"), applicationName);
        state = Path.Combine(Base(environment, "XDG_STATE_HOME", user, ".local", "state"), applicationName);
        config = Path.Combine(Base(environment, "XDG_CONFIG_HOME", user, ".config"), applicationName);
    }

    /// <summary>The convention of the system the game runs on.</summary>
    public static FolderConvention CurrentConvention =>
        OperatingSystem.IsWindows() ? FolderConvention.Windows
        : OperatingSystem.IsMacOS() ? FolderConvention.MacOS
        : FolderConvention.Xdg;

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

    static string Special(Func<Environment.SpecialFolder, string> specialFolder, Environment.SpecialFolder folder, string user, params string[] fallback)
    {
        var value = specialFolder(folder);
        return string.IsNullOrWhiteSpace(value) ? Path.Combine([user, .. fallback]) : value;
    }

    // Every time, not once: a folder removed while the game runs comes back.
    static string Ensure(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }
}
