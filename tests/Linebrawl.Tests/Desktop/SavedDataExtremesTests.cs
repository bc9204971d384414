/*
 * Runs the desktop host headless on a preference store stuffed with extreme values and inspects
 * what comes out. Fill writes one integer, one float and one string over the key lists, either
 * into an in-memory store or into a file that is closed and opened again. DesktopApp.Run then
 * plays from that store while the log is captured, and the test checks the exit code, the log, the
 * JSON report and, for file cases, the preferences left on disk.
 */
using System.Text.Json;
using Linebrawl.Desktop;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Tests.Storage;

namespace Linebrawl.Tests.Desktop;

/// <summary>
/// Saved data with every value the game reads at an extreme, played through the real host: the
/// run must play its minute, exit cleanly and report only finite numbers.
/// </summary>
public class SavedDataExtremesTests
{
    /// <summary>
    /// The numbered keys are built from ranges: 13 plain names, 5 weapons, 9 outfits and 3 mission
    /// slots with 2 keys each give 33 keys.
    /// </summary>
    static readonly string[] integerKeys =
    [
        "UserCoin", "Sound", "Music", "Language", "TutorialCompleted", "UsingOutfit", "UsingWeapon",
        "QuickPlayLevel", "LastPlayedGroup", "Story_Level", "PowerUpHeal", "PowerUpImmortal", "PowerUpFreeze",
        .. Enumerable.Range(0, 5).Select(id => "Weapon" + id),
        .. Enumerable.Range(0, 9).Select(id => "Outfit" + id),
        .. Enumerable.Range(0, 3).SelectMany(slot => new[] { "DailyMissionType" + slot, "DailyMissionCollect" + slot }),
    ];

    static readonly string[] floatKeys =
    [
        "IngameTimeScale",
        .. Enumerable.Range(0, 3).SelectMany(slot => new[] { "DailyMissionAmount" + slot, "DailyMissionProgress" + slot }),
    ];

    static readonly string[] stringKeys = ["DailyRewardDay", "MissionDay", .. Enumerable.Range(0, 5).Select(id => "Adventure" + id)];

    /// <summary>
    /// Rows pick an entry by index, so the order matters. Entry 3 starts with a number too big even
    /// for a 64-bit integer, and entry 4 splits on ':' into 100,001 empty fields.
    /// </summary>
    static readonly string[] garbled =
    [
        "",
        "-2147483648:2147483647:-2147483648:2147483647:-2147483648:2147483647:-2147483648:2147483647",
        "\0\u0001\u001b[2J\uFFFD\u00e9\U0001F600:::",
        "99999999999999999999:1:1:1",
        new string(':', 100_000),
    ];

    /// <summary>
    /// Each row holds the integer, the float, the index into garbled and whether the store goes
    /// through a file. The first five rows use each garbled text once in memory; the last two
    /// repeat texts 2 and 1 from disk.
    /// </summary>
    public static TheoryData<int, float, int, bool> Extremes() => new()
    {
        { int.MinValue, float.NaN, 0, false },
        { int.MaxValue, float.PositiveInfinity, 1, false },
        { int.MinValue, float.NegativeInfinity, 2, false },
        { int.MaxValue, float.MaxValue, 3, false },
        { int.MinValue, float.MinValue, 4, false },
        { int.MaxValue, float.NaN, 2, true },
        { int.MinValue, float.PositiveInfinity, 1, true },
    };

    /// <summary>
    /// All keys of a kind get the same value, so a single run meets all the bad values together.
    /// </summary>
    static void Fill(PreferenceStore store, int integer, float number, string text)
    {
        foreach (var key in integerKeys)
            store.SetInt(key, integer);
        foreach (var key in floatKeys)
            store.SetFloat(key, number);
        foreach (var key in stringKeys)
            store.SetString(key, text);
    }

    [Theory]
    [MemberData(nameof(Extremes))]
    public void A_minute_of_quick_play_on_extreme_saved_data_exits_cleanly_with_a_finite_report(int integer, float number, int text, bool fromFile)
    {
        // Declared first so that it is disposed last, after the parsed report and the log capture.
        using var folder = new TempFolder();
        var prefsPath = folder.File("prefs.json");
        PreferenceStore store;
        if (fromFile)
        {
            // The writer is disposed before the file is opened again, so the run starts from
            // values that were saved and loaded, not from the objects just filled.
            using (var writer = PreferenceStore.Open(prefsPath))
                Fill(writer, integer, number, garbled[text]);
            store = PreferenceStore.Open(prefsPath);
        }
        else
        {
            store = PreferenceStore.InMemory();
            Fill(store, integer, number, garbled[text]);
        }
        var reportPath = folder.File("report.json");
        // 3600 frames at 60 a second make the minute.
        var options = new LaunchOptions { Headless = true, Autostart = true, Frames = 3600, Report = reportPath };

        using var log = new ThreadLogCapture();
        Assert.Equal(DesktopApp.Success, DesktopApp.Run(options, store));

        // An exception that was caught and logged fails the test even when the run returned
        // Success.
        Assert.DoesNotContain(log.All, l => l.Contains("Exception", StringComparison.Ordinal));
        // The warning shows that the bad level was really read and noticed; without it the run
        // might pass by ignoring the store.
        Assert.Contains(log.Warnings, w => w.Contains("QuickPlayLevel", StringComparison.Ordinal));
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var state = report.RootElement.GetProperty("state").GetString();
        // Any state but Menu will do, since the match may have ended within the minute; Menu would
        // mean that Autostart did not take.
        Assert.True(Enum.TryParse<MatchState>(state, out var matchState) && matchState != MatchState.Menu, $"state {state}");
        var stickmen = report.RootElement.GetProperty("stickmen");
        Assert.Equal(4, stickmen.GetArrayLength());
        foreach (var stickman in stickmen.EnumerateArray())
        {
            var numbers = new[] { stickman.GetProperty("health"), stickman.GetProperty("maxHealth") }
                .Concat(stickman.GetProperty("position").EnumerateArray())
                .Concat(stickman.GetProperty("spawn").EnumerateArray());
            // The kind is checked first because GetSingle throws on anything but a number, and the
            // message then shows the whole stickman.
            Assert.All(numbers, n => Assert.True(n.ValueKind == JsonValueKind.Number && float.IsFinite(n.GetSingle()), $"{stickman}"));
            Assert.True(stickman.GetProperty("maxHealth").GetSingle() > 0f);
        }

        // The game read around the bad values; those it never wrote are still there as they were.
        if (fromFile)
        {
            using var reread = PreferenceStore.Open(prefsPath);
            Assert.Equal(integer, reread.GetInt("Story_Level"));
            // A match that ended in the minute pays onto the balance read as 0 (a negative one) or capped.
            var coins = reread.GetInt("UserCoin");
            // A payout that overflowed would fail both halves: int.MaxValue + 50 wraps to
            // -2147483599, which is neither the stored value nor within 0 to 999.
            Assert.True(coins == integer || coins is >= 0 and < 1000, $"balance {coins}");
            Assert.Equal(garbled[text], reread.GetString("Adventure3"));
        }
    }
}
