using System.Globalization;
using Linebrawl.Platform;

namespace Linebrawl.Match;

/// <summary>
/// Brings the story file up to date when the gameplay scene starts, then hands its worlds to the
/// story screen. The file is written afresh from the built-in levels on the first start, after
/// each change of the game's version (the "Version" text resource) and when it was damaged; every
/// rewrite keeps the stars of the levels the player has unlocked.
/// </summary>
public sealed class WriteLevelInfo : Component
{
    public const string KeyAppVersion = "CurrentAppVersion";
    public const string VersionResource = "Version";

    public StoryUI? storyUI;
    public StoryplayMode? storyPlayMode;

    /// <summary>The built-in campaign; the version's own data.</summary>
    public WorldInfo[] worldInfos = StoryData.Build();

    protected override void Start()
    {
        base.Start();
        var highest = storyPlayMode?.HighestStoryLevel ?? 0;
        var worlds = Prepare(Engine.Files, Engine.Preferences, CurrentVersion(), highest, worldInfos);
        storyUI?.GetWorldData(worlds);
    }

    /// <summary>The game's version from its "Version" resource; 0, with a warning, when it holds no whole number.</summary>
    public static int CurrentVersion()
    {
        var text = TextResources.Read(typeof(WriteLevelInfo).Assembly, VersionResource);
        if (int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var version))
            return version;
        Log.Warning($"Story: the \"{VersionResource}\" resource holds {(text == null ? "nothing" : $"'{text.Trim()}'")}, not a whole number; taking version 0.");
        return 0;
    }

    /// <summary>
    /// The worlds to play with: the file's as they are when it is sound and of this version;
    /// otherwise <paramref name="builtIn"/> with the saved stars of every unlocked level (id up to
    /// <paramref name="highest"/>), written to the file.
    /// </summary>
    public static WorldInfo[] Prepare(FileStore? files, PreferenceStore prefs, int currentVersion, int highest, WorldInfo[] builtIn)
    {
        var stored = prefs.GetInt(KeyAppVersion, 0);
        WorldInfo[]? saved = null;
        var recovered = false;
        if (files != null)
            saved = StoryFile.Load(files, out recovered);
        if (saved != null && !recovered && stored == currentVersion)
            return saved;
        if (saved != null)
            CopyStars(saved, builtIn, highest);
        prefs.SetInt(KeyAppVersion, currentVersion);
        StoryFile.Save(files, builtIn);
        return builtIn;
    }

    // The world in progress keeps its stars too: an update must not take back what was won.
    static void CopyStars(WorldInfo[] from, WorldInfo[] to, int highest)
    {
        for (var w = 0; w < Math.Min(from.Length, to.Length); w++)
        {
            for (var i = 0; i < Math.Min(from[w].levelInfos.Length, to[w].levelInfos.Length); i++)
            {
                var level = to[w].levelInfos[i];
                if (level.id <= highest)
                    level.star = [.. from[w].levelInfos[i].star];
            }
        }
    }
}
