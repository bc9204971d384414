using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Linebrawl.Platform;

/// <summary>
/// Reads a whole regular file of bounded size. A link is followed only to a regular file; a
/// folder, a named pipe (opening one waits for a writer) or a device (reading one may never end)
/// is reported, not read, and so is a file over the size limit.
/// </summary>
internal static class RegularFile
{
    static bool nativeUnavailable;

    public static FileRead Read(string path, int maxBytes)
    {
        if (OperatingSystem.IsLinux() && !nativeUnavailable)
        {
            try
            {
                return ReadOnLinux(path, maxBytes);
            }
            catch (DllNotFoundException)
            {
                nativeUnavailable = true;
            }
            catch (EntryPointNotFoundException)
            {
                nativeUnavailable = true;
            }
        }
        return ReadPortably(path, maxBytes);
    }

    static FileRead ReadOnLinux(string path, int maxBytes)
    {
        var status = new byte[NativeMethods.StatxSize];
        // Looked at before opening, since opening a pipe or a device can block or have effects.
        if (NativeMethods.statx(NativeMethods.AT_FDCWD, path, 0, NativeMethods.STATX_TYPE | NativeMethods.STATX_SIZE, status) != 0)
            return Failed(Marshal.GetLastPInvokeError());
        if (Refusal(status, maxBytes) is { } refused)
            return refused;

        // Without delay, so a pipe put in its place since cannot block the open either.
        var fd = NativeMethods.open(path, NativeMethods.O_RDONLY | NativeMethods.O_NONBLOCK | NativeMethods.O_CLOEXEC);
        if (fd < 0)
            return Failed(Marshal.GetLastPInvokeError());
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (NativeMethods.statx(fd, "", NativeMethods.AT_EMPTY_PATH, NativeMethods.STATX_TYPE | NativeMethods.STATX_SIZE, status) != 0)
            return Failed(Marshal.GetLastPInvokeError());
        if (Refusal(status, maxBytes) is { } replaced)
            return replaced;
        return ReadAll(handle, NativeMethods.SizeOf(status), maxBytes);
    }

    /// <summary>
    /// Where the kind of an entry cannot be asked: anything of no length is taken for an empty file
    /// and not opened, since pipes and devices report no length.
    /// </summary>
    internal static FileRead ReadPortably(string path, int maxBytes)
    {
        try
        {
            if (Directory.Exists(path))
                return FileRead.Refused(FileReadOutcome.NotAFile, "a folder");
            var info = new FileInfo(path);
            if (!info.Exists)
                return FileRead.Missing;
            if (info.LinkTarget != null)
            {
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo { Exists: true } target)
                    return FileRead.Missing;
                info = target;
            }
            if (info.Length > maxBytes)
                return TooLarge(info.Length);
            if (info.Length == 0)
                return FileRead.Of(ReadOnlyMemory<byte>.Empty);
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return ReadAll(handle, info.Length, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileRead.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileRead.Refused(FileReadOutcome.Unreadable, e.Message);
        }
    }

    // Reads past the size it was given, so a file that grows while it is read is not cut short,
    // and stops one byte past the limit.
    static FileRead ReadAll(SafeFileHandle handle, long size, int maxBytes)
    {
        var buffer = new byte[Math.Min(size, maxBytes) + 1];
        var total = 0;
        while (true)
        {
            var read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0)
                return FileRead.Of(buffer.AsMemory(0, total));
            total += read;
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                    return TooLarge(total);
                Array.Resize(ref buffer, (int)Math.Min(2L * buffer.Length, maxBytes + 1L));
            }
        }
    }

    static FileRead TooLarge(long bytes) => FileRead.Refused(FileReadOutcome.TooLarge, $"{bytes:N0} bytes");

    static FileRead Failed(int errno) => errno == NativeMethods.ENOENT
        ? FileRead.Missing
        : FileRead.Refused(FileReadOutcome.Unreadable, Marshal.GetPInvokeErrorMessage(errno));

    static FileRead? Refusal(byte[] status, int maxBytes)
    {
        var kind = NativeMethods.ModeOf(status) & NativeMethods.S_IFMT;
        if (kind == NativeMethods.S_IFREG)
            return NativeMethods.SizeOf(status) > maxBytes ? TooLarge(NativeMethods.SizeOf(status)) : null;
        return FileRead.Refused(FileReadOutcome.NotAFile, kind switch
        {
            NativeMethods.S_IFDIR => "a folder",
            NativeMethods.S_IFIFO => "a named pipe",
            NativeMethods.S_IFCHR => "a character device",
            NativeMethods.S_IFBLK => "a block device",
            NativeMethods.S_IFSOCK => "a socket",
            _ => "an entry of unknown kind",
        });
    }

    static class NativeMethods
    {
        public const int ENOENT = 2;
        public const int AT_FDCWD = -100;
        public const int AT_EMPTY_PATH = 0x1000;
        public const uint STATX_TYPE = 0x1;
        public const uint STATX_SIZE = 0x200;
        public const int O_RDONLY = 0;
        public const int O_NONBLOCK = 0x800;
        public const int O_CLOEXEC = 0x80000;
        public const int S_IFMT = 0xF000;
        public const int S_IFSOCK = 0xC000;
        public const int S_IFREG = 0x8000;
        public const int S_IFBLK = 0x6000;
        public const int S_IFDIR = 0x4000;
        public const int S_IFCHR = 0x2000;
        public const int S_IFIFO = 0x1000;

        // struct statx is laid out the same on every Linux architecture, unlike struct stat.
        public const int StatxSize = 256;

        public static int ModeOf(byte[] status) => BitConverter.ToUInt16(status, 28);

        public static long SizeOf(byte[] status) => (long)BitConverter.ToUInt64(status, 40);

        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] status);

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    }
}
