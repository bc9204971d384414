/*
 * Checks the texts of the menus against the string tables, first by key and then as the live
 * screens show them. The smaller tests read English entries, catalogue names, missions and key
 * bindings directly. The large one opens each panel so that its rows exist, records every label's
 * English text, then steps the language through German and Spanish back to English and compares.
 * It leans on `SameInGerman` and three patterns at the end to tell a text that failed to change
 * from one that has no reason to.
 */
using System.Text.RegularExpressions;
using Linebrawl.Control;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Services;

namespace Linebrawl.Tests.Language;

/// <summary>The menu side in every language: the game's own English, the catalogue's names, and a switch that reaches every text on screen.</summary>
public sealed partial class MenuTextsTests
{
    // English texts players and stored data already know, kept word for word (misspellings included).
    [Theory]
    [InlineData("shop.equiping", "Equiping")]
    [InlineData("shop.equip", "Equip")]
    [InlineData("shop.not_unlocked", "Not Unlocked")]
    [InlineData("shop.level", "Level {0}")]
    [InlineData("missions.collect", "Collect Reward")]
    [InlineData("missions.collected", "Collected")]
    [InlineData("mission.kill", "Kill {0} enemies")]
    [InlineData("mission.shoot", "Shoot {0} bullets")]
    [InlineData("mission.win", "Completed {0} levels")]
    [InlineData("mission.deal_damage", "Deal {0} damage")]
    [InlineData("mission.run", "Move {0} units")]
    [InlineData("mission.pickup_weapon", "Pickup {0} weapons")]
    [InlineData("mission.headshot", "Perform {0} headshots")]
    [InlineData("reward.day", "Day {0}")]
    [InlineData("reward.today", "Today")]
    [InlineData("reward.rewarded", "Rewarded")]
    [InlineData("loader.percent", "{0}%")]
    [InlineData(VXSO.SubjectKey, "I'm playing this awesome game!")]
    public void English_keeps_the_game_s_own_texts_word_for_word(string key, string english) =>
        Assert.Equal(english, Texts.Get(Languages.English, key));

    [Fact]
    public void Every_weapon_outfit_and_power_up_has_its_English_name_as_its_text_and_a_name_of_its_own_in_each_language()
    {
        using var test = new TestEngine();
        var weapons = Linebrawl.Weapons.WeaponTemplates.BuildAll();
        // Pairs each key with the English text expected under it. A power-up gives two pairs: its
        // name, and its description under the same key with `_desc` added; there the `itemName`
        // element holds the description.
        var named = weapons.Select(w => (Key: TextKeys.Of("weapon", w.itemName), w.itemName))
            .Concat(Catalogue.Outfits().Select(o => (Key: TextKeys.Of("outfit", o.name), itemName: o.name)))
            .Concat(Catalogue.PowerUps().SelectMany(p => new[] { (Key: TextKeys.Of("powerup", p.itemName), p.itemName), (Key: TextKeys.Of("powerup", p.itemName) + "_desc", itemName: p.desc) }))
            .ToList();
        foreach (var (key, english) in named)
            Assert.Equal(english, Texts.Get(Languages.English, key));
        foreach (var language in Languages.All)
        {
            var names = weapons.Select(w => Texts.Get(language, TextKeys.Of("weapon", w.itemName))).ToList();
            // `Distinct` drops repeats, so two weapons sharing a name in one language make the
            // second count smaller.
            Assert.Equal(names.Count, names.Distinct().Count());
        }
        // What the screens read follows the saved choice.
        PersistenData.Language = Languages.German.Index;
        // The indexes rely on catalogue order: outfit 3 must stay the knight and power-up 1 the
        // shield.
        Assert.Equal(("Schrotflinte", "Ritter", "Schild"), (weapons.Single(w => w.itemName == "Shotgun").DisplayName, Catalogue.Outfits()[3].DisplayName, Catalogue.PowerUps()[1].DisplayName));
        Assert.Equal("5 Sekunden lang kein Schaden.", Catalogue.PowerUps()[1].Description);
    }

    [Fact]
    public void A_mission_reads_in_the_chosen_language_with_its_target()
    {
        using var test = new TestEngine();
        var mission = new Mission(0, MissionType.Kill) { Amount = 25f };
        // The same mission object is read after each change, so the description has to be built
        // from the current language on reading, not stored at creation.
        Assert.Equal("Kill 25 enemies", mission.Description);
        PersistenData.Language = Languages.German.Index;
        Assert.Equal("Besiege 25 Gegner", mission.Description);
        PersistenData.Language = Languages.Spanish.Index;
        Assert.Equal("Elimina a 25 enemigos", mission.Description);
    }

    [Fact]
    public void Keys_actions_and_pad_buttons_are_named_in_the_chosen_language_and_saved_by_their_ids()
    {
        using var test = new TestEngine();
        var bindings = ControlBindings.Current;
        Assert.Equal("W / Up / Space   pad A / D-pad up", bindings.Describe(ControlAction.Jump));
        PersistenData.Language = Languages.German.Index;
        Assert.Equal("W / Hoch / Leertaste   Pad A / Steuerkreuz hoch", bindings.Describe(ControlAction.Jump));
        Assert.Equal("Springen", ControlBindings.ActionName(ControlAction.Jump));
        bindings.BindKey(ControlAction.Jump, Key.Space);
        // Binding Space, until now the third key, puts it first, drops W and keeps Up. The saved
        // string holds ids such as `Space` and `DpadUp` although German shows them as "Leertaste"
        // and "Steuerkreuz hoch"; the bar parts keys from pad buttons.
        Assert.Equal("Space Up|A DpadUp", test.Engine.Preferences.GetString(ControlBindings.KeyPrefix + ControlAction.Jump, ""));
    }

