using System.Text;
using System.Text.Json;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Storage;

public sealed class PreferenceRecoveryTests : IDisposable
{
    readonly TempFolder folder = new();

    string FilePath => folder.File("prefs.json");

    string BackupPath => FilePath + PreferenceStore.BackupSuffix;

    public void Dispose() => folder.Dispose();

    /// <summary>Saves twice: the backup then holds coins 100, the file coins 200.</summary>
    (byte[] File, byte[] Backup) SaveTwoGenerations()
    {
        using (var store = PreferenceStore.Open(FilePath))
        {
            store.SetInt("coins", 100);
            store.SetString("name", "first \"generation\" ✓");
            store.SetFloat("scale", 0.35f);
            store.Flush();
            store.SetInt("coins", 200);
            store.SetString("name", "second");
        }
        return (File.ReadAllBytes(FilePath), File.ReadAllBytes(BackupPath));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFileCutShortAtAnyByteLoadsTheBackupOrTheDefaults(bool withBackup)
    {
        var (whole, backup) = SaveTwoGenerations();
        for (var length = 0; length < whole.Length; length++)
        {
            foreach (var f in Directory.GetFiles(folder.Path))
                File.Delete(f);
            var cut = whole[..length];
            File.WriteAllBytes(FilePath, cut);
            if (withBackup)
                File.WriteAllBytes(BackupPath, backup);

            using var log = new ThreadLogCapture();
            using var store = PreferenceStore.Open(FilePath);

            if (PreferenceFile.TryParse(cut, out _, out _))
            {
                // Only the final newline was cut: the file is still whole.
                Assert.Equal(200, store.GetInt("coins"));
                continue;
            }
            Assert.Equal(withBackup ? 100 : 0, store.GetInt("coins"));
            Assert.Equal(withBackup ? 0.35f : 1f, store.GetFloat("scale", 1f));
            Assert.Equal(cut, File.ReadAllBytes(FilePath + ".corrupt"));
            Assert.False(File.Exists(FilePath));
            Assert.Contains(log.Warnings, w => w.Contains(FilePath + ".corrupt", StringComparison.Ordinal));
            if (withBackup)
                Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        }
    }

    public static TheoryData<string, byte[]> Garbage()
    {
        var random = new Random(11);
        var noise = new byte[4096];
        random.NextBytes(noise);
        static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
        return new TheoryData<string, byte[]>
        {
            { "random bytes", noise },
            { "zeros", new byte[512] },
            { "not utf-8", [0xFF, 0xFE, 0x7B, 0x00, 0x7D, 0x00] },
            { "null", Text("null") },
            { "an array", Text("[1, 2, 3]") },
            { "no format", Text("{\"int\": {\"coins\": 5}}") },
            { "a later format", Text("{\"format\": 2, \"int\": {\"coins\": 5}}") },
            { "an int that is text", Text("{\"format\": 1, \"int\": {\"coins\": \"5\"}}") },
            { "an int with a fraction", Text("{\"format\": 1, \"int\": {\"coins\": 5.5}}") },
            { "float bits that are not hex", Text("{\"format\": 1, \"float\": {\"scale\": \"7FC0000G\"}}") },
            { "a string that is a number", Text("{\"format\": 1, \"string\": {\"name\": 5}}") },
            { "an escaped lone surrogate", Text("{\"format\": 1, \"string\": {\"name\": \"\\uD800\"}}") },
            { "a section that is a list", Text("{\"format\": 1, \"int\": []}") },
            { "two documents", Text("{\"format\": 1}{\"format\": 1}") },
            { "deep nesting", Text("{\"format\": 1, \"x\": " + new string('[', 5000) + new string(']', 5000) + "}") },
        };
    }

    [Theory]
    [MemberData(nameof(Garbage))]
    public void GarbageLoadsTheBackupAndIsKeptAside(string what, byte[] garbage)
    {
        _ = what;
        SaveTwoGenerations();
        File.WriteAllBytes(FilePath, garbage);

        using (var log = new ThreadLogCapture())
        using (var store = PreferenceStore.Open(FilePath))
        {
            Assert.Equal(100, store.GetInt("coins"));
            Assert.Single(log.Warnings, w => w.Contains("damaged", StringComparison.Ordinal));
        }
        Assert.Equal(garbage, File.ReadAllBytes(FilePath + ".corrupt"));

        // With the backup damaged too, the store starts empty.
        File.WriteAllBytes(BackupPath, garbage);
        using (var store = PreferenceStore.Open(FilePath))
            Assert.False(store.HasKey("coins"));
        Assert.Equal(garbage, File.ReadAllBytes(BackupPath + ".corrupt"));
    }

    [Fact]
    public void NoSingleBitFlipLoadsChangedValues()
    {
        var (whole, _) = SaveTwoGenerations();
        Assert.True(PreferenceFile.TryParse(whole, out var original, out var error), error);

        var changed = new List<string>();
        for (var bit = 0; bit < whole.Length * 8; bit++)
        {
            var flipped = (byte[])whole.Clone();
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            if (PreferenceFile.TryParse(flipped, out var values, out _) && !SameValues(original, values))
                changed.Add($"byte {bit / 8} bit {bit % 8}: {Encoding.UTF8.GetString(flipped)}");
        }
        Assert.True(changed.Count == 0, $"{changed.Count} of {whole.Length * 8} flips load other values, such as {changed.FirstOrDefault()}");
    }

    public static TheoryData<string, string, string> EditsThatStillParse() => new()
    {
        { "a changed int", "\"coins\": 200", "\"coins\": 201" },
        { "a changed float", "\"scale\": 0.35", "\"scale\": 0.25" },
        { "a changed string", "\"second\"", "\"secone\"" },
        { "a changed key", "\"coins\"", "\"coint\"" },
        { "a removed entry", "\"name\": \"second\"", "" },
        { "a changed checksum", "\"sha256\": \"", "" },
    };

    [Theory]
    [MemberData(nameof(EditsThatStillParse))]
    public void AFileWhoseChecksumDoesNotMatchIsKeptAsideAndTheBackupLoaded(string what, string from, string to)
    {
        _ = what;
        SaveTwoGenerations();
        var text = File.ReadAllText(FilePath);
        Assert.Contains(from, text, StringComparison.Ordinal);
        var edited = text.Replace(from, to, StringComparison.Ordinal);
        if (what == "a changed checksum")
        {
            var digit = text.IndexOf(from, StringComparison.Ordinal) + from.Length;
            edited = string.Concat(text.AsSpan(0, digit), text[digit] == '0' ? "1" : "0", text.AsSpan(digit + 1));
        }
        File.WriteAllText(FilePath, edited);

        using (var log = new ThreadLogCapture())
        using (var store = PreferenceStore.Open(FilePath))
        {
            Assert.Equal((100, "first \"generation\" ✓"), (store.GetInt("coins"), store.GetString("name")));
            Assert.Single(log.Warnings, w => w.Contains("damaged", StringComparison.Ordinal) && w.Contains("checksum", StringComparison.Ordinal));
        }
        Assert.Equal(edited, File.ReadAllText(FilePath + ".corrupt"));
    }

    [Fact]
    public void AChecksumWhoseNameIsDamagedStillCounts()
    {
        SaveTwoGenerations();
        var text = File.ReadAllText(FilePath);
        File.WriteAllText(FilePath, text.Replace("\"sha256\"", "\"wha256\"", StringComparison.Ordinal).Replace("200", "201", StringComparison.Ordinal));

        using var log = new ThreadLogCapture();
        using var store = PreferenceStore.Open(FilePath);
        Assert.Equal(100, store.GetInt("coins"));
        Assert.Single(log.Warnings, w => w.Contains("checksum", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileWithoutAChecksumNeverTakesTheBackupsPlaceWhenTheBackupHasOneOrIsDamaged(bool backupDamaged)
    {
        var (_, backup) = SaveTwoGenerations();
        if (backupDamaged)
        {
            backup = backup[..(backup.Length / 2)];
            File.WriteAllBytes(BackupPath, backup);
        }
        // A hand edit as the file's summary asks for one: the value changed, the checksum line gone.
        var lines = File.ReadAllLines(FilePath).Where(l => !l.Contains("\"sha256\"", StringComparison.Ordinal));
        var edited = string.Join("\n", lines).Replace("200", "201", StringComparison.Ordinal);
        File.WriteAllText(FilePath, edited);

        using (var log = new ThreadLogCapture())
        using (var store = PreferenceStore.Open(FilePath))
        {
            Assert.Equal(201, store.GetInt("coins"));
            Assert.Single(log.Warnings, w => w.Contains(FilePath, StringComparison.Ordinal) && w.Contains("checksum", StringComparison.Ordinal));
            store.SetInt("gems", 1);
        }
        Assert.Equal(edited, File.ReadAllText(FilePath + ".aside"));
        Assert.Equal(201, PreferenceStoreTests.ReadFile(FilePath).GetInt("coins"));
        if (!backupDamaged)
            Assert.Equal(backup, File.ReadAllBytes(BackupPath));

        // The next session's save rotates the file into the backup's place: a damaged backup is
        // kept aside then, not deleted.
        using (var store = PreferenceStore.Open(FilePath))
            store.SetInt("gems", 2);
        if (backupDamaged)
            Assert.Equal(backup, File.ReadAllBytes(BackupPath + ".corrupt"));
    }

    [Fact]
    public void TheChecksumCoversTheValuesNotTheLayout()
    {
        SaveTwoGenerations();
        // The same file without its line breaks and indents, its sections in another order.
        using (var document = JsonDocument.Parse(File.ReadAllBytes(FilePath)))
        {
            var members = document.RootElement.EnumerateObject().Reverse().Select(m => $"\"{m.Name}\":{m.Value.GetRawText()}");
            File.WriteAllText(FilePath, "{" + string.Join(",", members).Replace("\n", "", StringComparison.Ordinal).Replace("  ", "", StringComparison.Ordinal) + "}");
        }

        using var log = new ThreadLogCapture();
        using var store = PreferenceStore.Open(FilePath);
        Assert.Equal((200, "second", 0.35f), (store.GetInt("coins"), store.GetString("name"), store.GetFloat("scale")));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void AFileFromBeforeTheChecksumLoadsAndIsSavedWithOne()
    {
        File.WriteAllText(FilePath, """
            {
              "format": 1,
              "int": {
                "UserCoin": 120
              },
              "float": {
                "IngameTimeScale": 1.5
              },
              "string": {
                "DailyRewardDay": "2024:3:5:2"
              }
            }

            """);

        using (var log = new ThreadLogCapture())
        using (var store = PreferenceStore.Open(FilePath))
        {
            Assert.Equal((120, 1.5f, "2024:3:5:2"), (store.GetInt("UserCoin"), store.GetFloat("IngameTimeScale"), store.GetString("DailyRewardDay")));
            Assert.Empty(log.Warnings);
            store.SetInt("UserCoin", 130);
        }
        Assert.Contains("\"sha256\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
        Assert.Equal(130, PreferenceStoreTests.ReadFile(FilePath).GetInt("UserCoin"));
    }

    [Fact]
    public void MutatedFilesNeverThrowAndNeverLoseTheBackupSilently()
    {
        const int Mutations = 3000;
        using (var store = PreferenceStore.Open(FilePath))
        {
            GameLikePreferences.Fill(store, 1);
            store.Flush();
            GameLikePreferences.Fill(store, 2);
        }
        var (file, backup) = (File.ReadAllBytes(FilePath), File.ReadAllBytes(BackupPath));
        var fileValues = Parsed(file);
        var backupValues = Parsed(backup);
        var random = new Random(20250317);
        var failures = new List<string>();
        var setAside = 0;

        for (var i = 0; i < Mutations; i++)
        {
            foreach (var entry in Directory.GetFileSystemEntries(folder.Path))
                File.Delete(entry);
            var (mutated, how) = Mutate(file, random);
            // Now and then the backup is cut short too: then only the defaults are left.
            var backupDamaged = random.Next(10) == 0;
            var backupWritten = backupDamaged ? backup[..random.Next(backup.Length - 1)] : backup;
            File.WriteAllBytes(FilePath, mutated);
            File.WriteAllBytes(BackupPath, backupWritten);

            using var log = new ThreadLogCapture();
            using var store = PreferenceStore.Open(FilePath);
            var loaded = new Dictionary<string, PreferenceValue>(store.Snapshot(), StringComparer.Ordinal);
            var warned = log.Warnings.Any(w => w.Contains(FilePath, StringComparison.Ordinal));
            var keptAside = Directory.GetFiles(folder.Path, "*.corrupt").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(mutated));

            // The file came through whole; or it was set aside with a warning and the backup (or,
            // that being damaged too, nothing) loaded; or it loaded with a warning, and then the
            // next save must leave the backup as it was and keep the file.
            if (SameValues(loaded, fileValues))
                continue;
            if (warned && keptAside && SameValues(loaded, backupDamaged ? [] : backupValues))
            {
                setAside++;
                continue;
            }
            if (warned && BackupSurvivesASave(store, backupWritten, mutated))
                continue;
            failures.Add($"mutation {i} ({how}{(backupDamaged ? ", backup cut" : "")}): {loaded.Count} values, warned {warned}, kept aside {keptAside}");
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {Mutations} mutations went wrong:\n" + string.Join("\n", failures.Take(10)));
        // Most mutations are damage that has to be caught, or the test proves little.
        Assert.InRange(setAside, Mutations / 2, Mutations);
    }

    bool BackupSurvivesASave(PreferenceStore store, byte[] backupWritten, byte[] mutated)
    {
        store.SetInt("AfterTheMutation", 1);
        store.Flush();
        return File.ReadAllBytes(BackupPath).AsSpan().SequenceEqual(backupWritten)
            && Directory.GetFiles(folder.Path).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(mutated));
    }

    static (byte[] Bytes, string How) Mutate(byte[] original, Random random)
    {
        var bytes = (byte[])original.Clone();
        switch (random.Next(5))
        {
            case 0:
                var bit = random.Next(bytes.Length * 8);
                bytes[bit / 8] ^= (byte)(1 << (bit % 8));
                return (bytes, $"bit {bit % 8} of byte {bit / 8} flipped");
            case 1:
                var flips = random.Next(2, 9);
                for (var n = 0; n < flips; n++)
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return (bytes, $"{flips} bits flipped");
            case 2:
                // A torn sector: a run of bytes replaced by noise.
                var start = random.Next(bytes.Length);
                var run = bytes.AsSpan(start, Math.Min(random.Next(1, 33), bytes.Length - start));
                random.NextBytes(run);
                return (bytes, $"{run.Length} bytes from {start} replaced");
            case 3:
                var length = random.Next(bytes.Length);
                return (bytes[..length], $"cut to {length} bytes");
            default:
                var cut = random.Next(1, bytes.Length);
                var at = random.Next(cut * 8);
                bytes[at / 8] ^= (byte)(1 << (at % 8));
                return (bytes[..cut], $"bit {at} flipped and cut to {cut} bytes");
        }
    }

    static Dictionary<string, PreferenceValue> Parsed(byte[] bytes)
    {
        Assert.True(PreferenceFile.TryParse(bytes, out var values, out var error), error);
        return values;
    }

    static bool SameValues(Dictionary<string, PreferenceValue> a, Dictionary<string, PreferenceValue> b) =>
        a.Count == b.Count && a.All(e => b.TryGetValue(e.Key, out var v) && v.SameAs(e.Value));

    [Theory]
    [InlineData("int", "4294967296")]
    [InlineData("int", "-2147483649")]
    [InlineData("int", "1e400")]
    [InlineData("float", "1e39")]
    [InlineData("float", "-3.5e38")]
    [InlineData("float", "1e400")]
    public void ANumberOutOfRangeReadsAsAbsentWithAWarningAndTheOthersLoad(string section, string number)
    {
        SaveTwoGenerations();
        var ints = section == "int" ? $"\"coins\": 5, \"bad\": {number}" : "\"coins\": 5";
        var floats = section == "float" ? $"\"bad\": {number}, \"scale\": 0.5" : "\"scale\": 0.5";
        var text = $"{{\"format\": 1, \"int\": {{{ints}}}, \"float\": {{{floats}}}, \"string\": {{\"name\": \"kept\"}}}}";
        File.WriteAllText(FilePath, text);

        using var log = new ThreadLogCapture();
        using var store = PreferenceStore.Open(FilePath);
        Assert.Equal((5, 0.5f, "kept"), (store.GetInt("coins"), store.GetFloat("scale"), store.GetString("name")));
        Assert.False(store.HasKey("bad"));
        Assert.Equal((-1, -1f), (store.GetInt("bad", -1), store.GetFloat("bad", -1f)));
        Assert.Single(log.Warnings, w => w.Contains(FilePath, StringComparison.Ordinal) && w.Contains("\"bad\"", StringComparison.Ordinal) && w.Contains(number, StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(FilePath));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt"));
    }

    [Fact]
    public void EarlierDamagedFilesAreNeverOverwritten()
    {
        File.WriteAllText(FilePath, "first");
        PreferenceStore.Open(FilePath).Dispose();
        File.WriteAllText(FilePath, "second");
        PreferenceStore.Open(FilePath).Dispose();
        File.WriteAllText(FilePath, "third");
        PreferenceStore.Open(FilePath).Dispose();

        Assert.Equal("first", File.ReadAllText(FilePath + ".corrupt"));
        Assert.Equal("second", File.ReadAllText(FilePath + ".1.corrupt"));
        Assert.Equal("third", File.ReadAllText(FilePath + ".2.corrupt"));
    }

    [Fact]
    public void WithEveryNumberedNameTakenADamagedFileStillGetsAFreeName()
    {
        var taken = new List<string> { FilePath + ".corrupt" };
        taken.AddRange(Enumerable.Range(1, 999).Select(n => $"{FilePath}.{n}.corrupt"));
        foreach (var name in taken)
            File.WriteAllText(name, "earlier " + name);

        // Two in the same second, so the counter after the time is needed too.
        foreach (var damaged in new[] { "first damaged", "second damaged" })
        {
            File.WriteAllText(FilePath, damaged);
            using var store = PreferenceStore.Open(FilePath);
            store.SetInt("coins", 1);
        }

        foreach (var name in taken)
            Assert.Equal("earlier " + name, File.ReadAllText(name));
        var kept = Directory.GetFiles(folder.Path, "*.corrupt").Except(taken).Select(File.ReadAllText).Order();
        Assert.Equal(["first damaged", "second damaged"], kept);
        Assert.Equal(1, PreferenceStoreTests.ReadFile(FilePath).GetInt("coins"));
    }

    [Fact]
    public void ADamagedFileNeverBecomesTheBackup()
    {
        var (_, backup) = SaveTwoGenerations();
        File.WriteAllText(FilePath, "{\"format\": 1, \"int\": {\"coins\": ");

        using var store = PreferenceStore.Open(FilePath);
        Assert.Equal(100, store.GetInt("coins"));
        store.SetInt("coins", 300);
        store.Flush();
        Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        store.SetInt("coins", 400);
        store.Flush();

        Assert.Equal(400, PreferenceStoreTests.ReadFile(FilePath).GetInt("coins"));
        Assert.Equal(300, PreferenceStoreTests.ReadFile(BackupPath).GetInt("coins"));
    }

    [Fact]
    public void AMissingFileLoadsTheBackupAndHandEditsAreRead()
    {
        SaveTwoGenerations();
        File.Delete(FilePath);
        using (var store = PreferenceStore.Open(FilePath))
            Assert.Equal(100, store.GetInt("coins"));

        // A byte order mark, other spacing and sections a later version may add are all fine.
        File.WriteAllText(FilePath, "{\"later\":{\"x\":[1]},\"string\":{\"name\":\"edited\"},\"format\":1}", new UTF8Encoding(true));
        using var edited = PreferenceStore.Open(FilePath);
        Assert.Equal("edited", edited.GetString("name"));
        Assert.False(File.Exists(FilePath + ".corrupt"));
    }
}
