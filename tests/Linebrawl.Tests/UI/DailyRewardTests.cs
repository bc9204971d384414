/*
 * Checks the seven-day reward calendar: which day it offers, what a claim pays and stores, and
 * when it is visible. Week builds the calendar beside an empty menu object, on a fixed day with a
 * fake ad network, and reads the cells back as arrays. The stored state is one preference,
 * DailyRewardDay, holding year, month, day and the zero-based index of the day claimed. The last
 * test repeats the main path in a whole game, with the keyboard.
 */
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Tests.Services;

namespace Linebrawl.Tests.UI;

public class DailyRewardTests
{
    static readonly DateOnly today = new(2026, 12, 24);

    /// <summary>The calendar over a stand-in menu, on <see cref="today"/>, with an ad network the test drives.</summary>
    sealed class Week : IDisposable
    {
        public Week(string? lastClaim, bool videoLoads = true, DateOnly? on = null)
        {
            Rig = new AdRig(new FakeAdNetwork { Fills = videoLoads });
            // The day and the stored claim are set before the calendar is built, so it starts from
            // them. A null lastClaim leaves the key out altogether, as for a player who has never
            // claimed.
            Rig.Engine.Calendar.FixedDay = on ?? today;
            if (lastClaim != null)
                Rig.Engine.Preferences.SetString("DailyRewardDay", lastClaim);
            Menu = new GameObject("Menu");
            UI = DailyRewardUI.Build(new GameObject("UI").Transform, Menu, Rig.Ads);
            Seconds(2f);
        }

        public AdRig Rig { get; }

        public GameObject Menu { get; }

        public DailyRewardUI UI { get; }

        public string Stored => Rig.Engine.Preferences.GetString("DailyRewardDay", "");

        public string[] Days => [.. UI.rewardItems.Select(c => c.lbDay!.Text)];

        public string[] Amounts => [.. UI.rewardItems.Select(c => c.lbAmount!.Text)];

        public int[] Ticked => [.. UI.rewardItems.Select((c, i) => (c, i)).Where(x => x.c.tickobject!.ActiveSelf).Select(x => x.i)];

        /// <summary>
        /// Rounds to the nearest frame, so 0.2 seconds are 12 frames even if the product is
        /// slightly off.
        /// </summary>
        public void Seconds(float s) => Rig.Test.Frames((int)MathF.Round(s * 60f));

        public void Dispose() => Rig.Dispose();
    }

    // The calendar moves one day on per claim whatever the gap, and starts over after the last day.
    [Theory]
    [InlineData(null, 0)]
    [InlineData("2026:12:23:2", 3)]
    [InlineData("2026:12:17:2", 3)]
    [InlineData("2019:5:1:4", 5)]
    [InlineData("2026:12:23:6", 0)]
    public void The_calendar_offers_the_day_after_the_last_claim(string? lastClaim, int offered)
    {
        using var calendar = new Week(lastClaim);
        Assert.True(calendar.UI.IsShowing);
        // Index 2 leads to 3 after one day or after seven, and 6, the last of the seven, wraps to
        // 0.
        Assert.Equal(offered, calendar.UI.rewardDay);
        // With 3 offered the ticks are on 0, 1 and 2; the offered day has its mask but no tick.
        Assert.Equal([.. Enumerable.Range(0, offered)], calendar.Ticked);
        for (var i = 0; i < 7; i++)
        {
            var day = i < offered ? $"Day {i + 1}" : i == offered ? "Today" : $"Day {i + 1}";
            var amount = i < offered ? "Rewarded" : "+" + calendar.UI.rewards[i];
            Assert.Equal((day, amount), (calendar.Days[i], calendar.Amounts[i]));
            Assert.Equal(i == offered, calendar.UI.rewardItems[i].maskObject!.ActiveSelf);
            Assert.Equal(i > offered ? DailySprites.DayAhead : DailySprites.DayTaken, calendar.UI.rewardItems[i].spriteBG!.SpriteName);
        }
    }

    [Theory]
    [InlineData("2026:12:24:3")]
    [InlineData("2027:1:5:3")]
    public void Nothing_shows_when_the_reward_was_taken_today_or_the_clock_is_behind_the_last_claim(string lastClaim)
    {
        using var calendar = new Week(lastClaim);
        Assert.False(calendar.UI.IsShowing);
        Assert.False(DailyRewardUI.HandlesEscape);
    }

    [Fact]
    public void A_claim_pays_todays_coins_records_the_day_and_closes_until_tomorrow()
    {
        using var calendar = new Week("2026:12:23:2");
        PersistenData.Coin = 50;
        calendar.UI.Collect();
        // The second call must pay nothing, or the coins would exceed one day's reward.
        calendar.UI.Collect();

        Assert.Equal(50 + calendar.UI.rewards[3], PersistenData.Coin);
        Assert.Equal("2026:12:24:3", calendar.Stored);
        Assert.False(calendar.UI.IsShowing);
        // Asked again on the same day the calendar stays shut; a day later it offers index 4, the
        // one after the 3 just stored.
        calendar.UI.CheckToShowDailyReward();
        Assert.False(calendar.UI.IsShowing);
        calendar.Rig.Engine.Calendar.FixedDay = today.AddDays(1);
        calendar.UI.CheckToShowDailyReward();
        Assert.Equal(4, calendar.UI.rewardDay);
    }

