using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Tests.Match;

public class ResultPanelTests
{
    /// <summary>A quick play match just started, its result panel at hand.</summary>
    static GameplayHarness InMatch(int seed = 1)
    {
        var h = new GameplayHarness(seed);
        h.StartQuickPlay();
        h.Frames(2);
        return h;
    }

    static void SetStats(GameplayHarness h, int kills, float damage, int headShots)
    {
        h.Player.kills = kills;
        h.Player.damage = damage;
        h.Player.headShots = headShots;
    }

    static Linebrawl.Progress.Storage Catalogue => Linebrawl.Progress.Storage.instance!;

    static int LitStars(IngameUI ui) => ui.sprStars.Count(s => s.Color == Color.White);

    // The coins of a quick play result, shown and paid at once, and the stars of its skill
    // points (damage + 80 per kill + 10 per head shot): 0 below 120, 5 from 1300.
    [Theory]
    [InlineData(0, true, 4, 300f, 1, 423, 3)]
    [InlineData(0, false, 4, 300f, 1, 203, 3)]
    [InlineData(10, true, 6, 500f, 2, 894, 4)]
    [InlineData(0, true, 0, 119.9f, 0, 54, 0)]
    [InlineData(0, true, 0, 120f, 0, 54, 1)]
    [InlineData(0, true, 0, 279f, 0, 102, 1)]
    [InlineData(0, true, 0, 280f, 0, 102, 2)]
    [InlineData(0, false, 0, 1299f, 0, 195, 4)]
    [InlineData(0, false, 0, 1300f, 0, 195, 5)]
    public void A_quick_play_result_pays_its_coins_once_and_lights_its_stars(int level, bool win, int kills, float damage, int headShots, int coins, int stars)
    {
        using var h = InMatch();
        var ui = h.Game.ingameUI!;
        PersistenData.Coin = 1000;
        SetStats(h, kills, damage, headShots);
        ui.ShowPostGame(level, win);
        Assert.Equal("+" + coins, ui.lbTotalCoin!.Text);
        Assert.Equal(coins, ui.currentCoinEarned);
        Assert.Equal(1000 + coins, PersistenData.Coin);
        Assert.Equal(stars, LitStars(ui));
        Assert.Equal(win ? IngameUI.WonTitle : IngameUI.LostTitle, ui.lbWinorLose!.Text);
        Assert.Equal(kills.ToString(), ui.lbKill!.Text);
        Assert.True(ui.panelQuickPlay!.ActiveSelf);
        Assert.False(ui.panelStoryPlay!.ActiveSelf);
        Assert.Equal(win, ui.GroupWin!.ActiveSelf);
        Assert.Equal(!win, ui.GroupLose!.ActiveSelf);

        // Opening the box or taking the upgrade changes weapons, never coins.
        PersistenData.SetWeaponLevel(0, 0);
        if (win)
            ui.FreeOpenBox();
        else
            ui.FreeUpgradeLose();
        Assert.Equal(1000 + coins, PersistenData.Coin);
    }

    [Fact]
    public void The_menus_coin_counter_shows_the_coins_the_result_paid()
    {
        using var h = InMatch();
        var ui = h.Game.ingameUI!;
        SetStats(h, 4, 300f, 1);
        ui.ShowPostGame(0, true);
        ui.ToMenu();
        h.Frames(30);
        Assert.Equal(MatchState.Menu, h.Game.State);
        Assert.Equal("423", h.Game.shopcoin!.lbCoin!.Text);
    }

    // The 4th, 7th and 10th box opening or after-loss upgrade (after 3, 6 and 9 earlier ones)
    // needs a video, whichever of the two they are; the others are free.
    [Fact]
    public void Every_third_opening_or_upgrade_after_the_first_three_needs_a_video()
    {
        using var h = InMatch();
        var ui = h.Game.ingameUI!;
        PersistenData.SetWeaponLevel(0, 0);
        PersistenData.SetWeaponLevel(1, 0);
        var needsVideo = new List<int>();
        for (var i = 1; i <= 10; i++)
        {
            // Back to the first level each time: rewards drawn to the top level would leave nothing to offer.
            PersistenData.SetWeaponLevel(0, 0);
            PersistenData.SetWeaponLevel(1, 0);
            bool video;
            if (i % 2 == 1)
            {
                ui.ShowGroupBoxWin();
                video = ui.WinVideo!.ActiveSelf;
                Assert.NotEqual(video, ui.WinFree!.ActiveSelf);
                ui.OpenWin();
            }
            else
            {
                ui.ShowGroupBoxLose();
                video = ui.LoseVideo!.ActiveSelf;
                Assert.NotEqual(video, ui.LoseFree!.ActiveSelf);
                ui.UpgradeLose();
            }
            if (video)
                needsVideo.Add(i);
            Assert.Equal(i, IngameUI.PlayerOpenCount);
        }
        Assert.Equal([4, 7, 10], needsVideo);
    }

