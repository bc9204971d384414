/*
 * Plants out-of-range numbers in the raw store and checks what the game reads from them, through
 * PersistenData, the quick-play and story modes and PowerUp. A bad number is either held at the
 * nearest limit or replaced by a default, depending on the key. Reading leaves the stored value
 * alone and logs a warning; only a later write through the game replaces it. Further tests follow
 * the held values into difficulty formulas, coin sums, star counts and the choice of maps.
 */
using Linebrawl.Arena;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Tests.Storage;

namespace Linebrawl.Tests.Progress;

/// <summary>Saved numbers outside what the game can play (hand edits, damaged files) and sums near the int limits.</summary>
public sealed class SavedValueBoundsTests : IDisposable
{
    readonly Engine engine = new(new EngineOptions { ThrowOnComponentError = true });

    PreferenceStore Prefs => engine.Preferences;

    public void Dispose() => engine.Dispose();

    // Groups 0, 2 and 5 have maps.
    static QuickplayMode QuickPlay() =>
        new(new[] { (1, 0), (2, 2), (3, 5), (4, 2) }.Select(m => MapTemplates.Build(MapTemplates.Flat(m.Item1, m.Item2))));

    /// <summary>
    /// Builds a new mode for the read, so the level comes from what the test has just stored.
    /// </summary>
    static int QuickPlayLevel() => QuickPlay().Level;

    /// <summary>
    /// The key read here is PowerUpFreeze, as the rows below show, and a new PowerUp takes its
    /// amount from it.
    /// </summary>
    static int Charges() => new PowerUp { type = PowerUpType.Freeze }.Amount;

    /// <summary>
    /// Two rules are mixed here. Levels, coins and charges are held at the nearest limit: a
    /// QuickPlayLevel of 100,000 reads 999 and -1 reads 0. Ids fall back to a default, since the
    /// nearest id would be an arbitrary choice: Language 16 reads 0, not 15, and UsingWeapon 12
    /// reads -1, not 11. LastPlayedGroup depends on the maps, so 1 reads -1 although it lies
    /// between groups 0 and 2.
    /// </summary>
    public static TheoryData<string, int, Func<int>, int> IntegerReads() => new()
    {
        { "QuickPlayLevel", 100_000, QuickPlayLevel, 999 },
        { "QuickPlayLevel", int.MaxValue, QuickPlayLevel, 999 },
        { "QuickPlayLevel", -1, QuickPlayLevel, 0 },
        { "QuickPlayLevel", int.MinValue, QuickPlayLevel, 0 },
        { "QuickPlayLevel", 999, QuickPlayLevel, 999 },
        { "Story_Level", int.MaxValue, () => new StoryplayMode().HighestStoryLevel, 100 },
        { "Story_Level", -3, () => new StoryplayMode().HighestStoryLevel, 0 },
        { "LastPlayedGroup", 2, () => QuickPlay().LastPlayedGroup, 2 },
        { "LastPlayedGroup", 1, () => QuickPlay().LastPlayedGroup, -1 },
        { "LastPlayedGroup", int.MinValue, () => QuickPlay().LastPlayedGroup, -1 },
        { "UserCoin", -1, () => PersistenData.Coin, 0 },
        { "UserCoin", int.MinValue, () => PersistenData.Coin, 0 },
        { "UserCoin", int.MaxValue, () => PersistenData.Coin, int.MaxValue },
        { "Language", 15, () => PersistenData.Language, 15 },
        { "Language", 16, () => PersistenData.Language, 0 },
        { "Language", -1, () => PersistenData.Language, 0 },
        { "UsingOutfit", 8, () => PersistenData.UsingOutfit, 8 },
        { "UsingOutfit", 9, () => PersistenData.UsingOutfit, 0 },
        { "UsingOutfit", int.MinValue, () => PersistenData.UsingOutfit, 0 },
        { "UsingWeapon", 4, () => PersistenData.UsingWeapon, 4 },
        { "UsingWeapon", 11, () => PersistenData.UsingWeapon, 11 },
        { "UsingWeapon", 12, () => PersistenData.UsingWeapon, -1 },
        { "UsingWeapon", -2, () => PersistenData.UsingWeapon, -1 },
        { "Weapon2", int.MaxValue, () => PersistenData.GetWeaponLevel(2), 10 },
        { "Weapon2", -7, () => PersistenData.GetWeaponLevel(2), -1 },
        { "Outfit3", 11, () => PersistenData.GetOutfitLevel(3), 10 },
        { "Outfit3", int.MinValue, () => PersistenData.GetOutfitLevel(3), -1 },
        { "PowerUpFreeze", -5, Charges, 0 },
        { "PowerUpFreeze", int.MaxValue, Charges, 999 },
    };

