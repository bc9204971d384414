/*
 * Drives the shop through a whole game in a headless harness, from the saved coins to the labels
 * on screen. A test prepares a preference store, starts the game on it, opens the shop through the
 * menu, then clicks rows and buttons or presses keys. Results are read twice where possible: from
 * the saved state in PersistenData and from what the shop shows. Stored levels count from 0 and -1
 * means not owned, while the labels show one more than the stored level. Levels and choices that a
 * test writes directly go in after the harness has started.
 */
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.UI;

/// <summary>The shop on the real menu: buying, upgrading, equipping, the keys, and what survives a restart.</summary>
public class ShopTests
{
    /// <summary>
    /// Must be the same day as the one in the saved DailyRewardDay strings; otherwise the daily
    /// calendar would cover the menu.
    /// </summary>
    static readonly DateOnly today = new(2026, 12, 24);

    /// <summary>Saved data with the day's reward taken (the calendar would cover the menu) and <paramref name="coins"/>.</summary>
    static PreferenceStore Saved(int coins = 0)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetString("DailyRewardDay", "2026:12:24:0");
        prefs.SetInt("UserCoin", coins);
        return prefs;
    }

    /// <summary>The menu, settled, with the shop opened through it.</summary>
    static GameplayHarness Shop(PreferenceStore prefs)
    {
        var h = new GameplayHarness(preferences: prefs, calendar: Calendar.On(today));
        h.Seconds(1.5f);
        h.Game.menuUI!.OpenShop();
        h.Seconds(0.5f);
        return h;
    }

    /// <summary>
    /// The shop is reached through a static instance that the game fills, so a harness must be
    /// running first.
    /// </summary>
    static ShopItemUI Ui(GameplayHarness h) => ShopItemUI.instance!;

    static Linebrawl.Progress.Storage Catalogue => Linebrawl.Progress.Storage.instance!;

    /// <summary>
    /// Looks only in the tab now listed, so the right tab has to be shown first. Single throws when
    /// the name is missing or appears twice.
    /// </summary>
    static ShopItemPrefab Row(ShopItemUI shop, string name) => shop.currentListing!.Single(r => r.lbName!.Text == name);

    /// <summary>
    /// The extra frames let the game act on the key before a test looks at the result.
    /// </summary>
    static void Press(GameplayHarness h, Key key)
    {
        h.Tap(key);
        h.Frames(2);
    }

    /// <summary>
    /// False for null, and also for an object that is active itself but sits under a hidden parent.
    /// </summary>
    static bool Shown(GameObject? go) => go is { ActiveInHierarchy: true };

    [Fact]
    public void The_menu_opens_the_shop_on_the_weapons_list_and_its_back_button_brings_the_menu_back()
    {
        using var h = Shop(Saved());
        var shop = Ui(h);
        Assert.True(shop.IsShowing);
        Assert.False(h.Game.menuUI!.Panel!.ActiveSelf);
        Assert.Equal(ShopItemType.Weapon, shop.showType);
        Assert.Equal(Catalogue.weapons.Select(w => w.itemName), shop.currentListing!.Select(r => r.lbName!.Text));
        // Opening picks the first row and highlights it, while the keys start on the tab button
        // above the list.
        Assert.Same(shop.currentListing![0], shop.showingItemPrefab);
        Assert.Equal(ShopItemPrefab.HighlightColor, shop.currentListing[0].sprNen!.Color);
        Assert.Same(shop.sprButtonWeapons, shop.navigation!.Focused);

        shop.btnBack!.Click();
        Assert.False(shop.IsShowing);
        Assert.True(h.Game.menuUI.Panel.ActiveSelf);
    }

    // Tab, entry, price, balance: exactly the price buys it, one coin less changes nothing.
    public static TheoryData<ShopItemType, string, int, int> Purchases() => new()
    {
        { ShopItemType.Weapon, "Shotgun", 600, 600 },
        { ShopItemType.Weapon, "Shotgun", 600, 599 },
        { ShopItemType.Outfit, "Ninja", 500, 500 },
        { ShopItemType.Outfit, "Rookie", 300, 299 },
        { ShopItemType.PowerUp, "Heal", 100, 100 },
        { ShopItemType.PowerUp, "Freeze", 200, 199 },
    };

    /// <summary>
    /// Runs each purchase at the edge of what the balance allows. With 600 coins the Shotgun is
    /// bought and 0 are left; with 599 the coins, the level and the labels all stay as they were.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buying_takes_the_price_when_the_balance_reaches_it_and_otherwise_changes_nothing(ShopItemType tab, string name, int price, int coins)
    {
        using var h = Shop(Saved(coins));
        var shop = Ui(h);
        shop.Show(tab);
        var row = Row(shop, name);
        row.ClickItem();
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.lbCoin!.Text);
        // Kept from before the purchase, to show at the end that a refused one leaves the row's
        // label alone.
        var rowLevel = row.lbLevel!.Text;
        var enough = coins >= price;

        shop.buttonCoin!.Click();
        h.Frames(1);
        Assert.Equal(enough ? coins - price : coins, PersistenData.Coin);
        switch (tab)
        {
            case ShopItemType.Weapon:
                var id = Catalogue.weapons.Single(w => w.itemName == name).id;
                // A new weapon is stored at level 0, which the panel shows as 1. A weapon that was
                // not bought stays at -1 and its icon is drawn black.
                Assert.Equal(enough ? 0 : -1, PersistenData.GetWeaponLevel(id));
                Assert.Equal(enough ? "1" : "Not Unlocked", shop.lbLevel!.Text);
                Assert.Equal(enough ? Color.White : Color.Black, shop.weaponspricon!.Color);
                break;
            case ShopItemType.Outfit:
                var outfit = Catalogue.outfits.Single(o => o.name == name);
                Assert.Equal(enough ? 0 : -1, PersistenData.GetOutfitLevel(outfit.id));
                // Bought, it is worn at once.
                Assert.Equal(enough ? outfit.id : 0, PersistenData.UsingOutfit);
                Assert.Equal(enough ? ShopItemUI.WornColor : Color.White, row.lbName!.Color);
                Assert.Equal(enough ? "Equiping" : "Equip", shop.lbEquip!.Text);
                break;
            case ShopItemType.PowerUp:
                // Three of each power-up are in stock without any purchase, so one purchase makes
                // four and a refused one leaves three.
                Assert.Equal(enough ? "x4" : "x3", shop.lbAmount!.Text);
                Assert.Equal(enough ? 4 : 3, Catalogue.powerUps.Single(p => p.itemName == name).Amount);
                break;
        }
        // The owned controls replace the buy button, except for power-ups, which are bought again and again.
        var bought = enough && tab != ShopItemType.PowerUp;
        Assert.Equal(bought, Shown(shop.groupUnlocked));
        Assert.Equal(!bought, Shown(shop.groupNotUnlocked));
        if (!enough)
            Assert.Equal(rowLevel, row.lbLevel.Text);
    }

    [Fact]
    public void An_owned_weapon_or_outfit_is_not_sold_twice()
    {
        // 5000 coins would pay the Shotgun's price of 600 several times over, so only the
        // ownership can stop the sale. Level 3 must also survive: a second purchase would put it
        // back to 0.
        var prefs = Saved(5000);
        using var h = Shop(prefs);
        PersistenData.SetWeaponLevel(2, 3);
        var shop = Ui(h);
        Row(shop, "Shotgun").ClickItem();
        shop.BuyWithCoin();
        Assert.Equal((5000, 3), (PersistenData.Coin, PersistenData.GetWeaponLevel(2)));
    }

    /// <summary>
    /// Follows one weapon through the three faces of the upgrade button: coins, video and top
    /// level. The Uzi's first upgrade costs 300 and the next 300 × 1.25 = 375, so 10000 coins
    /// become 9700 and then 9325.
    /// </summary>
    [Fact]
    public void An_upgrade_costs_a_quarter_more_each_level_comes_for_a_video_after_levels_5_and_10_and_stops_at_the_top()
    {
        using var h = Shop(Saved(10_000));
        var shop = Ui(h);
        PersistenData.SetWeaponLevel(1, 0);
        var uzi = Row(shop, "Uzi");
        uzi.ClickItem();
        Assert.Equal("300", shop.lbUpgradePrice!.Text);
        Assert.Equal("[029BA3FF]10[-]", shop.lbAmmoCount!.Text);
        Assert.True(Shown(shop.upgradeCoinFace));

        shop.btnUpgrade!.Click();
        Assert.Equal((9700, 1), (PersistenData.Coin, PersistenData.GetWeaponLevel(1)));
        Assert.Equal("375", shop.lbUpgradePrice.Text);
        shop.UpgradeWeapon();
        Assert.Equal((9325, 2), (PersistenData.Coin, PersistenData.GetWeaponLevel(1)));
        Assert.Equal("3", shop.lbLevel!.Text);
        Assert.Equal("Level 3", uzi.lbLevel!.Text);
        // The base count stays 10 and the gain stands beside it in its own colour: +4 after two
        // upgrades.
        Assert.Equal("[029BA3FF]10[-] [FFCD44FF]+4[-]", shop.lbAmmoCount.Text);

        // Stored level 4 (shown 5): the video face, and the video's upgrade is free.
        PersistenData.SetWeaponLevel(1, 4);
        // The level was written past the shop, so the row is clicked again to make the panel read
        // it.
        uzi.ClickItem();
        Assert.True(Shown(shop.upgradeVideoFace));
        Assert.False(Shown(shop.upgradeCoinFace));
        var coins = PersistenData.Coin;
        // On the video face this call neither takes coins nor raises the level, because no video
        // is ready in the harness.
        shop.UpgradeWeapon();
        Assert.Equal(4, PersistenData.GetWeaponLevel(1));
        // Passing false gives the level without payment, as after a watched video. Stored level 5
        // is then back to an upgrade for coins.
        shop.ProccessUpgradeWeapon(false);
        Assert.Equal((coins, 5), (PersistenData.Coin, PersistenData.GetWeaponLevel(1)));
        Assert.True(Shown(shop.upgradeCoinFace));

        // The top level takes no more, for coins or for a video.
        PersistenData.SetWeaponLevel(1, PersistenData.MaxItemLevel);
        uzi.ClickItem();
        Assert.True(Shown(shop.upgradeMaxFace));
        Assert.False(shop.btnUpgrade.IsEnabled);
        // The button is disabled here, so both methods are called directly to show that they keep
        // the limit themselves.
        shop.UpgradeWeapon();
        shop.ProccessUpgradeWeapon(false);
        Assert.Equal((coins, PersistenData.MaxItemLevel), (PersistenData.Coin, PersistenData.GetWeaponLevel(1)));
    }

    /// <summary>
    /// The price is the weapon's base price times 1.25 for each stored level. For the pistol at
    /// level 3 that is 200 × 1.25³ = 390.625, shown as 391. The balance is 0 in every case, so the
    /// price is shown whether or not it can be paid.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "200")]
    [InlineData(1, 0, "300")]
    [InlineData(0, 3, "391")]
    public void The_free_pistol_upgrades_for_coins_too(int weapon, int level, string price)
    {
        using var h = Shop(Saved());
        var shop = Ui(h);
        PersistenData.SetWeaponLevel(weapon, level);
        // The same number serves as weapon id and as row index, which holds only while the first
        // entries of the list have the ids 0 and 1.
        shop.currentListing![weapon].ClickItem();
        Assert.Equal(price, shop.lbUpgradePrice!.Text);
    }

    [Fact]
    public void With_no_video_to_show_the_free_coins_and_the_video_upgrade_pay_nothing_and_say_so()
    {
        using var h = Shop(Saved(50));
        var shop = Ui(h);
        // Makes sure of the condition the test rests on: with a video ready, the clicks below
        // could pay out.
        Assert.False(h.Game.ads!.IsRewardedReady());
        shop.btnFreeCoins!.Click();
        Assert.Equal(50, PersistenData.Coin);
        Assert.Equal("No video right now. Try again later.", shop.lbNote!.Text);
        // Stored level 4 is one of those whose upgrade comes for a video, so the 50 coins must not
        // be touched by the click either.
        PersistenData.SetWeaponLevel(1, 4);
        Row(shop, "Uzi").ClickItem();
        shop.btnUpgrade!.Click();
        Assert.Equal((50, 4), (PersistenData.Coin, PersistenData.GetWeaponLevel(1)));
    }

    [Fact]
    public void An_upgrade_with_too_few_coins_changes_nothing()
    {
        // One coin less than the 300 of the Uzi's first upgrade.
        using var h = Shop(Saved(299));
        var shop = Ui(h);
        PersistenData.SetWeaponLevel(1, 0);
        Row(shop, "Uzi").ClickItem();
        shop.UpgradeWeapon();
        Assert.Equal((299, 0), (PersistenData.Coin, PersistenData.GetWeaponLevel(1)));
    }

    /// <summary>
    /// Pressing the button on worn outfit 3 goes back to 0, the plain stickman. Pressing it on 0
    /// while 0 is worn changes nothing, since there is nothing plainer to go back to. Outfit 3 is
    /// given as owned in every case, so that it can be worn.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(0, 3, 3)]
    public void The_equip_button_wears_the_outfit_and_pressed_on_the_worn_one_goes_back_to_the_plain_stickman(int worn, int shown, int wornAfter)
    {
        using var h = Shop(Saved());
        PersistenData.SetOutfitLevel(3, 0);
        PersistenData.UsingOutfit = worn;
        var shop = Ui(h);
        shop.Show(ShopItemType.Outfit);
        shop.currentListing![shown].ClickItem();
        shop.btnUse!.Click();
        Assert.Equal(wornAfter, PersistenData.UsingOutfit);
        Assert.Equal(wornAfter == shown ? "Equiping" : "Equip", shop.lbEquip!.Text);
        Assert.Equal(wornAfter == shown ? ShopItemUI.EquipingColor : ShopItemUI.EquipColor, shop.lbEquip.Color);
        Assert.Equal(ShopItemUI.WornColor, shop.currentListing[wornAfter].lbName!.Color);
        // Exactly one row may carry the in-use mark, so the outfit worn before must lose it.
        Assert.Single(shop.currentListing, r => r.lbInUse!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The row picked on opening depends only on whether outfit 0 is worn. With outfit 5 worn it is
    /// still row 1 that is highlighted, not row 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 1)]
    public void The_outfit_tab_opens_on_the_plain_stickman_when_it_is_worn_and_on_the_second_row_otherwise(int worn, int highlighted)
    {
        using var h = Shop(Saved());
        PersistenData.SetOutfitLevel(worn, 0);
        PersistenData.UsingOutfit = worn;
        var shop = Ui(h);
        shop.ShowOutfit();
        Assert.Same(shop.currentListing![highlighted], shop.showingItemPrefab);
        Assert.Equal(ShopItemPrefab.HighlightColor, shop.currentListing[highlighted].sprNen!.Color);
        // Guards against a highlight left behind on another row.
        Assert.Single(shop.currentListing, r => r.sprNen!.Color == ShopItemPrefab.HighlightColor);
    }

    /// <summary>
    /// Unlike outfits, a weapon can be taken off altogether: a second press stores -1, so no weapon
    /// is chosen. The third press takes the Rifle again, because the match at the end has to bring
    /// it.
    /// </summary>
    [Fact]
    public void An_owned_weapon_is_taken_into_the_matches_from_the_shop_and_the_match_brings_it_and_the_outfit()
    {
        using var h = Shop(Saved());
        PersistenData.SetWeaponLevel(3, 1);
        // Makes sure that the weapon is not owned, whatever a new save starts with.
        PersistenData.SetWeaponLevel(5, -1);
        PersistenData.SetOutfitLevel(4, 0);
        var shop = Ui(h);
        var rifle = Row(shop, "Rifle");
        rifle.ClickItem();
        shop.btnUseWeapon!.Click();
        Assert.Equal(3, PersistenData.UsingWeapon);
        Assert.Equal("Equiping", shop.lbUseWeapon!.Text);
        Assert.True(rifle.lbInUse!.GameObject.ActiveSelf);
        shop.btnUseWeapon.Click();
        Assert.Equal(-1, PersistenData.UsingWeapon);
        Assert.False(rifle.lbInUse.GameObject.ActiveSelf);
        shop.btnUseWeapon.Click();
        // A weapon not owned shows no equip button at all.
        Row(shop, "Twin Blaster").ClickItem();
        Assert.False(Shown(shop.btnUseWeapon.GameObject));
        shop.Show(ShopItemType.Outfit);
        shop.currentListing![4].ClickItem();
        shop.EquipOutfit();
        shop.HideShop();

        h.StartQuickPlay();
        h.Frames(30);
        h.Game.ingameUI!.StartPlayGame();
        // The weapon and the outfit are checked only once the countdown has ended and spawning is
        // allowed; the wait fails the test if that takes too long.
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the countdown ends");
        Assert.Equal(3, h.Player.GetComponent<CharacterFighting>()!.weapon?.id);
        Assert.Equal(4, h.Player.activeOutfit?.id);
    }

    /// <summary>
    /// Walks the whole shop without the pointer. Focus has to follow what is on screen: when a
    /// focused button disappears, it must move to a visible one, or the next key would have nothing
    /// to act on.
    /// </summary>
    [Fact]
    public void By_keys_a_tab_is_picked_an_outfit_bought_and_Esc_goes_back_to_the_menu()
    {
        using var h = Shop(Saved(1000));
        var shop = Ui(h);
        var nav = shop.navigation!;
        Assert.Same(shop.sprButtonWeapons, nav.Focused);
        Press(h, Key.Right);
        Assert.Same(shop.sprButtonOutfit, nav.Focused);
        Press(h, Key.Enter);
        Assert.Equal(ShopItemType.Outfit, shop.showType);
        Assert.Equal("Stickman", shop.lbName!.Text);

        // Down into the list to the Ninja (under the tab), Enter shows it and the keys go on to its buy button.
        Press(h, Key.Down);
        Assert.Same(shop.currentListing![1].button, nav.Focused);
        Press(h, Key.Enter);
        Assert.Equal("Ninja", shop.lbName.Text);
        Assert.Same(shop.buttonCoin, nav.Focused);
        Press(h, Key.Space);
        // The Ninja costs 500 of the 1000 coins, and the purchase also puts it on without a press
        // on the equip button.
        Assert.Equal(500, PersistenData.Coin);
        Assert.Equal(1, PersistenData.UsingOutfit);
        // The buy button went away with the purchase: the keys stay on the equip button that took its place.
        Assert.Same(shop.btnUse, nav.Focused);

        // Far down the weapons list the list scrolls so that the focused row is in view.
        nav.Focus(shop.sprButtonWeapons);
        Press(h, Key.Enter);
        for (var i = 0; i < 4; i++)
            Press(h, Key.Down);
        var row = nav.Focused!.GetComponent<ShopItemPrefab>()!;
        Assert.Equal("Grenade Launcher", row.lbName!.Text);
        var clip = shop.scrollView!.Panel!.ClipRect;
        // The grid's offset is added to the row's to bring it into the scroll view's space, where
        // the clip rectangle is measured. Only the row's own position has to lie inside, not its
        // edges.
        var y = row.Transform.LocalPosition.Y + shop.grid!.Transform.LocalPosition.Y;
        Assert.InRange(y, clip.Y, clip.YMax);

        // The key is held by hand here instead of with Press, because HandlesEscape has to be read
        // while it is down. Once the key is up and the shop closed, the flag must be false again,
        // or the host would go on ignoring Esc.
        h.Backend.ScriptedInput.SetKey(Key.Escape, true);
        h.Frames(1);
        Assert.True(ShopItemUI.HandlesEscape, "the host leaves this Esc to the shop");
        h.Backend.ScriptedInput.SetKey(Key.Escape, false);
        h.Frames(2);
        Assert.False(shop.IsShowing);
        Assert.True(h.Game.menuUI!.Panel!.ActiveSelf);
        Assert.False(ShopItemUI.HandlesEscape);
    }

    [Fact]
    public void The_pads_B_closes_the_shop()
    {
        using var h = Shop(Saved());
        var input = h.Backend.ScriptedInput;
        // The pad is connected before its button goes down, and the button is held for a full
        // frame so that the game sees the press.
        input.SetPad(true);
        input.SetPadButton(PadButton.B, true);
        h.Frames(1);
        input.SetPadButton(PadButton.B, false);
        h.Frames(2);
        Assert.False(Ui(h).IsShowing);
    }

    /// <summary>
    /// Plays two sessions on one file. The first harness is disposed before the file is opened
    /// again, so the second shop starts from a new store.
    /// </summary>
    [Fact]
    public void Purchases_levels_stock_and_the_equipped_choice_survive_a_new_engine_on_the_same_store()
    {
        using var folder = new Linebrawl.Tests.Storage.TempFolder();
        var path = folder.File("prefs.json");
        // Writes the taken reward on each opening, so that the calendar stays away in both
        // sessions; everything else comes from the file.
        PreferenceStore Open()
        {
            var store = PreferenceStore.Open(path);
            store.SetString("DailyRewardDay", "2026:12:24:0");
            return store;
        }
        var first = Open();
        first.SetInt("UserCoin", 3000);
        using (var h = Shop(first))
        {
            var shop = Ui(h);
            Row(shop, "Uzi").ClickItem();
            shop.BuyWithCoin();
            shop.UpgradeWeapon();
            shop.EquipWeapon();
            shop.Show(ShopItemType.Outfit);
            Row(shop, "Cowboy").ClickItem();
            shop.BuyWithCoin();
            shop.Show(ShopItemType.PowerUp);
            Row(shop, "Shield").ClickItem();
            shop.BuyWithCoin();
            // In order: the Uzi, its first upgrade, the Cowboy and the Shield, which leaves 1450.
            Assert.Equal(3000 - 300 - 300 - 800 - 150, PersistenData.Coin);
        }
        using (var h = Shop(Open()))
        {
            Assert.Equal(1450, PersistenData.Coin);
            // The Uzi is at stored level 1 after one upgrade and in use. Outfit 2, the Cowboy, is
            // worn through its purchase alone.
            Assert.Equal((1, 1, 2), (PersistenData.GetWeaponLevel(1), PersistenData.UsingWeapon, PersistenData.UsingOutfit));
            var shop = Ui(h);
            Assert.Equal("Level 2", Row(shop, "Uzi").lbLevel!.Text);
            Assert.True(Row(shop, "Uzi").lbInUse!.GameObject.ActiveSelf);
            shop.Show(ShopItemType.PowerUp);
            Assert.Equal("x4", Row(shop, "Shield").lbLevel!.Text);
            // The Heal was not bought, so its count shows that stock is kept for each power-up
            // separately.
            Assert.Equal("x3", Row(shop, "Heal").lbLevel!.Text);
        }
    }

    [Fact]
    public void The_result_panels_upgrade_suggestion_opens_the_shop()
    {
        using var h = new GameplayHarness(preferences: Saved(), calendar: Calendar.On(today));
        h.StartQuickPlay();
        h.Frames(2);
        h.Game.ingameUI!.UpgradeNow();
        h.Frames(2);
        Assert.True(Ui(h).IsShowing);
        Assert.False(h.Game.menuUI!.Panel!.ActiveSelf);
        // The match has to be left as well: the shop belongs to the menu state, and the menu's own
        // panel stays hidden behind it.
        Assert.Equal(MatchState.Menu, h.Game.State);
    }

    // Shown, new balance, the figures of the next frames.
    [Theory]
    [InlineData(1000, 1300, new[] { 1020, 1040, 1060 })]
    [InlineData(1000, 1010, new[] { 1010, 1010 })]
    [InlineData(1000, 700, new[] { 980, 960 })]
    [InlineData(1000, 990, new[] { 990 })]
    public void The_coin_counter_counts_to_a_new_balance_over_15_frames(int shown, int balance, int[] frames)
    {
        // A change is spread over 15 frames: from 1000 to 1300 that is 300 / 15 = 20 a frame, and
        // from 1000 to 700 it is 20 down. A gap of 10, smaller than the number of frames, closes
        // in the first frame, and the counter then stays there without overshooting.
        using var h = new GameplayHarness(preferences: Saved(shown), calendar: Calendar.On(today));
        // Lets the counter settle on the old balance first, since the steps are measured from the
        // figure it shows.
        h.Frames(2);
        var counter = h.Game.shopcoin!;
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.lbCoin!.Text);
        PersistenData.Coin = balance;
        foreach (var expected in frames)
        {
            h.Frames(1);
            Assert.Equal(expected, counter.currentCoinShow);
        }
        // A full count's worth of further frames is enough to finish from any of the points
        // reached above.
        h.Frames(ShopCoinUI.CountFrames);
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.lbCoin.Text);
    }
}
