/*
 * Exercises PreferenceStore against real files: values go in through its setters, reach disk by
 * timer, frame tick, flush or dispose, and are then checked. Some tests reopen the store, which
 * covers its own loading; others parse the bytes through ReadFile, which goes straight to
 * PreferenceFile and wraps the result in SavedFile. Tests about timing pass a ManualClock, so the
 * write delay passes only when they advance it. Each test instance has its own temporary folder,
 * deleted on Dispose, so stores left open by a using declaration close before the folder goes.
 */
using Linebrawl.Platform;

namespace Linebrawl.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly TempFolder folder = new();

    string FilePath => folder.File("prefs.json");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The three tables end up in one store and some names repeat, such as "zero" here and in the
    /// floats. The test therefore puts "i", "f" or "s" before each key, or a later entry would
    /// overwrite an earlier one.
    /// </summary>
    static readonly (string Key, int Value)[] ints =
    [
        ("zero", 0), ("minus", -1), ("min", int.MinValue), ("max", int.MaxValue),
        // Keys that need escaping or look like the file's own structure.
        ("", 7), (" ", 8), ("a.b:c/d", 9), ("\"", 10), ("\\", 11), ("\0nul", 12), ("\u001F\t\r\n", 13),
        ("ключ", 14), ("😀", 15), ("format", 16), ("int", 17), ("}", 18), (new string('k', 10_000), 19),
    ];

    /// <summary>
    /// Given as bits because comparing floats by value hides differences: negative zero equals
    /// zero, and NaNs with different payloads can count as equal.
    /// </summary>
    static readonly (string Key, uint Bits)[] floats =
    [
        ("zero", 0x00000000), ("negative zero", 0x80000000), ("one and a half", 0x3FC00000),
        ("tenth", 0x3DCCCCCD), ("third", 0x3EAAAAAB), ("smallest", 0x00000001), ("largest", 0x7F7FFFFF),
        ("lowest", 0xFF7FFFFF), ("infinity", 0x7F800000), ("minus infinity", 0xFF800000),
        ("nan", 0xFFC00000), ("positive nan", 0x7FC00000), ("nan with payload", 0x7FC12345), ("signalling nan", 0x7F800001),
    ];

    static readonly (string Key, string Value)[] strings =
    [
        ("empty", ""), ("plain", "plain"), ("quotes", "say \"hi\" \\ back"), ("controls", "\0\u0001\t\n\r\u001F\u007F"),
        ("separators", "\u2028\u2029"), ("emoji", "😀👍🏽"), ("cyrillic", "привет"), ("json", "{\"format\":1,\"int\":{}}"),
        ("structured", "2024:3:5:2"), ("huge", new string('x', 1_000_000) + "é😀"),
    ];

    [Fact]
    public void ValuesKeepTheirTypeAndBitsThroughTheFile()
    {
        // The block has to end before the file is reopened, because disposing the store is what
        // saves it here.
        using (var store = PreferenceStore.Open(FilePath))
        {
            foreach (var (key, value) in ints)
                store.SetInt("i" + key, value);
            foreach (var (key, bits) in floats)
                store.SetFloat("f" + key, BitConverter.UInt32BitsToSingle(bits));
            foreach (var (key, value) in strings)
                store.SetString("s" + key, value);
        }

        // The defaults passed below (12345 and "absent") occur in none of the tables, so a key
        // lost on the way fails the comparison instead of passing by chance.
        using var reopened = PreferenceStore.Open(FilePath);
        foreach (var (key, value) in ints)
            Assert.Equal(value, reopened.GetInt("i" + key, 12345));
        foreach (var (key, bits) in floats)
            Assert.Equal(bits, BitConverter.SingleToUInt32Bits(reopened.GetFloat("f" + key, 12345f)));
        foreach (var (key, value) in strings)
            Assert.Equal(value, reopened.GetString("s" + key, "absent"));
    }

    [Fact]
    public void AKeyReadAsAnotherTypeGivesTheDefault()
    {
        using (var store = PreferenceStore.Open(FilePath))
        {
            store.SetInt("n", 5);
            store.SetFloat("x", 2.5f);
            store.SetString("s", "7");
            store.SetInt("retyped", 1);
            store.SetString("retyped", "now text");
            // The same checks run on the live store and again after a reload, so the type has to
            // be kept both in memory and in the file.
            AssertTypes(store);
        }
        using var reopened = PreferenceStore.Open(FilePath);
        AssertTypes(reopened);

        static void AssertTypes(PreferenceStore s)
        {
            Assert.Equal((-1f, "d"), (s.GetFloat("n", -1f), s.GetString("n", "d")));
            Assert.Equal((-1, "d"), (s.GetInt("x", -1), s.GetString("x", "d")));
            // The string "7" is not converted to a number, although it would parse as one.
            Assert.Equal((-1, -1f), (s.GetInt("s", -1), s.GetFloat("s", -1f)));
            // A key holds one value of one type: the later SetString replaced the int, so reading
            // it as an int gives the default.
            Assert.Equal((-1, "now text"), (s.GetInt("retyped", -1), s.GetString("retyped")));
            // HasKey ignores the type, so a key whose typed read gives the default is still
            // reported as present.
            Assert.True(s.HasKey("n") && s.HasKey("x") && s.HasKey("s"));
        }
    }

    [Fact]
    public void AChangeReachesTheFileWithinTheWriteDelayWithoutAFrameOrAFlush()
    {
        var clock = new ManualClock();
        using var store = PreferenceStore.Open(FilePath, clock);

        store.SetInt("coins", 10);
        clock.Advance(TimeSpan.FromSeconds(0.1));
        store.SetInt("coins", 20);
        // Together with the 0.1 seconds above, this stops one tick short of the delay counted from
        // the first SetInt.
        clock.Advance(PreferenceStore.WriteDelay - TimeSpan.FromSeconds(0.1) - TimeSpan.FromTicks(1));
        Assert.False(File.Exists(FilePath));

        // The delay runs from the first unsaved change, so later ones cannot hold the save back.
        clock.Advance(TimeSpan.FromTicks(1));
        Assert.Equal(20, ReadFile(FilePath).GetInt("coins"));

        // A change after a save starts a new full delay. This second save also turns the file with
        // 20 into the backup, and the temporary file must be gone once it finishes.
        store.SetInt("coins", 30);
        clock.Advance(PreferenceStore.WriteDelay);
        Assert.Equal(30, ReadFile(FilePath).GetInt("coins"));
        Assert.Equal(20, ReadFile(FilePath + PreferenceStore.BackupSuffix).GetInt("coins"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void AFrameSavesWhenTheTimerIsOverdue()
    {
        var clock = new ManualClock();
        using var store = PreferenceStore.Open(FilePath, clock);
        store.SetInt("coins", 10);

        // Time moves on but the timer callback is held back, so only Tick can save. Tick gets 0
        // both times, which means the store must judge lateness by the clock and not by the frame
        // time.
        clock.Advance(PreferenceStore.WriteDelay, fireTimers: false);
        store.Tick(0);
        // At exactly the write delay the frame still leaves the save to the timer; 0.2 seconds
        // later it takes over.
        Assert.False(File.Exists(FilePath));
        clock.Advance(TimeSpan.FromSeconds(0.2), fireTimers: false);
        store.Tick(0);
        Assert.Equal(10, ReadFile(FilePath).GetInt("coins"));
    }

    [Fact]
    public void FlushAndDisposeSaveAtOnceAndOnlyWhenSomethingChanged()
    {
        var clock = new ManualClock();
        var store = PreferenceStore.Open(FilePath, clock);
        store.SetInt("a", 1);
        store.Flush();
        Assert.Equal(1, ReadFile(FilePath).GetInt("a"));

        // With the file deleted, any needless write would show up by creating it again.
        File.Delete(FilePath);
        store.Flush();
        store.SetInt("a", 1); // the same value again is no change
        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.False(File.Exists(FilePath));

        // Dispose has to save both kinds of pending change, a new value and a deleted key, without
        // waiting for the delay.
        store.SetFloat("b", 2f);
        store.DeleteKey("a");
        store.Dispose();
        var saved = ReadFile(FilePath);
        Assert.Equal((false, 2f), (saved.HasKey("a"), saved.GetFloat("b")));

        // After Dispose reads still answer from memory, writes throw, and a second Dispose does
        // nothing harmful.
        Assert.Equal(2f, store.GetFloat("b"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 3));
        store.Dispose();
    }

    [Fact]
    public void TextTheFileCannotHoldIsRefusedAndTheStoreCarriesOn()
    {
        using var store = PreferenceStore.Open(FilePath);
        store.SetString("kept", "yes");

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        // A surrogate without its partner has no valid UTF-8 form. It is refused in keys and in
        // values, whether it stands in the middle, at the end or at the start.
        Assert.Throws<ArgumentException>(() => store.SetInt("lone \uD800 surrogate", 1));
        Assert.Throws<ArgumentException>(() => store.SetString("k", "ends in a high surrogate \uD83D"));
        Assert.Throws<ArgumentException>(() => store.SetString("k", "\uDE00 starts with a low one"));
        Assert.Throws<ArgumentException>(() => store.SetString("k", new string('x', PreferenceStore.MaxTextLength + 1)));
        // Each refused SetString used this key, so its absence shows that the check comes before
        // anything is stored.
        Assert.False(store.HasKey("k"));

        store.Flush();
        Assert.Equal("yes", ReadFile(FilePath).GetString("kept"));
    }

    [Fact]
    public void ValuesThatOutgrowAFileStayInMemoryAndTheFileAsItWas()
    {
        // The capture keeps only lines logged on the thread that created it, so the saves under
        // test must run here, through Flush.
        using var log = new ThreadLogCapture();
        using var store = PreferenceStore.Open(FilePath);
        store.SetInt("a", 1);
        store.Flush();

        // Each value fits, all of them together do not: a file that large would not load again.
        var chunk = new string('x', PreferenceStore.MaxTextLength);
        // Integer division rounds down, so one more chunk always passes the limit: with a limit of
        // 10 and chunks of 4, 10 / 4 + 1 = 3 chunks make 12.
        var count = PreferenceStore.MaxFileBytes / PreferenceStore.MaxTextLength + 1;
        for (var i = 0; i < count; i++)
            store.SetString("big" + i, chunk);
        store.Flush();
        // The second flush tries the same oversized save again; the single warning below shows
        // that it is not reported twice.
        store.Flush();
        Assert.False(ReadFile(FilePath).HasKey("big0"));
        Assert.Single(log.Warnings, w => w.Contains(FilePath, StringComparison.Ordinal) && w.Contains("MB", StringComparison.Ordinal));
        Assert.Equal(chunk, store.GetString("big0"));

        // Only big0 remains, so the values fit again and the next flush succeeds without the store
        // being reopened.
        for (var i = 1; i < count; i++)
            store.DeleteKey("big" + i);
        store.Flush();
        using var reopened = PreferenceStore.Open(FilePath);
        Assert.Equal(chunk, reopened.GetString("big0"));
    }

    [Fact]
    public void AFailedSaveIsReportedOnceKeepsTheValuesAndIsRetried()
    {
        var home = folder.File("home");
        var path = Path.Combine(home, "prefs.json");
        using var log = new ThreadLogCapture();
        using var store = PreferenceStore.Open(path);
        store.SetInt("a", 1);
        store.Flush();

        // A file where the store's folder should be makes every save fail; what stands at the
        // store's own paths is moved aside instead.
        Directory.Move(home, home + ".away");
        File.WriteAllText(home, "");
        store.SetInt("a", 2);
        store.Flush();
        // A further change and a second failing flush must not add another warning.
        store.SetInt("a", 3);
        store.Flush();
        Assert.Single(log.Warnings);
        Assert.Contains(path, log.Warnings[0], StringComparison.Ordinal);
        // Memory has the latest value while the file that was moved away still has the last one
        // saved.
        Assert.Equal(3, store.GetInt("a"));
        Assert.Equal(1, ReadFile(Path.Combine(home + ".away", "prefs.json")).GetInt("a"));

        File.Delete(home);
        Directory.Move(home + ".away", home);
        // Nothing changed since the failed flush, so this writes only if a failed save leaves the
        // values marked as unsaved.
        store.Flush();
        Assert.Equal(3, ReadFile(path).GetInt("a"));
        Assert.Contains(log.Infos, l => l.Contains("again", StringComparison.Ordinal));
    }

    [Fact]
    public void AnInMemoryStoreWritesNothing()
    {
        using var store = PreferenceStore.InMemory();
        store.SetInt("a", 1);
        store.Tick(100);
        store.Flush();
        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("a"));
    }

    /// <summary>Parses a saved file directly, without the store's fallbacks.</summary>
    internal static SavedFile ReadFile(string path)
    {
        // A parse failure fails the calling test, with the parser's own error as the message.
        Assert.True(PreferenceFile.TryParse(File.ReadAllBytes(path), out var values, out var error), error);
        return new SavedFile(values);
    }
}

internal sealed class SavedFile(Dictionary<string, PreferenceValue> values)
{
    public int Count => values.Count;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key) => Get(key, PreferenceKind.Int).Int;

    public float GetFloat(string key) => Get(key, PreferenceKind.Float).Float;

    public string GetString(string key) => Get(key, PreferenceKind.String).Text!;

    /// <summary>
    /// Stricter than the store's getters: a missing key or a value of another kind fails the test
    /// instead of giving a default. That is why GetString can rely on Text being set.
    /// </summary>
    PreferenceValue Get(string key, PreferenceKind kind)
    {
        Assert.True(values.TryGetValue(key, out var v), $"no \"{key}\" in the file");
        Assert.Equal(kind, v.Kind);
        return v;
    }
}
