using System.Globalization;
using System.Runtime.InteropServices;

namespace Linebrawl.Platform;

/// <summary>
/// Whole-file replacement that a crash or a power cut cannot tear: the new bytes go to a
/// temporary file in the same folder and reach the disk before a rename puts them in place, so
/// the path always holds either the old file or the new one.
/// </summary>
internal static class AtomicFile
{
    public const string TempSuffix = ".tmp";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>For something that is not damaged but stands where a save has to write.</summary>
    public const string AsideSuffix = ".aside";

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>. With a backup path, the file
    /// being replaced stays there as the backup (a hard link on Linux, so no moment passes
    /// without a file at the path).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath)
    {
        var temp = path + TempSuffix;
        // The name is ours, so whatever is left there goes, and the file is made afresh: the bytes
        // never go through a link or into a pipe. A folder there stays, and the write fails.
        TryDelete(temp);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (backupPath != null && File.Exists(path))
                File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
            else
                File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncDirectory(Path.GetDirectoryName(path)!);
    }

    /// <summary>
    /// Renames the file (or folder, or whatever else is there) at <paramref name="path"/> to a
    /// free name ending in <paramref name="suffix"/>, so nothing already there is overwritten:
    /// "name.corrupt", then "name.1.corrupt" to "name.999.corrupt", then names with the time in
    /// UTC and a counter, "name.20250317T101502Z.corrupt", "name.20250317T101502Z-2.corrupt" and on.
    /// Null when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path, string suffix, DateTimeOffset now)
    {
        foreach (var target in FreeNameCandidates(path, suffix, now))
        {
            // Path.Exists also sees a link that leads nowhere.
            if (Path.Exists(target))
                continue;
            try
            {
                if (Directory.Exists(path))
                    Directory.Move(path, target);
                else
                    File.Move(path, target, overwrite: false);
                SyncDirectory(Path.GetDirectoryName(path)!);
                return target;
            }
            catch (IOException) when (Path.Exists(target))
            {
                // Taken in the meantime: try the next name.
            }
            catch (IOException)
            {
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    static IEnumerable<string> FreeNameCandidates(string path, string suffix, DateTimeOffset now)
    {
        yield return path + suffix;
        for (var n = 1; n < 1000; n++)
            yield return $"{path}.{n}{suffix}";
        var stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        yield return $"{path}.{stamp}{suffix}";
        for (var n = 2; n < int.MaxValue; n++)
            yield return $"{path}.{stamp}-{n}{suffix}";
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    static bool syncUnavailable;

    /// <summary>
    /// Makes a rename in <paramref name="folder"/> durable: the new name is on disk once the
    /// folder itself is synced. Only done on Linux, the one system with a known way to do it here.
    /// </summary>
    public static void SyncDirectory(string folder)
    {
        if (!OperatingSystem.IsLinux() || syncUnavailable)
            return;
        try
        {
            var fd = NativeMethods.open(folder, NativeMethods.O_RDONLY | NativeMethods.O_DIRECTORY | NativeMethods.O_CLOEXEC);
            if (fd < 0)
                return;
            _ = NativeMethods.fsync(fd);
            _ = NativeMethods.close(fd);
        }
        catch (DllNotFoundException)
        {
            syncUnavailable = true;
        }
        catch (EntryPointNotFoundException)
        {
            syncUnavailable = true;
        }
    }

    static class NativeMethods
    {
        public const int O_RDONLY = 0;
        public const int O_CLOEXEC = 0x80000;

        // Arm Linux numbers its open flags differently from x86; elsewhere a plain read-only open
        // also opens a folder.
        public static readonly int O_DIRECTORY = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 or Architecture.X86 => 0x10000,
            Architecture.Arm64 or Architecture.Arm => 0x4000,
            _ => 0,
        };

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