    // With one weapon owned the first reward unlocks a weapon among the first five; the second,
    // drawn with two owned, upgrades one of them by 1 or 2.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void With_one_weapon_owned_the_box_unlocks_a_low_weapon_then_upgrades_one_of_the_two(int seed)
    {
        using var h = InMatch(seed);
        var ui = h.Game.ingameUI!;
        PersistenData.SetWeaponLevel(2, 0);
        ui.ShowGroupBoxWin();
        ui.FreeOpenBox();

        Assert.True(ui.OpenGroup!.ActiveSelf);
        Assert.False(ui.BoxGroup!.ActiveSelf);
        Assert.Equal("Unlocked", ui.Group1Upgrade!.Text);
        var owned = Catalogue.GetWeaponUnlocked();
        Assert.Equal(2, owned.Count);
        var unlocked = owned.Single(id => id != 2);
        Assert.InRange(unlocked, 0, 4);
        Assert.Equal(Catalogue.GetWeapon(unlocked)!.itemName, ui.Group1Name!.Text);

        var levels = PersistenData.GetWeaponLevel(2) + PersistenData.GetWeaponLevel(unlocked);
        Assert.Contains(ui.Group2Upgrade!.Text, new[] { "Level +1", "Level +2" });
        Assert.Equal("Level +" + levels, ui.Group2Upgrade.Text);
        Assert.Equal(2, Catalogue.GetWeaponUnlocked().Count);
    }

    // Levels stop at the top one: a reward that would pass it gives what is left, and with every
    // owned weapon at the top a low weapon is unlocked instead.
    [Fact]
    public void Box_rewards_and_the_after_loss_upgrade_stop_at_the_top_level()
    {
        using var h = InMatch();
        var ui = h.Game.ingameUI!;
        var top = PersistenData.MaxItemLevel;
        PersistenData.SetWeaponLevel(0, top - 1);
        PersistenData.SetWeaponLevel(1, top);
        ui.ShowGroupBoxWin();
        ui.OpenWin();
        Assert.Equal(top, PersistenData.GetWeaponLevel(0));
        Assert.Equal(top, PersistenData.GetWeaponLevel(1));
        Assert.Equal("Level +1", ui.Group1Upgrade!.Text);
        Assert.Equal("Unlocked", ui.Group2Upgrade!.Text);

        for (var id = 0; id < 5; id++)
            PersistenData.SetWeaponLevel(id, top);
        ui.ShowGroupBoxLose();
        Assert.False(ui.GroupLose!.ActiveSelf, "nothing left to upgrade or unlock");
        ui.FreeUpgradeLose();
        Assert.All(Enumerable.Range(0, 5), id => Assert.Equal(top, PersistenData.GetWeaponLevel(id)));
    }

    [Fact]
    public void After_a_loss_without_weapons_a_low_weapon_is_offered_as_a_silhouette_and_unlocked()
    {
        using var h = InMatch();
        var ui = h.Game.ingameUI!;
        ui.ShowPostGame(0, false);
        Assert.Equal("Unlock gun for free!", ui.lbUpgradeorUnlock!.Text);
        Assert.True(ui.LoseUnlock!.ActiveSelf);
        Assert.False(ui.LoseFree!.ActiveSelf || ui.LoseVideo!.ActiveSelf);
        Assert.InRange(ui.weaponToUpgrade, 0, 4);
        Assert.Equal(Color.Black, ui.sprWeaponToUpgrade!.Color);
        Assert.Equal(Catalogue.GetWeapon(ui.weaponToUpgrade)!.sprName, ui.sprWeaponToUpgrade.SpriteName);

        Assert.Equal("?", ui.lbWeaponToUpgrade!.Text);

        ui.UnlockLose();
        Assert.Equal(0, PersistenData.GetWeaponLevel(ui.weaponToUpgrade));
        Assert.Equal(Catalogue.GetWeapon(ui.weaponToUpgrade)!.itemName + "  Level 1", ui.lbWeaponToUpgrade.Text);
        Assert.Equal(Color.White, ui.sprWeaponToUpgrade.Color);
        Assert.False(ui.LoseUnlock.ActiveSelf);
        Assert.Equal(0, IngameUI.PlayerOpenCount);
    }

