using System.Collections.Concurrent;

namespace Linebrawl.Platform;

/// <summary>
/// The key/value preference store: int, float and string values by key. Reads see every write at
/// once. A store opened on a file saves the whole map at most <see cref="WriteDelay"/> after a
/// change, from a background timer that keeps running when a frame stalls, and always on
/// <see cref="Flush"/> and <see cref="Dispose"/>. A save replaces the file atomically and keeps the
/// one before as "name.bak", so a crash at any moment leaves the old file or the new one; loading
/// falls back from the file to the backup to an empty store, and moves a damaged file aside.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>
    /// How long a change may wait in memory before it is saved. Changes within it share one save;
    /// the rest of the half second a change may take to reach the disk is left for the write itself.
    /// </summary>
    public static readonly TimeSpan WriteDelay = TimeSpan.FromSeconds(0.2);

    /// <summary>
    /// Longest key or string value, in UTF-16 characters (2 MB in memory). A value of ordinary text
    /// this long fits in a file; values that come to more than <see cref="MaxFileBytes"/> in all
    /// are kept in memory and not saved, with a warning.
    /// </summary>
    public const int MaxTextLength = 1024 * 1024;

    /// <summary>
    /// Largest file loaded or saved, in bytes. The game's own file is a few kilobytes; past this a
    /// file costs seconds and hundreds of megabytes to read, so it is left unread.
    /// </summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    public const string BackupSuffix = ".bak";

    // A failing disk is retried at this pace rather than at every change.
    static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(2);

    // A save this late has not got a thread-pool thread; the next frame does it instead.
    static readonly TimeSpan OverdueMargin = TimeSpan.FromSeconds(0.15);

    static readonly string SizeLimit = $"{MaxFileBytes / (1024 * 1024)} MB";
    static readonly InTheWay AFolder = new("is a folder, not a file", AtomicFile.AsideSuffix);
    static readonly InTheWay Appeared = new("appeared while the game ran", AtomicFile.AsideSuffix);
    static readonly InTheWay Damaged = new("is damaged", AtomicFile.CorruptSuffix);

    readonly Lock gate = new(); // the map and the change counters
    readonly Lock saveGate = new(); // one save at a time, so snapshots reach the disk in order
    readonly Dictionary<string, PreferenceValue> values;
    readonly string? path;
    readonly TimeProvider clock;
    readonly ITimer? timer;
    readonly ConcurrentQueue<(LogLevel Level, string Line)> messages = new();
    long changes;
    long savedChanges;
    long dueAt; // clock timestamp the scheduled save is due at
    bool pending; // a save is scheduled for the changes since the last snapshot
    bool fileIsGood; // the file at the path is one this store read or wrote: fit to become the backup
    InTheWay? fileInTheWay; // under saveGate, like fileIsGood
    InTheWay? backupInTheWay;
    bool failing;
    bool disposed;
    bool closed;

    PreferenceStore(string? path, Loaded loaded, TimeProvider clock)
    {
        this.path = path;
        values = loaded.Values;
        fileIsGood = loaded.FileIsGood;
        fileInTheWay = loaded.FileInTheWay;
        backupInTheWay = loaded.BackupInTheWay;
        this.clock = clock;
        if (path != null)
            timer = clock.CreateTimer(static s => ((PreferenceStore)s!).SaveFromTimer(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>A store that lives in memory only.</summary>
    public static PreferenceStore InMemory() => new(null, new Loaded(Empty(), false, null, null), TimeProvider.System);

    /// <summary>
    /// Loads the store saved at <paramref name="filePath"/> (its folder is created when missing).
    /// A damaged file is moved aside with a warning, and the backup or, failing that, an empty
    /// store is used instead; a file that cannot be read is left where it is, with a warning, until
    /// a save needs its name. Nothing found is ever deleted or saved over, and this never throws
    /// for bad content.
    /// </summary>
    public static PreferenceStore Open(string filePath) => Open(filePath, TimeProvider.System);

    internal static PreferenceStore Open(string filePath, TimeProvider clock) => Open(filePath, clock, ReadFromDisk);

    internal static FileRead ReadFromDisk(string path) => RegularFile.Read(path, MaxFileBytes);

    /// <summary>Opens with <paramref name="read"/> in place of reading from the disk, to stand in for a failing one.</summary>
    internal static PreferenceStore Open(string filePath, TimeProvider clock, Func<string, FileRead> read)
    {
        var full = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Left behind by a save that was cut short; the file it was meant to replace is intact.
        AtomicFile.TryDelete(full + AtomicFile.TempSuffix);
        return new PreferenceStore(full, Load(full, read, clock.GetUtcNow()), clock);
    }

    /// <summary>The file this store saves to; null for an in-memory store.</summary>
    public string? FilePath => path;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.Int : defaultValue;

    public void SetInt(string key, int value) => Put(key, PreferenceValue.Of(value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;

    public void SetFloat(string key, float value) => Put(key, PreferenceValue.Of(value));

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var v) ? v.Text! : defaultValue;

    /// <summary>Keys and values must be valid UTF-16 text of at most <see cref="MaxTextLength"/> characters.</summary>
    public void SetString(string key, string value)
    {
        CheckText(value, nameof(value));
        Put(key, PreferenceValue.Of(value));
    }

    /// <summary>A copy of every entry, in no particular order.</summary>
    internal KeyValuePair<string, PreferenceValue>[] Snapshot()
    {
        lock (gate)
            return [.. values];
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (values.Remove(key))
                Changed();
        }
    }

    /// <summary>
    /// Called every frame: passes on what the background saves had to say, and saves at once if
    /// the timer is overdue. The deadline runs on the store's own clock, not on
    /// <paramref name="realTime"/>, which the engine holds back during a stalled frame.
    /// </summary>
    public void Tick(double realTime)
    {
        _ = realTime;
        bool overdue;
        lock (gate)
            overdue = pending && clock.GetElapsedTime(dueAt) > OverdueMargin;
        if (overdue && saveGate.TryEnter())
        {
            try
            {
                Save();
            }
            finally
            {
                saveGate.Exit();
            }
        }
        ReportMessages();
    }

    /// <summary>
    /// Saves now and returns once the file is on disk (waiting for a background save in progress).
    /// A failure is logged as a warning; the values stay in memory and are saved later.
    /// </summary>
    public void Flush()
    {
        lock (saveGate)
            Save();
        ReportMessages();
    }

    /// <summary>Saves what is left and stops the timer. Reads still work afterwards; writes do not.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
        }
        timer?.Dispose();
        lock (saveGate)
        {
            Save();
            closed = true;
        }
        ReportMessages();
    }

    bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out value) && value.Kind == kind)
                return true;
        }
        value = default;
        return false;
    }

    void Put(string key, PreferenceValue value)
    {
        CheckText(key, nameof(key));
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (values.TryGetValue(key, out var old) && old.SameAs(value))
                return;
            values[key] = value;
            Changed();
        }
    }

    // Under gate.
    void Changed()
    {
        changes++;
        if (timer == null || pending)
            return;
        Schedule(WriteDelay);
    }

    // Under gate.
    void Schedule(TimeSpan delay)
    {
        pending = true;
        dueAt = clock.GetTimestamp() + (long)(delay.TotalSeconds * clock.TimestampFrequency);
        timer!.Change(delay, Timeout.InfiniteTimeSpan);
    }

    static void CheckText(string text, string paramName)
    {
        ArgumentNullException.ThrowIfNull(text, paramName);
        if (text.Length > MaxTextLength)
            throw new ArgumentException($"A preference key or value is limited to {MaxTextLength} characters; this one has {text.Length}.", paramName);
        // The file is UTF-8: a lone surrogate has no encoding and would come back as another text.
        // A plain loop: the span search for a range allocated on every call, and progress is
        // written every frame of a match.
        var span = text.AsSpan();
        for (var i = 0; i < span.Length; i++)
        {
            if (!char.IsSurrogate(span[i]))
                continue;
            if (char.IsHighSurrogate(span[i]) && i + 1 < span.Length && char.IsLowSurrogate(span[i + 1]))
                i++;
            else
                throw new ArgumentException($"A preference key or value must be valid UTF-16 text; a lone surrogate is at index {i}.", paramName);
        }
    }

    void SaveFromTimer()
    {
        // On a thread-pool thread: nothing may escape from here.
        try
        {
            lock (saveGate)
                Save();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            messages.Enqueue((LogLevel.Error, $"Preferences: the background save failed: {e}"));
        }
    }

    // Under saveGate.
    void Save()
    {
        KeyValuePair<string, PreferenceValue>[] snapshot;
        long version;
        lock (gate)
        {
            pending = false;
            if (path == null || closed || changes == savedChanges)
                return;
            snapshot = [.. values];
            version = changes;
        }
        try
        {
            var bytes = PreferenceFile.Serialize(snapshot);
            if (bytes.Length > MaxFileBytes)
            {
                // It could not be loaded again. Retrying will not help; the next change tries anew.
                if (!failing)
                {
                    failing = true;
                    messages.Enqueue((LogLevel.Warning, $"Preferences: not saved to {path}: the values come to {bytes.Length:N0} bytes, more than the {SizeLimit} a preference file may have; they are kept in memory."));
                }
                return;
            }
            var now = clock.GetUtcNow();
            var temp = path + AtomicFile.TempSuffix;
            if (Directory.Exists(temp))
                MoveOutOfTheWay(temp, AFolder, now);
            // Only the file this store read or wrote becomes the backup; anything else at the path
            // is moved aside, never replaced.
            var keepAsBackup = fileIsGood && File.Exists(path);
            if (!keepAsBackup && Path.Exists(path))
            {
                MoveOutOfTheWay(path, Directory.Exists(path) ? AFolder : fileInTheWay ?? Appeared, now);
                fileInTheWay = null;
            }
            var backupPath = path + BackupSuffix;
            if (keepAsBackup && Directory.Exists(backupPath))
                MoveOutOfTheWay(backupPath, AFolder, now);
            // At the first save, kept or not: a later session would not know to keep it.
            if (backupInTheWay is { } held)
            {
                if (Path.Exists(backupPath))
                    MoveOutOfTheWay(backupPath, held, now);
                backupInTheWay = null;
            }
            AtomicFile.Write(path, bytes, keepAsBackup ? backupPath : null);
            fileIsGood = true;
            lock (gate)
                savedChanges = version;
            if (failing)
            {
                failing = false;
                messages.Enqueue((LogLevel.Info, $"Preferences: saved to {path} again."));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing)
            {
                failing = true;
                messages.Enqueue((LogLevel.Warning, $"Preferences: cannot save to {path} ({e.Message}); the values are kept and saving is retried."));
            }
            lock (gate)
            {
                if (!pending && !disposed)
                    Schedule(RetryDelay);
            }
        }
    }

    // Under saveGate.
    void MoveOutOfTheWay(string at, InTheWay what, DateTimeOffset now)
    {
        var aside = AtomicFile.MoveAside(at, what.Suffix, now)
            ?? throw new IOException($"{at} {what.Why} and could not be moved aside");
        messages.Enqueue((LogLevel.Warning, $"Preferences: {at} {what.Why}; moved it to {aside} to make way for the save."));
    }

    // Log sinks expect the main thread, so background news waits for a frame, a flush or the end.
    void ReportMessages()
    {
        while (messages.TryDequeue(out var m))
            Log.Write(m.Level, m.Line);
    }

    static Loaded Load(string path, Func<string, FileRead> read, DateTimeOffset now)
    {
        var backupPath = path + BackupSuffix;
        var main = TryLoad(path, read, now, out var mainExisted, out var mainInTheWay, out var mainChecked);
        if (main != null)
        {
            if (mainChecked || BackupPredatesChecksums(backupPath, read, out var unusableBackup))
                return new Loaded(main, true, null, null);
            // Damage to a name can make a file look older than checksums, so one without is not
            // trusted over a backup that has one, or that is damaged: it is used, but it does not
            // take the backup's place.
            var why = unusableBackup == null ? "has no checksum, unlike its backup" : $"has no checksum, and its backup {unusableBackup.Value.Why}";
            Log.Warning($"Preferences: {path} {why}; loaded it as it is, and the next save moves it aside and keeps the backup.");
            return new Loaded(main, false, new InTheWay(why, AtomicFile.AsideSuffix), unusableBackup);
        }
        var backup = TryLoad(backupPath, read, now, out var backupExisted, out var backupInTheWay, out _);
        if (backup != null)
        {
            Log.Warning(mainExisted
                ? $"Preferences: loaded the backup {backupPath} in place of {path}."
                : $"Preferences: {path} is missing; loaded the backup {backupPath}.");
        }
        else if (mainExisted || backupExisted)
        {
            Log.Warning($"Preferences: neither {path} nor its backup could be loaded; starting from the defaults.");
        }
        return new Loaded(backup ?? Empty(), false, mainInTheWay, backupInTheWay);
    }

    /// <summary>Null when there is nothing to load; <paramref name="inTheWay"/> then says what was left at the path, if anything.</summary>
    static Dictionary<string, PreferenceValue>? TryLoad(string path, Func<string, FileRead> read, DateTimeOffset now, out bool existed, out InTheWay? inTheWay, out bool isChecked)
    {
        inTheWay = null;
        isChecked = false;
        var file = read(path);
        existed = file.Outcome != FileReadOutcome.Missing;
        switch (file.Outcome)
        {
            case FileReadOutcome.Missing:
                return null;
            case FileReadOutcome.Read:
                var notes = new PreferenceFile.ParseNotes();
                if (PreferenceFile.TryParse(file.Bytes, out var values, out var reason, notes))
                {
                    if (notes.OutOfRange.Count > 0)
                        Log.Warning($"Preferences: in {path}, {Listed(notes.OutOfRange)} out of range for {(notes.OutOfRange.Count == 1 ? "its type and reads" : "their types and read")} as absent.");
                    isChecked = notes.Checked;
                    return values;
                }
                // Moved aside, never deleted or saved over, so nothing in it is lost; and it never becomes the backup.
                var aside = AtomicFile.MoveAside(path, AtomicFile.CorruptSuffix, now);
                if (aside != null)
                {
                    Log.Warning($"Preferences: {path} is damaged ({reason}); moved it to {aside}.");
                    return null;
                }
                Log.Warning($"Preferences: {path} is damaged ({reason}) and could not be moved aside; left it as it is.");
                inTheWay = Damaged;
                return null;
            default:
                // Not known to be damaged: it stays for the player to look into, until a save needs the name.
                inTheWay = Refused(file);
                Log.Warning($"Preferences: {path} {inTheWay.Value.Why}; left it as it is.");
                return null;
        }
    }

    static InTheWay Refused(FileRead file) => new(file.Outcome switch
    {
        FileReadOutcome.NotAFile => $"is {file.Problem}, not a file",
        FileReadOutcome.TooLarge => $"is {file.Problem}, more than the {SizeLimit} a preference file may have",
        _ => $"could not be read ({file.Problem})",
    }, AtomicFile.AsideSuffix);

    static Dictionary<string, PreferenceValue> Empty() => new(StringComparer.Ordinal);

    /// <summary>
    /// True when there is no backup or one from before checksums: then a file without one is an
    /// older version's, to be rotated into the backup as usual. <paramref name="unusable"/> says
    /// what is wrong with a backup that is damaged or cannot be read, to keep it when it is replaced.
    /// </summary>
    static bool BackupPredatesChecksums(string backupPath, Func<string, FileRead> read, out InTheWay? unusable)
    {
        unusable = null;
        var backup = read(backupPath);
        switch (backup.Outcome)
        {
            case FileReadOutcome.Missing:
                return true;
            case FileReadOutcome.Read:
                var notes = new PreferenceFile.ParseNotes();
                if (PreferenceFile.TryParse(backup.Bytes, out _, out _, notes))
                    return !notes.Checked;
                unusable = Damaged;
                return false;
            default:
                unusable = Refused(backup);
                return false;
        }
    }

    // A file full of bad values gets one line, not one per value.
    static string Listed(List<string> names)
    {
        const int Shown = 5;
        var list = string.Join(", ", names.Take(Shown));
        return names.Count switch
        {
            1 => list + " is",
            <= Shown => list + " are",
            _ => $"{list} and {names.Count - Shown} more are",
        };
    }

    /// <summary>
    /// Something at one of the store's paths that it did not read, left where it was found: the
    /// save that needs the name moves it to a free name ending in <paramref name="Suffix"/>.
    /// </summary>
    readonly record struct InTheWay(string Why, string Suffix);

    sealed record Loaded(Dictionary<string, PreferenceValue> Values, bool FileIsGood, InTheWay? FileInTheWay, InTheWay? BackupInTheWay);
}
