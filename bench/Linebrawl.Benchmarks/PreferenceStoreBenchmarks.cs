using BenchmarkDotNet.Attributes;
using Linebrawl.Platform;

namespace Linebrawl.Benchmarks;

/// <summary>
/// What the preference store costs the main thread: a write (every frame in places), and a flush
/// (every scene load), against a store the size of a well-played save (about 300 keys).
/// </summary>
[MemoryDiagnoser]
public class PreferenceStoreBenchmarks
{
    string folder = "";
    PreferenceStore store = null!;
    KeyValuePair<string, PreferenceValue>[] snapshot = [];
    int counter;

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
}