    [Theory]
    [MemberData(nameof(IntegerReads))]
    public void AStoredIntegerReadsHeldToWhatTheGameCanPlay(string key, int stored, Func<int> read, int expected)
    {
        // Written before read() runs, because several of the delegates create their mode or
        // power-up only when called.
        Prefs.SetInt(key, stored);
        Assert.Equal(expected, read());
    }

    [Fact]
    public void AnOutOfRangeValueIsReportedOnceAndStaysStoredUntilTheGameWritesTheKey()
    {
        Prefs.SetInt("QuickPlayLevel", 100_000);
        using var log = new ThreadLogCapture();
        var mode = QuickPlay();
        Assert.Equal(999, mode.Level);
        // The second read repeats the first on purpose: both are held to 999, yet only one warning
        // may be logged.
        Assert.Equal(999, mode.Level);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("QuickPlayLevel", warning, StringComparison.Ordinal);
        Assert.Contains("100000", warning, StringComparison.Ordinal);
        Assert.Contains("999", warning, StringComparison.Ordinal);
        // Reading must not repair the store, so the raw number is still there.
        Assert.Equal(100_000, Prefs.GetInt("QuickPlayLevel"));

        // Another bad value of the same key is news again.
        Prefs.SetInt("QuickPlayLevel", -4);
        Assert.Equal(0, mode.Level);
        Assert.Equal(2, log.Warnings.Count);

        // A win at the top level keeps the top level.
        Prefs.SetInt("QuickPlayLevel", 999);
        // The getter gives 999, the sum is 1000, and the setter has to hold it to 999 before
        // storing.
        mode.Level += 1;
        Assert.Equal(999, Prefs.GetInt("QuickPlayLevel"));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(100_000)]
    [InlineData(int.MaxValue)]
    public void EveryDifficultyValueStaysFiniteWhateverLevelIsStored(int stored)
    {
        Prefs.SetInt("QuickPlayLevel", stored);
        var quick = QuickPlay();
        float[] values = [quick.GetLevelTarget(), quick.GetLevelEnemyHealth(), quick.GetPlayerHealth(), quick.GetStickmanBaseHandDamage(), quick.GetChanceToPickWeapon(), quick.GetPickUpWeaponLevel()];
        Assert.All(values, v => Assert.True(float.IsFinite(v) && v >= 0f, $"{v} at a stored level of {stored}"));
        // The check above allows zero, which suits a chance or a weapon level. Health and hand
        // damage must be strictly positive.
        Assert.True(quick.GetLevelEnemyHealth() > 0f && quick.GetPlayerHealth() > 0f && quick.GetStickmanBaseHandDamage() > 0f);

        // The damage a stickman deals is summed over a match: a million headshots (× 1.8) stay finite.
        Assert.True(float.IsFinite(quick.GetStickmanBaseHandDamage() * 1.8f * 1e6f));
    }

    /// <summary>
    /// In the first row the plain int sum would wrap to a negative balance, so it stops at
    /// int.MaxValue. In the third, 30 - 100 = -70 is held to 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 50, 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(30, -100, 0)]
    [InlineData(100, -30, 70)]
    [InlineData(0, 250, 250)]
    public void AddingCoinsSaturatesAndAnnouncesTheNewBalance(int balance, int amount, int expected)
    {
        Prefs.SetInt("UserCoin", balance);
        var heard = new List<int>();
        PersistenData.OnCoinChange += heard.Add;
        PersistenData.AddCoins(amount);
        Assert.Equal(expected, PersistenData.Coin);
        // One notification for each call, carrying the held balance and not the raw sum.
        Assert.Equal([expected], heard);
    }