    // Today no video is ever ready: the video buttons change nothing and say so, and what a
    // watched video grants is the handler they hand over, run here directly.
    [Fact]
    public void A_video_button_without_a_video_changes_nothing_and_says_so()
    {
        using var h = InMatch();
        var ui = h.Game.ingameUI!;
        PersistenData.SetWeaponLevel(0, 0);
        IngameUI.PlayerOpenCount = 3;
        ui.ShowGroupBoxWin();
        Assert.True(ui.WinVideo!.ActiveSelf);
        ui.VideoOpenBox();
        Assert.False(ui.OpenGroup!.ActiveSelf);
        Assert.Equal(3, IngameUI.PlayerOpenCount);
        Assert.StartsWith("No video", ui.lbNote!.Text);

        ui.ShowGroupBoxLose();
        ui.VideoUpgradeLose();
        Assert.Equal(0, PersistenData.GetWeaponLevel(0));
        ui.UpgradeLose();
        Assert.Equal(1, PersistenData.GetWeaponLevel(0));
        Assert.False(ui.LoseVideo!.ActiveSelf);
        Assert.Equal(4, IngameUI.PlayerOpenCount);

        // A second completion of the same video grants nothing more.
        ui.UpgradeLose();
        Assert.Equal(1, PersistenData.GetWeaponLevel(0));
    }

    static void Result(GameplayHarness h, bool win)
    {
        var ui = h.Game.ingameUI!;
        ui.rateDialog!.SetActive(false);
        ui.upgradeDialog!.SetActive(false);
        ui.ShowPostGame(0, win);
    }

    [Fact]
    public void The_rate_request_comes_on_every_fifth_result_until_the_player_rates()
    {
        using var h = InMatch();
        var ui = h.Game.ingameUI!;
        var shown = new List<int>();
        for (var i = 1; i <= 15; i++)
        {
            Result(h, true);
            if (ui.rateDialog!.ActiveSelf)
                shown.Add(i);
        }
        Assert.Equal([5, 10, 15], shown);
        ui.RateNow();
        Assert.False(ui.rateDialog!.ActiveSelf);
        Assert.Equal(1, IngameUI.PlayerRate);
        for (var i = 16; i <= 25; i++)
        {
            Result(h, true);
            Assert.False(ui.rateDialog.ActiveSelf);
        }
    }

