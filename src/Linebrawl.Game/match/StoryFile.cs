using System.Diagnostics.CodeAnalysis;
using Linebrawl.Platform;

namespace Linebrawl.Match;

/// <summary>
/// The story data file, "StoryInfo.txt" in the persistent-data folder: compact JSON, the ten
/// worlds in an "Items" array, each world's and level's members in their declaration order.
/// A save replaces the file atomically and keeps the one before as "StoryInfo.txt.bak", so a
/// crash leaves a whole file at one name or the other; a file that does not read as ten worlds
/// of ten levels is moved aside (never deleted) with a warning.
/// </summary>
public static class StoryFile
{
    public const string FileName = "StoryInfo.txt";

    public static string Serialize(WorldInfo[] worlds) => JsonHelper.ToJson(worlds);

    /// <summary>False, with the reason, when the text is not a whole campaign.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out WorldInfo[]? worlds, out string error)
    {
        if (!JsonHelper.TryFromJson(text, out worlds, out error))
            return false;
        error = Problem(worlds) ?? "";
        if (error.Length == 0)
            return true;
        worlds = null;
        return false;
    }

    /// <summary>What keeps the worlds from being played, or null when they are sound.</summary>
    static string? Problem(WorldInfo?[] worlds)
    {
        if (worlds.Length != StoryData.Worlds)
            return $"it has {worlds.Length} worlds, not {StoryData.Worlds}";
        for (var w = 0; w < worlds.Length; w++)
        {
            var levels = worlds[w]?.levelInfos;
            if (levels is not { Length: StoryData.LevelsPerWorld })
                return $"world {w} does not have {StoryData.LevelsPerWorld} levels";
            for (var i = 0; i < levels.Length; i++)
            {
                var l = levels[i];
                var where = $"level {10 * w + i}";
                if (l == null)
                    return where + " is null";
                if (l.id != 10 * w + i)
                    return $"{where} has the id {l.id}";
                if (l.star is not { Length: 3 } || l.star.Any(s => s is not (0 or 1)))
                    return where + ": its stars are not three 0s and 1s";
                if (l.missions is not { Length: 3 } || l.targetMission is not { Length: 3 })
                    return where + " does not have three missions with a target each";
                if (l.available_level is not { Length: 2 } || l.difficultlLevel is not { Length: > 0 })
                    return where + " has no map range or no difficulty";
                l.levelName ??= "";
            }
            worlds[w]!.worldName ??= "";
        }
        return null;
    }

    /// <summary>
    /// Reads the file; null when there is none or neither it nor the backup reads.
    /// <paramref name="recovered"/> is set when the file was damaged (it is moved aside) or
    /// missing while a backup was there: the caller should write it again.
    /// </summary>
    public static WorldInfo[]? Load(FileStore files, out bool recovered)
    {
        recovered = false;
        var path = files.PathOf(FileName);
        string? text;
        try
        {
            text = files.ReadText(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Story: cannot read {path} ({e.Message}); using the backup or the built-in levels.");
            text = null;
            recovered = true;
        }
        if (text != null)
        {
            if (TryParse(text, out var worlds, out var error))
                return worlds;
            recovered = true;
            var aside = files.MoveAside(FileName);
            Log.Warning(aside != null
                ? $"Story: {path} is damaged ({error}); moved it to {aside} and rebuilt it from the built-in levels and the backup."
                : $"Story: {path} is damaged ({error}) and could not be moved aside; rebuilt it from the built-in levels and the backup.");
        }
        string? backup;
        try
        {
            backup = files.ReadText(FileStore.BackupOf(FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            backup = null;
        }
        if (backup == null)
            return null;
        if (TryParse(backup, out var saved, out var backupError))
        {
            recovered = true;
            Log.Warning($"Story: took the stars from the backup {files.PathOf(FileStore.BackupOf(FileName))}.");
            return saved;
        }
        Log.Warning($"Story: the backup {files.PathOf(FileStore.BackupOf(FileName))} is damaged too ({backupError}); starting from the built-in levels.");
        return null;
    }

    /// <summary>Writes the worlds; without a folder (tests, simulations) nothing is written. A failing disk is a warning, the stars stay in memory.</summary>
    public static bool Save(FileStore? files, WorldInfo[] worlds)
    {
        if (files == null)
            return false;
        try
        {
            files.WriteText(FileName, Serialize(worlds), keepBackup: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Story: cannot save {files.PathOf(FileName)} ({e.Message}); the stars are kept until the next save.");
            return false;
        }
    }
}
