using System.Runtime.InteropServices;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "linebrawl-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Log lines written on the thread that made the capture (tests run in parallel).</summary>
internal sealed class ThreadLogCapture : IDisposable
{
    readonly int thread = Environment.CurrentManagedThreadId;
    readonly List<(LogLevel Level, string Line)> lines = [];

    public ThreadLogCapture() => Log.AddSink(Write);

    public IReadOnlyList<string> Warnings => Of(LogLevel.Warning);

    public IReadOnlyList<string> Infos => Of(LogLevel.Info);

    public IReadOnlyList<string> Errors => Of(LogLevel.Error);

    public IReadOnlyList<string> All
    {
        get
        {
            lock (lines)
                return lines.Select(l => l.Line).ToList();
        }
    }

    IReadOnlyList<string> Of(LogLevel level)
    {
        lock (lines)
            return lines.Where(l => l.Level == level).Select(l => l.Line).ToList();
    }

    void Write(LogLevel level, string line)
    {
        if (Environment.CurrentManagedThreadId != thread)
            return;
        lock (lines)
            lines.Add((level, line));
    }

    public void Dispose() => Log.RemoveSink(Write);
}

/// <summary>
/// A clock that moves only when told; due timers fire inside <see cref="Advance"/>, unless told to
/// hold them, the way a thread pool with no free thread would.
/// </summary>
internal sealed class ManualClock : TimeProvider
{
    readonly List<Timer> timers = [];
    long now;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref now);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        lock (timers)
            timers.Add(timer);
        return timer;
    }

    public void Advance(TimeSpan by, bool fireTimers = true)
    {
        var end = now + by.Ticks;
        while (fireTimers)
        {
            Timer? next = null;
            lock (timers)
            {
                foreach (var t in timers)
                {
                    if (t.Due is { } due && due <= end && (next == null || due < next.Due))
                        next = t;
                }
            }
            if (next == null)
                break;
            Interlocked.Exchange(ref now, next.Due!.Value);
            next.Fire();
        }
        Interlocked.Exchange(ref now, end);
    }

    sealed class Timer(ManualClock clock, TimerCallback callback, object? state) : ITimer
    {
        public long? Due { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            Due = dueTime == Timeout.InfiniteTimeSpan ? null : clock.GetTimestamp() + dueTime.Ticks;
            return true;
        }

        public void Fire()
        {
            Due = null;
            callback(state);
        }

        public void Dispose() => Due = null;

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}

/// <summary>
/// A fact that needs file permissions to hold, which they do not for root (the usual user in a
/// container); the same behaviour is covered for root through <see cref="PreferenceStore"/>'s read seam.
/// </summary>
internal sealed class NotAsRootFactAttribute : FactAttribute
{
    public NotAsRootFactAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "Unix file permissions only";
        else if (Environment.IsPrivilegedProcess)
            Skip = "root reads a file whatever its permissions";
    }
}

internal static class SpecialFiles
{
    public static void MakeFifo(string path) =>
        Assert.True(mkfifo(path, 0x1B6) == 0, $"mkfifo {path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}

/// <summary>
/// Values shaped like the game's own file (see PersistenData): settings, the coin balance, a level
/// per weapon and outfit, a star string per adventure. Each generation changes some of them.
/// </summary>
internal static class GameLikePreferences
{
    public static void Fill(PreferenceStore store, int generation)
    {
        store.SetInt("UserCoin", 1200 + 35 * generation);
        store.SetInt("Sound", 1);
        store.SetInt("Music", generation % 2);
        store.SetInt("Language", 3);
        store.SetInt("TutorialCompleted", 1);
        store.SetFloat("IngameTimeScale", 1f + 0.05f * generation);
        store.SetString("DailyRewardDay", $"2024:3:{5 + generation}:{generation % 7}");
        store.SetInt("UsingOutfit", 4);
        store.SetInt("UsingWeapon", generation % 12);
        store.SetInt("QuickPlayLevel", 7 + generation);
        store.SetInt("LastPlayedGroup", 2);
        for (var id = 0; id < 12; id++)
            store.SetInt("Weapon" + id, (id + generation) % 5 - 1);
        for (var id = 0; id < 9; id++)
            store.SetInt("Outfit" + id, id < 3 + generation ? id % 3 : -1);
        for (var id = 0; id < 4; id++)
            store.SetString("Adventure" + id, string.Join(':', Enumerable.Range(0, 8).Select(l => l < id + generation ? (l + id) % 4 : -1)));
    }
}
