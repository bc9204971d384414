/*
 * Checks how the static PersistenData saves and reads player progress through the PreferenceStore
 * of the current engine. The tests work from both sides: some write through PersistenData and
 * inspect raw keys in Prefs, others plant raw values and read them through PersistenData, which
 * pins the stored format as well as the handling of damaged text. The engine field is already
 * current when a test body starts, so MakeCurrent is needed only in the last test, where two
 * engines exist. Change events are covered too, including their timing and which engine they
 * belong to.
 */
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Tests.Storage;

namespace Linebrawl.Tests.Progress;

public sealed class PersistenDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own engine and an empty store, and Dispose ends that engine afterwards.
    /// </summary>
    readonly Engine engine = new(new EngineOptions { ThrowOnComponentError = true });

    PreferenceStore Prefs => engine.Preferences;

    public void Dispose() => engine.Dispose();

    [Fact]
    public void AFreshInstallReadsTheDefaults()
    {
        Assert.Equal(0, PersistenData.Coin);
        Assert.True(PersistenData.Sound);
        Assert.True(PersistenData.Music);
        Assert.Equal(0, PersistenData.Language);
        Assert.False(PersistenData.TutorialCompleted);
        Assert.Equal(1f, PersistenData.IngameTimeScale);
        Assert.Equal(0, PersistenData.UsingOutfit);
        Assert.Equal(-1, PersistenData.UsingWeapon);
        // Level -1 means not owned. Ids that have never been stored, even -1 and 99, must read
        // that way instead of throwing.
        foreach (var id in new[] { -1, 0, 3, 99 })
        {
            Assert.Equal((-1, false), (PersistenData.GetWeaponLevel(id), PersistenData.IsWeaponUnlocked(id)));
            Assert.Equal((-1, false), (PersistenData.GetOutfitLevel(id), PersistenData.IsOutfitUnlocked(id)));
        }
        Assert.Equal(new DateTime(1990, 1, 1), PersistenData.DailyRewardDay);
        Assert.Equal(-1, PersistenData.DailyRewardProgress);
        // An adventure holds eight levels, and -1 marks a level without a result. The count beside
        // it is 0, not -8, because those marks are left out of the sum.
        Assert.Equal([-1, -1, -1, -1, -1, -1, -1, -1], PersistenData.GetAdventureStars(0));
        Assert.Equal(0, PersistenData.GetAdventureStarCount(0));
    }

    /// <summary>
    /// Each row gives a label, a write, the key it must touch and the raw value expected there,
    /// whose type picks the branch in the test. Setters store what they are given: -25 coins stay
    /// -25 in the store, although reading them gives 0. Flags become 1 or 0, ids are appended to
    /// the key as they are, and a reward day is year:month:day:progress without padding or time, so
    /// 5 March 2024 at 23:59 with progress 2 gives "2024:3:5:2".
    /// </summary>
    public static TheoryData<string, Action, string, object> Writes() => new()
    {
        { "coins, unclamped", () => PersistenData.Coin = -25, "UserCoin", -25 },
        { "sound off", () => PersistenData.Sound = false, "Sound", 0 },
        { "music on", () => PersistenData.Music = true, "Music", 1 },
        { "language", () => PersistenData.Language = 4, "Language", 4 },
        { "tutorial done", () => PersistenData.TutorialCompleted = true, "TutorialCompleted", 1 },
        { "time scale", () => PersistenData.IngameTimeScale = 0.35f, "IngameTimeScale", 0.35f },
        { "outfit worn", () => PersistenData.UsingOutfit = 6, "UsingOutfit", 6 },
        { "weapon brought", () => PersistenData.UsingWeapon = 2, "UsingWeapon", 2 },
        { "no weapon", PersistenData.StopUseWeapon, "UsingWeapon", -1 },
        { "weapon level", () => PersistenData.SetWeaponLevel(3, 2), "Weapon3", 2 },
        { "weapon with a negative id", () => PersistenData.SetWeaponLevel(-2, 0), "Weapon-2", 0 },
        { "outfit level", () => PersistenData.SetOutfitLevel(0, 0), "Outfit0", 0 },
        { "outfit sold back", () => PersistenData.SetOutfitLevel(12, -1), "Outfit12", -1 },
        { "reward day", () => PersistenData.SaveRewardProgress(2, new DateTime(2024, 3, 5, 23, 59, 0)), "DailyRewardDay", "2024:3:5:2" },
        { "reward day in December", () => PersistenData.SaveRewardProgress(-1, new DateTime(2025, 12, 31)), "DailyRewardDay", "2025:12:31:-1" },
        { "level star", () => PersistenData.SetLevelStar(5, 3, 2), "Adventure5", "-1:-1:-1:2:-1:-1:-1:-1" },
        { "level star of adventure -1", () => PersistenData.SetLevelStar(-1, 0, 0), "Adventure-1", "0:-1:-1:-1:-1:-1:-1:-1" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void WritesStoreTheKeyTypeAndFormatOthersRead(string what, Action write, string key, object stored)
    {
        // The label only names the row in the test output. The discard counts as a use of the
        // parameter.
        _ = what;
        write();
        switch (stored)
        {
            case int i:
                // The fallbacks -99, -9f and "?" occur in no row, so getting one back proves that
                // the key holds nothing of that type. An int row must therefore be readable as an
                // int and absent as a float or a string.
                Assert.Equal((i, -9f, "?"), (Prefs.GetInt(key, -99), Prefs.GetFloat(key, -9f), Prefs.GetString(key, "?")));
                break;
            case float f:
                Assert.Equal((f, -99), (Prefs.GetFloat(key, -9f), Prefs.GetInt(key, -99)));
                break;
            default:
                Assert.Equal(((string)stored, -99), (Prefs.GetString(key, "?"), Prefs.GetInt(key, -99)));
                break;
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void AFlagIsTrueExactlyWhenTheStoredValueIsOne(int stored, bool expected)
    {
        // Planted directly in the store, since the setters can only write 0 or 1. The values 2 and
        // -1 show that a flag is compared with 1 and not merely with zero.
        Prefs.SetInt("Sound", stored);
        Prefs.SetInt("Music", stored);
        Prefs.SetInt("TutorialCompleted", stored);
        Assert.Equal((expected, expected, expected), (PersistenData.Sound, PersistenData.Music, PersistenData.TutorialCompleted));
    }

    [Fact]
    public void OnlyAnOwnedWeaponCanBeBroughtAndMinusOneAlwaysClears()
    {
        // Level 0 already counts as owned, while a stored -1 is the same as not owned.
        PersistenData.SetWeaponLevel(1, 0);
        PersistenData.SetWeaponLevel(2, -1);

        PersistenData.UseWeapon(1);
        Assert.Equal(1, PersistenData.UsingWeapon);
        // Weapon 2 is stored at -1 and weapon 7 was never stored. Both requests are dropped
        // without an exception, and weapon 1 stays in use.
        PersistenData.UseWeapon(2);
        PersistenData.UseWeapon(7);
        Assert.Equal(1, PersistenData.UsingWeapon);
        // -1 skips the ownership check, as no weapon has that id, and clears the choice.
        PersistenData.UseWeapon(-1);
        Assert.Equal(-1, PersistenData.UsingWeapon);
        Assert.True(PersistenData.IsWeaponUnlocked(1));
        Assert.False(PersistenData.IsWeaponUnlocked(2));
    }

    [Fact]
    public void NotificationsFollowTheWriteInRegistrationOrderEvenWithoutAChange()
    {
        var heard = new List<string>();
        // The handler reads the property back while it is being notified, so "stored 50" appears
        // only if the value was written before the event was raised.
        Action<int> coinFirst = v => heard.Add($"coin first {v} stored {PersistenData.Coin}");
        Action<int> coinSecond = v => heard.Add($"coin second {v}");
        Action<bool> music = v => heard.Add($"music {v} stored {PersistenData.Music}");
        Action<int> language = v => heard.Add($"language {v} stored {PersistenData.Language}");
        PersistenData.OnCoinChange += coinFirst;
        PersistenData.OnCoinChange += coinSecond;
        PersistenData.OnMusicChange += music;
        PersistenData.OnLanguageChange += language;
        try
        {
            PersistenData.Coin = 50;
            // The same value again must notify again: handlers hear about writes, not about
            // differences.
            PersistenData.Coin = 50;
            PersistenData.Music = true;
            PersistenData.Language = 2;
            // None of these four writes may raise a coin, music or language event. The exact list
            // at the end would show any extra entry.
            PersistenData.Sound = false;
            PersistenData.TutorialCompleted = true;
            PersistenData.IngameTimeScale = 2f;
            PersistenData.SetWeaponLevel(0, 1);
        }
        finally
        {
            // Done in finally so that the handlers come off even when one of the writes throws.
            PersistenData.OnCoinChange -= coinFirst;
            PersistenData.OnCoinChange -= coinSecond;
            PersistenData.OnMusicChange -= music;
            PersistenData.OnLanguageChange -= language;
        }
        Assert.Equal(
        [
            "coin first 50 stored 50", "coin second 50",
            "coin first 50 stored 50", "coin second 50",
            "music True stored True",
            "language 2 stored 2",
        ], heard);
    }

    [Fact]
    public void TheTimeScaleAndTheRewardDayAreLogged()
    {
        // The capture has to be open before the writes. Infos must then hold exactly these two
        // lines in this order, the second being the same text that is stored for the reward day.
        using var log = new ThreadLogCapture();
        PersistenData.IngameTimeScale = 0.35f;
        PersistenData.SaveRewardProgress(2, new DateTime(2024, 3, 5));
        Assert.Equal(["Ingame scale: 0.35", "2024:3:5:2"], log.Infos);
    }

    [Fact]
    public void TheRewardDayReadsBackAtMidnight()
    {
        PersistenData.SaveRewardProgress(2, new DateTime(2024, 3, 5, 17, 30, 0));
        Assert.Equal(new DateTime(2024, 3, 5), PersistenData.DailyRewardDay);
        Assert.Equal(TimeSpan.Zero, PersistenData.DailyRewardDay.TimeOfDay);
        Assert.Equal(2, PersistenData.DailyRewardProgress);

        // Without a date the call saves today's. Progress 0 is a real value, distinct from the -1
        // of a reward never collected.
        PersistenData.SaveRewardProgress(0);
        Assert.Equal(DateTime.Today, PersistenData.DailyRewardDay);
        Assert.Equal(0, PersistenData.DailyRewardProgress);
    }

    /// <summary>
    /// One bad part spoils the whole text, so date and progress both fall back. The rows cover too
    /// few and too many fields, letters, a fraction, month 13, 29 February in a year that is not a
    /// leap year, year 0 (DateTime starts at 1), a leading space, an empty field and a number too
    /// large for an int.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("2024:3:5")]
    [InlineData("2024:3:5:2:1")]
    [InlineData("2024:3:x:2")]
    [InlineData("2024:3:5:1.5")]
    [InlineData("2024:13:5:2")]
    [InlineData("2023:2:29:2")]
    [InlineData("0:1:1:2")]
    [InlineData(" 2024:3:5:2")]
    [InlineData("2024::5:2")]
    [InlineData("99999999999:3:5:2")]
    public void ADamagedRewardDayReadsAsNeverCollected(string stored)
    {
        Prefs.SetString("DailyRewardDay", stored);
        Assert.Equal(new DateTime(1990, 1, 1), PersistenData.DailyRewardDay);
        Assert.Equal(-1, PersistenData.DailyRewardProgress);

        // Stored with another type, the key reads as absent too.
        Prefs.SetInt("DailyRewardDay", 20240305);
        Assert.Equal((new DateTime(1990, 1, 1), -1), (PersistenData.DailyRewardDay, PersistenData.DailyRewardProgress));
    }

    [Fact]
    public void AStarIsKeptOnlyWhenItIsBetter()
    {
        PersistenData.SetLevelStar(4, 3, 2);
        Assert.Equal("-1:-1:-1:2:-1:-1:-1:-1", Prefs.GetString("Adventure4"));
        // One star is worse than the two already held at index 3, so it changes nothing. Zero
        // stars at index 7 is kept, because 0 is better than the -1 of a level never finished.
        PersistenData.SetLevelStar(4, 3, 1);
        PersistenData.SetLevelStar(4, 0, 3);
        PersistenData.SetLevelStar(4, 7, 0);
        Assert.Equal("3:-1:-1:2:-1:-1:-1:0", Prefs.GetString("Adventure4"));
        Assert.Equal([3, -1, -1, 2, -1, -1, -1, 0], PersistenData.GetAdventureStars(4));
        // 3 + 2 + 0 = 5, with the five -1 marks left out.
        Assert.Equal(5, PersistenData.GetAdventureStarCount(4));
        Assert.Equal("Adventure4", PersistenData.getKeyAdventure(4));

        // A stored adventure of another length is no adventure: its next result rewrites it whole.
        Prefs.SetString("Adventure9", "1:2:3");
        PersistenData.SetLevelStar(9, 2, 1);
        Assert.Equal("-1:-1:1:-1:-1:-1:-1:-1", Prefs.GetString("Adventure9"));
        Assert.Equal(1, PersistenData.GetAdventureStarCount(9));
    }

    /// <summary>
    /// Valid level indexes are 0 to 7, so 8 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(int.MaxValue)]
    public void AStarForALevelOutsideTheAdventureIsIgnored(int levelID)
    {
        PersistenData.SetLevelStar(1, levelID, 3);
        // The key must not exist at all: an ignored star does not even create an adventure filled
        // with -1.
        Assert.False(Prefs.HasKey("Adventure1"));
    }

    /// <summary>
    /// The second row has the right eight fields, but a single unreadable one discards the other
    /// seven as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1:2:x:4:5:6:7:8")]
    [InlineData("1::3")]
    [InlineData("1;2;3")]
    [InlineData("1:2:3:")]
    public void ADamagedAdventureReadsAsNoResults(string stored)
    {
        Prefs.SetString("Adventure2", stored);
        Assert.Equal([-1, -1, -1, -1, -1, -1, -1, -1], PersistenData.GetAdventureStars(2));
        Assert.Equal(0, PersistenData.GetAdventureStarCount(2));

        // The write starts from eight -1 marks and not from the damaged text, so nothing of that
        // text survives in the store.
        PersistenData.SetLevelStar(2, 1, 1);
        Assert.Equal("-1:1:-1:-1:-1:-1:-1:-1", Prefs.GetString("Adventure2"));
    }

    [Fact]
    public void EachEngineReadsItsOwnStoreAndHearsOnlyItsOwnWrites()
    {
        using var other = new Engine(new EngineOptions { ThrowOnComponentError = true });
        var heardHere = new List<int>();
        var heardThere = new List<int>();
        // The second engine was built after the first, so this thread chooses the first again
        // before it subscribes. A handler is attached to whichever engine is current at that
        // moment.
        engine.MakeCurrent();
        PersistenData.OnCoinChange += heardHere.Add;
        // The second engine runs on a thread of its own, the way parallel tests and simulations do.
        var thread = new Thread(() =>
        {
            // The current engine is chosen per thread, so this has to come before the thread
            // touches PersistenData.
            other.MakeCurrent();
            PersistenData.OnCoinChange += heardThere.Add;
            PersistenData.Coin = 7;
        });
        thread.Start();
        // Waiting here makes sure that the other engine's write and its notification are complete
        // before the lists are compared.
        thread.Join();
        engine.MakeCurrent();
        PersistenData.Coin = 3;
        Assert.Equal((3, 7), (engine.Preferences.GetInt("UserCoin"), other.Preferences.GetInt("UserCoin")));
        Assert.Equal([3], heardHere);
        Assert.Equal([7], heardThere);
    }
}