    [Fact]
    public void StarsOutsideZeroToThreeAreHeldThereAndTheirSumCannotWrap()
    {
        // Eight times int.MaxValue does not fit in an int. Each star is held to 3 before adding,
        // which gives 8 × 3 = 24.
        Prefs.SetString("Adventure1", "2147483647:2147483647:2147483647:2147483647:2147483647:2147483647:2147483647:2147483647");
        Assert.Equal([3, 3, 3, 3, 3, 3, 3, 3], PersistenData.GetAdventureStars(1));
        Assert.Equal(24, PersistenData.GetAdventureStarCount(1));

        // Anything below 0 reads as -1, no result, and 4 reads as 3. The count is then 2 + 1 + 0 +
        // 3 + 3 = 9.
        Prefs.SetString("Adventure2", "-2147483648:2:-5:1:-1:0:3:4");
        Assert.Equal([-1, 2, -1, 1, -1, 0, 3, 3], PersistenData.GetAdventureStars(2));
        Assert.Equal(9, PersistenData.GetAdventureStarCount(2));
    }

    /// <summary>
    /// One, three, seven and nine fields, all of them readable numbers. The text is neither padded
    /// nor cut to eight.
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("1:2:3")]
    [InlineData("1:2:3:1:2:3:1")]
    [InlineData("1:2:3:1:2:3:1:2:3")]
    public void AnAdventureWithTheWrongNumberOfLevelsReadsAsNoResultsAndIsWrittenWholeAgain(string stored)
    {
        Prefs.SetString("Adventure6", stored);
        using var log = new ThreadLogCapture();
        Assert.Equal([-1, -1, -1, -1, -1, -1, -1, -1], PersistenData.GetAdventureStars(6));
        Assert.Equal(0, PersistenData.GetAdventureStarCount(6));
        Assert.Contains(log.Warnings, w => w.Contains("Adventure6", StringComparison.Ordinal));

        PersistenData.SetLevelStar(6, 7, 2);
        Assert.Equal("-1:-1:-1:-1:-1:-1:-1:2", Prefs.GetString("Adventure6"));
        // The second write finds a whole adventure again, so the star saved at index 7 is kept
        // next to the new one.
        PersistenData.SetLevelStar(6, 0, 1);
        Assert.Equal([1, -1, -1, -1, -1, -1, -1, 2], PersistenData.GetAdventureStars(6));
    }

    /// <summary>
    /// Here the text parses and only the progress is out of range, so the progress reads -1 while
    /// the date is kept. Text that does not parse loses both.
    /// </summary>
    [Theory]
    [InlineData("2024:3:5:7")]
    [InlineData("2024:3:5:-2")]
    [InlineData("2024:3:5:2147483647")]
    public void ARewardDayPastTheWeeksRewardsReadsAsNeverCollected(string stored)
    {
        Prefs.SetString("DailyRewardDay", stored);
        Assert.Equal(-1, PersistenData.DailyRewardProgress);
        Assert.Equal(new DateTime(2024, 3, 5), PersistenData.DailyRewardDay);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void ANewMatchAfterAnyGroupPicksMapsOfRealGroupsOnly(int lastGroup)
    {
        var mode = QuickPlay();
        for (var i = 0; i < 20; i++)
        {
            // Set again in each round, because ResetSessionData replaces it with a group other
            // than the last one played.
            mode.LastPlayedGroup = lastGroup;
            mode.ResetSessionData();
            // The groups may come in any order, so they are sorted before comparing. Group 1 and
            // the others without maps must not appear.
            Assert.Equal([0, 2, 5], mode.playingGroup.Order());
            Assert.Contains(mode.currentMapID, new[] { 1, 2, 3, 4 });
            Assert.NotEqual(lastGroup, mode.LastPlayedGroup);
        }
    }
}
