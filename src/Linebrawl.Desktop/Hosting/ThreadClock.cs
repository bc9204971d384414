using System.Runtime.InteropServices;

namespace Linebrawl.Desktop;

/// <summary>
/// Processor time used by the calling thread, where the system offers it (Linux): what a frame
/// costs the game itself, whatever it waits for. Elsewhere <see cref="Available"/> is false.
/// </summary>
internal static partial class ThreadClock
{
    const int ThreadCpuTimeId = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static bool Available { get; } = OperatingSystem.IsLinux() && Probe();

    static bool Probe()
    {
        try
        {
            return ClockGetTime(ThreadCpuTimeId, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Seconds of processor time this thread has used; 0 where that cannot be read.</summary>
    public static double CpuSeconds() =>
        Available && ClockGetTime(ThreadCpuTimeId, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0;
}
