using BenchmarkDotNet.Attributes;
using Linebrawl.Platform;

namespace Linebrawl.Benchmarks;

/// <summary>
/// What the preference store costs the main thread: a write (every frame in places), and a flush
/// (every scene load), against a store the size of a well-played save (about 300 keys); and opening
/// the game's own file (about 40 keys, see PersistenData) at launch, alone and with a change saved,
/// and with a 50 MB file in its place, which is left unread.
/// </summary>
[MemoryDiagnoser]
public class PreferenceStoreBenchmarks
{
    string folder = "";
    PreferenceStore store = null!;
    KeyValuePair<string, PreferenceValue>[] snapshot = [];
    int counter;
    string gameFile = "";
    string oversizedFile = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "linebrawl-bench", Guid.NewGuid().ToString("N"));
        store = PreferenceStore.Open(Path.Combine(folder, "prefs.json"));
        for (var i = 0; i < 100; i++)
        {
            store.SetInt("Weapon" + i, i % 5);
            store.SetInt("Outfit" + i, i % 3 - 1);
            store.SetFloat("DailyMissionProgress" + i, i / 3f);
        }
        store.SetString("DailyRewardDay", "2024:3:5:2");
        store.Flush();
        var values = new Dictionary<string, PreferenceValue>();
        for (var i = 0; i < 300; i++)
            values["Key" + i] = i % 3 == 0 ? PreferenceValue.Of(i) : i % 3 == 1 ? PreferenceValue.Of(i / 7f) : PreferenceValue.Of("value " + i);
        snapshot = [.. values];

        gameFile = Path.Combine(folder, "game", "prefs.json");
        using (var game = PreferenceStore.Open(gameFile))
        {
            FillLikeTheGame(game, 1);
            game.Flush();
            FillLikeTheGame(game, 2);
        }
        oversizedFile = Path.Combine(folder, "oversized", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(oversizedFile)!);
        using (var oversized = File.Create(oversizedFile))
            oversized.SetLength(50L * 1024 * 1024);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void SetInt() => store.SetInt("UserCoin", counter++);

    [Benchmark]
    public int GetInt() => store.GetInt("Weapon42");

    [Benchmark]
    public byte[] Serialize() => PreferenceFile.Serialize(snapshot);

    [Benchmark]
    public void FlushAfterAChange()
    {
        store.SetInt("UserCoin", counter++);
        store.Flush();
    }

    [Benchmark]
    public int OpenTheGamesFile()
    {
        using var game = PreferenceStore.Open(gameFile);
        return game.GetInt("UserCoin");
    }

    /// <summary>Opening, one change, and the save on closing: the file and its folder synced to disk.</summary>
    [Benchmark]
    public void OpenChangeAndSaveTheGamesFile()
    {
        using var game = PreferenceStore.Open(gameFile);
        game.SetInt("UserCoin", counter++);
    }

    [Benchmark]
    public int OpenWithAFileOverTheLimit()
    {
        using var oversized = PreferenceStore.Open(oversizedFile);
        return oversized.GetInt("UserCoin");
    }

    // The keys and kinds of value PersistenData and QuickplayMode store: 12 weapons, 9 outfits, 4 adventures.
    static void FillLikeTheGame(PreferenceStore prefs, int generation)
    {
        prefs.SetInt("UserCoin", 1200 + 35 * generation);
        prefs.SetInt("Sound", 1);
        prefs.SetInt("Music", 1);
        prefs.SetInt("Language", 3);
        prefs.SetInt("TutorialCompleted", 1);
        prefs.SetFloat("IngameTimeScale", 1f + 0.05f * generation);
        prefs.SetString("DailyRewardDay", $"2024:3:{5 + generation}:{generation}");
        prefs.SetInt("UsingOutfit", 4);
        prefs.SetInt("UsingWeapon", 2);
        prefs.SetInt("QuickPlayLevel", 7 + generation);
        prefs.SetInt("LastPlayedGroup", 2);
        for (var id = 0; id < 12; id++)
            prefs.SetInt("Weapon" + id, (id + generation) % 5 - 1);
        for (var id = 0; id < 9; id++)
            prefs.SetInt("Outfit" + id, id < 3 + generation ? id % 3 : -1);
        for (var id = 0; id < 4; id++)
            prefs.SetString("Adventure" + id, string.Join(':', Enumerable.Range(0, 8).Select(l => l < id + generation ? (l + id) % 4 : -1)));
    }
}