    // Losses in a row before the 5th result, and what the rate request leaves of them: a count
    // that is a multiple of 3 becomes 2, so no upgrade suggestion opens with the request; the
    // next loss (a 3rd) then brings it.
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 2)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void The_rate_request_holds_back_the_upgrade_suggestion_to_the_next_loss(int lossesInARow, int after)
    {
        using var h = InMatch();
        var ui = h.Game.ingameUI!;
        for (var i = 1; i <= 4; i++)
            Result(h, true);
        h.Game.countGameLose = lossesInARow;
        Result(h, lossesInARow == 0);
        Assert.True(ui.rateDialog!.ActiveSelf);
        Assert.False(ui.upgradeDialog!.ActiveSelf);
        Assert.Equal(after, h.Game.countGameLose);

        h.Game.countGameLose++;
        Result(h, false);
        Assert.Equal(h.Game.countGameLose % 3 == 0, ui.upgradeDialog.ActiveSelf);
        if (after == 2)
            Assert.True(ui.upgradeDialog.ActiveSelf, "the loss after the request is a third in a row");
    }

    [Fact]
    public void The_upgrade_suggestion_comes_after_every_third_loss_in_a_row_and_leads_to_the_menu()
    {
        using var h = InMatch();
        var ui = h.Game.ingameUI!;
        var shown = new List<int>();
        for (var losses = 1; losses <= 7; losses++)
        {
            h.Game.countGameLose = losses;
            Result(h, false);
            if (ui.upgradeDialog!.ActiveSelf)
                shown.Add(losses);
        }
        // The 5th result is the rate request's, and 5 losses are no multiple of 3 anyway.
        Assert.Equal([3, 6], shown);
        ui.UpgradeLater();
        Assert.False(ui.upgradeDialog!.ActiveSelf);
        h.Game.countGameLose = 9;
        Result(h, false);
        ui.UpgradeNow();
        h.Frames(5);
        Assert.Equal(MatchState.Menu, h.Game.State);
    }

    static LevelInfo StoryLevel(string stars) => new()
    {
        id = 4,
        reward = 100,
        star = stars.Split(',').Select(int.Parse).ToArray(),
        missions = [Story_Mission.Score, Story_Mission.Kill, Story_Mission.Timer],
        targetMission = [300, 2, 60],
    };

    // Reward 100 per mission: a mission achieved pays it, half when achieved in an earlier play;
    // a loss halves the sum; a Timer of 60 meets a target of 60 and 61 does not.
    [Theory]
    [InlineData("0,0,0", true, 3, 60, 300, "1,1,1")]
    [InlineData("1,1,1", true, 3, 60, 150, "1,1,1")]
    [InlineData("1,0,1", true, 2, 50, 200, "1,1,1")]
    [InlineData("0,0,0", true, 0, 61, 100, "1,0,0")]
    [InlineData("0,0,0", false, 2, 61, 50, "0,1,0")]
    [InlineData("0,0,0", false, 2, 30, 100, "0,1,1")]
    [InlineData("1,1,1", false, 2, 30, 50, "1,1,1")]
    public void A_story_result_pays_each_mission_achieved_and_half_for_one_achieved_before(string starsBefore, bool win, int kills, int seconds, int gold, string starsAfter)
    {
        using var h = InMatch();
        var ui = h.Game.ingameUI!;
        var story = h.Game.storyUI!;
        var level = StoryLevel(starsBefore);
        story.currentLevelInfo = level;
        h.Game.playingMode = GameplayMode.STORY;
        story.ResetMissionProcess();
        story.AddKill(kills);
        story.Timer = seconds;
        h.Game.storyPlayMode.CurrentLevelPoint = win ? 300f : 140f;
        PersistenData.Coin = 0;

        ui.ShowPostGame(0, win);

        Assert.Equal(gold, PersistenData.Coin);
        Assert.Equal("+" + gold, ui.lbTotalCoin!.Text);
        Assert.Equal(starsAfter, string.Join(",", level.star));
        Assert.True(ui.panelStoryPlay!.ActiveSelf);
        Assert.False(ui.panelQuickPlay!.ActiveSelf);
        Assert.Equal(["Score", "Kill", "Time"], ui.storyMissionInfo.Select(l => l!.Text));
        Assert.Equal(win ? "[00CCA2FF]300[-][00CCA2FF]/300[-]" : "[FF3962FF]140[-][00CCA2FF]/300[-]", ui.storyMissionProcess[0]!.Text);
        Assert.Equal(seconds <= 60 ? $"[00CCA2FF]{seconds}[-][00CCA2FF]/60[-]" : $"[FF3962FF]{seconds}[-][00CCA2FF]/60[-]", ui.storyMissionProcess[2]!.Text);
        for (var slot = 0; slot < 3; slot++)
        {
            var lit = (slot == 0 ? win : slot == 1 ? kills >= 2 : seconds <= 60) ? 1 : 0;
            Assert.Equal(ui.starName[lit], ui.storyStar[slot]!.SpriteName);
        }
        Assert.Equal(0, story.Kill);
        Assert.Equal(0, story.Timer);
    }

    [Fact]
    public void A_story_mission_of_an_unknown_kind_is_skipped()
    {
        using var h = InMatch();
        var ui = h.Game.ingameUI!;
        var level = StoryLevel("0,0,0");
        level.missions = [Story_Mission.Score, (Story_Mission)42, Story_Mission.Kill];
        level.targetMission = [300, 1, 1];
        h.Game.storyUI!.currentLevelInfo = level;
        h.Game.storyUI.AddKill(1);
        h.Game.playingMode = GameplayMode.STORY;
        PersistenData.Coin = 0;
        ui.ShowPostGame(0, true);
        Assert.Equal(200, PersistenData.Coin);
        Assert.Equal("1,0,1", string.Join(",", level.star));
    }
}
