using System.Text;

namespace Linebrawl.Platform;

/// <summary>
/// Whole-file reads and writes inside one folder, such as <see cref="AppFolders.PersistentData"/>.
/// Names are relative to the folder ("StoryInfo.txt" and "/StoryInfo.txt" are the same file) and
/// may not lead out of it. Writes replace the file atomically: a crash leaves the old file or the
/// new one, never a torn one; a write may keep the file it replaces as "name.bak", the way the
/// preference store does. Text is UTF-8.
/// </summary>
public sealed class FileStore
{
    public const string BackupSuffix = PreferenceStore.BackupSuffix;

    static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    readonly TimeProvider clock;

    public FileStore(string folder, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        this.clock = clock ?? TimeProvider.System;
    }

    public string Folder { get; }

    /// <summary>The full path of a file in the folder.</summary>
    public string PathOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var relative = name.TrimStart('/', '\\');
        if (relative.Length == 0)
            throw new ArgumentException("A file name is needed.", nameof(name));
        var full = Path.GetFullPath(Path.Combine(Folder, relative));
        if (!full.StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"'{name}' is outside {Folder}.", nameof(name));
        return full;
    }

    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>The file's text, or null when there is no such file.</summary>
    public string? ReadText(string name)
    {
        var bytes = ReadBytes(name);
        return bytes == null ? null : utf8.GetString(StripByteOrderMark(bytes));
    }

    /// <summary>The file's bytes, or null when there is no such file.</summary>
    public byte[]? ReadBytes(string name)
    {
        var path = PathOf(name);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    public void WriteText(string name, string text, bool keepBackup = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteBytes(name, utf8.GetBytes(text), keepBackup);
    }

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>, creating folders on the way. With
    /// <paramref name="keepBackup"/> the file replaced stays as the backup
    /// (<see cref="BackupOf"/>), so there is never a moment without a whole file at either name.
    /// </summary>
    public void WriteBytes(string name, ReadOnlySpan<byte> bytes, bool keepBackup = false)
    {
        var path = PathOf(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.Write(path, bytes, keepBackup ? path + BackupSuffix : null);
    }

    /// <summary>The name of the backup a write with <c>keepBackup</c> leaves.</summary>
    public static string BackupOf(string name) => name + BackupSuffix;

    /// <summary>
    /// Renames a damaged file to a free name ending in ".corrupt" ("name.corrupt", then
    /// "name.1.corrupt" and on), so nothing in it is lost; returns the new path, or null when
    /// there is no such file or it could not be moved.
    /// </summary>
    public string? MoveAside(string name)
    {
        var path = PathOf(name);
        return Path.Exists(path) ? AtomicFile.MoveAside(path, AtomicFile.CorruptSuffix, clock.GetUtcNow()) : null;
    }

    /// <summary>Removes the file; false when there was none.</summary>
    public bool Delete(string name)
    {
        var path = PathOf(name);
        if (!File.Exists(path))
            return false;
        File.Delete(path);
        return true;
    }

    static ReadOnlySpan<byte> StripByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes;
}