    /// <summary>
    /// The menu with every panel filled once (missions, reward calendar, shop, the key page), then
    /// the language switched from the options: each text with a word in it changes, none shows a
    /// raw key, and switching back gives the English of the start again, text for text.
    /// </summary>
    [Fact]
    public void Switching_the_language_in_the_options_changes_every_text_of_the_menu_side_at_once_and_back()
    {
        var prefs = PreferenceStore.InMemory();
        // A fixed calendar day and empty preferences give the same first-day state on whatever day
        // the test runs.
        using var h = new GameplayHarness(preferences: prefs, calendar: Calendar.On(new DateOnly(2026, 12, 24)));
        h.Seconds(1.5f);
        var game = h.Game;
        var menu = game.menuUI!;
        // The calendar is up on a first day; the missions and the shop fill their rows when opened.
        Assert.True(DailyRewardUI.instance!.IsShowing);
        // Each panel gets 0.3 seconds to fill before it is hidden again; its labels are still
        // found later because the search includes inactive objects.
        menu.ShowDailyMission();
        h.Seconds(0.3f);
        DailyMissionUI.instance!.HidePanel();
        menu.OpenShop();
        h.Seconds(0.3f);
        ShopItemUI.instance!.HideShop();
        menu.OpenOptions();
        h.Seconds(0.3f);
        var options = game.optionsUI!;
        options.ShowControls();
        h.Frames(2);

        var hosts = new Component[] { menu, options, ShopItemUI.instance!, DailyMissionUI.instance!, DailyRewardUI.instance! };
        // The reward panel is searched on its own as well, so a label may turn up twice.
        // `Distinct` must stay, since `ToDictionary` below throws on a repeated key.
        var labels = hosts.SelectMany(c => c.GameObject.GetComponentsInChildren<UILabel>(includeInactive: true))
            .Concat(DailyRewardUI.instance!.Panel!.GetComponentsInChildren<UILabel>(includeInactive: true))
            // The notes fade, and the coin counter counts.
            .Where(l => l.GameObject.Name != "Note")
            .Distinct()
            .ToList();
        var english = labels.ToDictionary(l => l, l => l.Text);
        // Guards against an empty pass: if the mission rows had not been filled, the comparisons
        // below would have nothing of theirs to check.
        Assert.Contains("Kill", string.Join(" ", english.Values), StringComparison.Ordinal);

        // Right on the language row: English to German.
        options.NextLanguageButton();
        Assert.Equal(Languages.German.Index, PersistenData.Language);
        // Unchanged texts are gathered and asserted once, so a failure lists all of them rather
        // than the first.
        var same = new List<string>();
        foreach (var label in labels)
        {
            Assert.False(RawKey().IsMatch(label.Text), $"'{label.Text}' is a key");
            var before = english[label];
            // Markup goes first because its hex digits would pass for a word: "[FFFFFFFF]25[-]"
            // becomes "25", which has no word and may stay as it is.
            if (HasWord().IsMatch(Markup().Replace(before, "")) && label.Text == before && !SameInGerman(before))
                same.Add($"{label.GameObject.Name}: {before}");
        }
        Assert.Empty(same);
        Assert.Contains(labels, l => l.Text == "SPIELEN");
        Assert.Contains(labels, l => l.Text == "Schrotflinte" || l.Text == "Pistole");

        options.NextLanguageButton();
        Assert.Equal(Languages.Spanish.Index, PersistenData.Language);
        Assert.Contains(labels, l => l.Text == "JUGAR");
        Assert.DoesNotContain(labels, l => RawKey().IsMatch(l.Text));

        // The third step wraps round from Spanish to English, so the order of the languages
        // matters to this test.
        options.NextLanguageButton();
        Assert.Equal(Languages.English.Index, PersistenData.Language);
        Assert.Empty(labels.Where(l => l.Text != english[l]).Select(l => $"{l.GameObject.Name}: {english[l]} -> {l.Text}"));
    }

    /// <summary>A text German writes as English does: a table entry alike in both ("SHOP", "Uzi", "Level {0}"), or the game's name.</summary>
    static bool SameInGerman(string text)
    {
        if (text == "LINEBRAWL" || text == "X")
            return true;
        var en = StringTable.For("en");
        var de = StringTable.For("de");
        foreach (var key in en.Keys)
        {
            en.TryGet(key, out var e);
            de.TryGet(key, out var d);
            // The entry becomes a pattern with its placeholders opened up: "Level {0}" turns into
            // "^Level\ .+$", which accepts "Level 7". `Regex.Escape` escapes the opening brace but
            // not the closing one, hence the uneven braces in the inner pattern.
            if (e == d && Regex.IsMatch(text, "^" + Regex.Replace(Regex.Escape(e), @"\\\{\d+}", ".+") + "$"))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Matches a tag of exactly eight upper-case hex digits, or the closing "[-]"; lower-case
    /// digits are not matched.
    /// </summary>
    [GeneratedRegex(@"\[([0-9A-F]{8}|-)\]")]
    private static partial Regex Markup();

    /// <summary>
    /// Needs two ASCII letters in a row, so "25" or a lone "X" does not count as a word.
    /// </summary>
    [GeneratedRegex(@"[A-Za-z]{2,}")]
    private static partial Regex HasWord();

    /// <summary>
    /// Matches a whole text of lower-case parts joined by dots, such as "shop.equip". "Level 3"
    /// fails on its capital and its space, and a single part without a dot is not taken for a key.
    /// </summary>
    [GeneratedRegex(@"^[a-z_]+(\.[a-z0-9_]+)+$")]
    private static partial Regex RawKey();
}