    [Fact]
    public void The_doubled_claim_pays_only_after_a_video_watched_to_the_end()
    {
        using var calendar = new Week("2026:12:23:2");
        PersistenData.Coin = 0;

        calendar.UI.CollectX2();
        calendar.Rig.Fake.CloseVideo(watched: false);
        calendar.Seconds(0.2f);
        // A video closed early leaves coins, record and panel as they were, so the player can try
        // again.
        Assert.Equal(0, PersistenData.Coin);
        Assert.True(calendar.UI.IsShowing);
        Assert.Equal("2026:12:23:2", calendar.Stored);

        calendar.UI.CollectX2();
        // Waits with the video still open, to show that payment comes with its end and not with
        // the press.
        calendar.Seconds(1f);
        Assert.Equal(0, PersistenData.Coin);
        calendar.Rig.Fake.CloseVideo(watched: true);
        calendar.Seconds(0.2f);
        // Twice the 300 that the plain claim pays for index 3.
        Assert.Equal(600, PersistenData.Coin);
        Assert.Equal("2026:12:24:3", calendar.Stored);
        Assert.False(calendar.UI.IsShowing);
    }

    [Fact]
    public void Without_a_video_the_doubled_claim_says_so_and_leaves_the_plain_claim()
    {
        using var calendar = new Week(null, videoLoads: false);
        calendar.UI.CollectX2();
        calendar.Seconds(0.5f);
        Assert.Equal("No video right now. Try again later.", calendar.UI.lbNote!.Text);
        Assert.True(calendar.UI.IsShowing);
        // The failed attempt stores nothing, so the plain claim below still counts as the first
        // and pays index 0.
        Assert.False(calendar.Rig.Engine.Preferences.HasKey("DailyRewardDay"));

        calendar.UI.Collect();
        Assert.Equal(calendar.UI.rewards[0], PersistenData.Coin);
        Assert.Equal("2026:12:24:0", calendar.Stored);
    }

    // A video watched after the plain claim (a slow network's late callback) pays nothing more.
    [Fact]
    public void A_late_video_after_the_plain_claim_pays_nothing_more()
    {
        using var calendar = new Week("2026:12:23:2");
        PersistenData.Coin = 0;
        calendar.UI.CollectX2();
        // Claims while the video is still open, so the day is already taken when the video ends.
        calendar.UI.Collect();
        calendar.Rig.Fake.CloseVideo(watched: true);
        calendar.Seconds(0.2f);
        Assert.Equal(300, PersistenData.Coin);
    }

    [Fact]
    public void The_calendar_is_on_screen_only_with_the_menu_and_waits_there_for_its_claim()
    {
        using var calendar = new Week(null);
        // Hiding the menu does not use up the claim: the calendar returns with it.
        calendar.Menu.SetActive(false);
        Assert.False(calendar.UI.IsShowing);
        calendar.Menu.SetActive(true);
        Assert.True(calendar.UI.IsShowing);
        Assert.True(DailyRewardUI.HandlesEscape);
    }

    [Fact]
    public void A_damaged_record_reads_as_never_claimed_with_a_warning_and_the_claim_mends_it()
    {
        // The capture starts before the calendar is built, so that a warning logged while it
        // starts is caught.
        using var log = new Storage.ThreadLogCapture();
        using var calendar = new Week("\0:::2024:xx");
        Assert.Contains(log.Warnings, w => w.Contains("DailyRewardDay", StringComparison.Ordinal));
        Assert.Equal(0, calendar.UI.rewardDay);
        calendar.UI.Collect();
        Assert.Equal("2026:12:24:0", calendar.Stored);
    }

    [Fact]
    public void On_the_real_menu_an_unclaimed_calendar_waits_through_a_match_and_takes_the_keys_when_the_menu_is_back()
    {
        var prefs = PreferenceStore.InMemory();
        using var h = new GameplayHarness(preferences: prefs, calendar: Linebrawl.Platform.Calendar.On(today));
        h.Seconds(1f);
        var calendar = DailyRewardUI.instance!;
        Assert.True(calendar.IsShowing);

        h.StartQuickPlay();
        h.Seconds(1f);
        Assert.False(calendar.IsShowing);
        h.Game.LoadMenu(false);
        h.Seconds(1.5f);
        Assert.True(calendar.IsShowing);

        PersistenData.Coin = 0;
        // Enter must reach the calendar and not the menu behind it, where it could start a match;
        // the state checked below is still Menu.
        h.Tap(Key.Enter);
        h.Frames(2);
        Assert.Equal(calendar.rewards[0], PersistenData.Coin);
        Assert.False(calendar.IsShowing);
        Assert.Equal(Linebrawl.Match.MatchState.Menu, h.Game.State);
        Assert.Equal("2026:12:24:0", prefs.GetString("DailyRewardDay"));
    }
}
