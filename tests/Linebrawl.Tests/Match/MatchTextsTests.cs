/*
 * Opens a screen of the match in English, changes PersistenData.Language while it stays up, and
 * checks that the label already on show is rewritten one frame later. Screens supplies a key and
 * three expected texts per row, and Open plays the harness to the screen behind that key and
 * returns its label. The cooldown test covers a text that changes by itself, so it matches the
 * number's form and not a fixed value.
 */
using System.Text.RegularExpressions;
using Linebrawl.Control;
using Linebrawl.Language;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Tests.Control;

namespace Linebrawl.Tests.Match;

/// <summary>The match's screens change their texts, fixed ones and ones with values, while they are up.</summary>
public sealed partial class MatchTextsTests
{
    /// <summary>
    /// The first column must match a case in Open. A misspelt key raises no error there: it falls
    /// through to the result panels and returns the offered weapon's label.
    /// </summary>
    public static TheoryData<string, string, string, string> Screens() => new()
    {
        { "weapon choice: fists", "No Weapon", "Ohne Waffe", "Sin arma" },
        { "weapon choice: level", "Level 3", "Level 3", "Nivel 3" },
        { "menu: level", "Level 1", "Level 1", "Nivel 1" },
        { "hud: level", "Level 1", "Level 1", "Nivel 1" },
        { "hud: key hints", "A D  move     W  jump     S  crouch", "A D  laufen     W  springen     S  ducken", "A D  moverse     W  saltar     S  agacharse" },
        { "hud: centre text", "Fight!", "Kampf!", "¡A luchar!" },
        { "pause: resume", "Resume", "Weiter", "Reanudar" },
        { "continue: price", "1000 coins", "1000 Münzen", "1000 monedas" },
        { "result: title", "Level Completed", "Level geschafft", "Nivel superado" },
        { "result: box reward", "Unlocked", "Freigeschaltet", "Desbloqueada" },
        { "result: after-loss offer", "Free upgrade weapon!", "Waffe gratis verbessern!", "¡Mejora un arma gratis!" },
        { "result: offered weapon", "Pistol  Level 1", "Pistole  Level 1", "Pistola  Nivel 1" },
        { "result: story mission", "Time", "Zeit", "Tiempo" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_text_of_the_match_follows_the_language_while_its_screen_is_up(string text, string english, string german, string spanish)
    {
        // The label is fetched once and kept, so a screen that replaced its label instead of
        // rewriting it would fail here. Spanish follows German without a return to English, which
        // shows that a second change works too.
        using var h = new GameplayHarness();
        var label = Open(h, text);
        Assert.Equal(english, label.Text);
        PersistenData.Language = Languages.German.Index;
        h.Frames(1);
        Assert.Equal(german, label.Text);
        PersistenData.Language = Languages.Spanish.Index;
        h.Frames(1);
        Assert.Equal(spanish, label.Text);
    }

    static UILabel Open(GameplayHarness h, string text)
    {
        var ui = h.Game.ingameUI!;
        switch (text)
        {
            case "weapon choice: fists":
            case "weapon choice: level":
                // Owning a weapon is what makes the choice appear, since a match without one goes
                // straight to the countdown. Levels are stored from 0 and shown from 1, so the
                // stored 2 reads "Level 3". Entry 0 is the fists and entry 1 the pistol.
                PersistenData.SetWeaponLevel(0, 2);
                h.StartQuickPlay();
                h.Frames(30);
                return text.EndsWith("fists", StringComparison.Ordinal) ? ui.currentListing![0].lbName! : ui.currentListing![1].lbLevel!;
            case "menu: level":
                h.Frames(2);
                return h.Game.lbLevelOutMenu!;
            case "hud: level":
                HudAndDeviceTests.StartFight(h);
                return ui.lbCLevel!;
            case "hud: key hints":
                HudAndDeviceTests.StartFight(h);
                return h.Game.playerController!.GetComponent<ControlsHud>()!.lbMoveHint!;
            case "hud: centre text":
                HudAndDeviceTests.StartFight(h);
                // The call takes a text key, not a finished text, and the row expects that key's
                // wording in each language.
                ui.ShowTimeText("hud.fight", 0.5f);
                return ui.lbTime!;
            case "pause: resume":
                HudAndDeviceTests.StartFight(h);
                var pause = PausePanel.instance!;
                pause.Pause();
                // Takes the first button found under the panel, so the resume button has to stay
                // ahead of any other there.
                return pause.Panel!.GetComponentInChildren<UIButton>()!.GetComponentInChildren<UILabel>()!;
            case "continue: price":
                HudAndDeviceTests.StartFight(h);
                var offer = h.Game.watchToContinue!;
                offer.ShowPanel(() => { }, () => { });
                return offer.payButton!.GetComponentInChildren<UILabel>()!;
            case "result: story mission":
                h.StartQuickPlay();
                h.Frames(2);
                // The level and the story mode must be set before ShowPostGame, which fills the
                // panel from them. Timer is the third mission, hence storyMissionInfo[2] below.
                h.Game.storyUI!.currentLevelInfo = new LevelInfo { id = 4, reward = 100, star = [0, 0, 0], missions = [Story_Mission.Score, Story_Mission.Kill, Story_Mission.Timer], targetMission = [300, 2, 60] };
                h.Game.playingMode = GameplayMode.STORY;
                ui.ShowPostGame(0, true);
                return ui.storyMissionInfo[2]!;
            default:
                // The result panels, over a match with the pistol as the only weapon owned.
                PersistenData.SetWeaponLevel(0, 0);
                // One weapon at stored level 0 fixes the outcome whatever is drawn: the box's
                // first reward has to be an unlock, and a loss can offer just the pistol's
                // upgrade, shown as "Level 1".
                h.StartQuickPlay();
                h.Frames(2);
                // The title row expects the winning text and the box belongs to a win; the other
                // two labels belong to the offer after a loss.
                var win = text is "result: title" or "result: box reward";
                ui.ShowPostGame(0, win);
                if (text == "result: box reward")
                    ui.OpenWin();
                // The last arm serves "result: offered weapon".
                return text switch
                {
                    "result: title" => ui.lbWinorLose!,
                    "result: box reward" => ui.Group1Upgrade!,
                    "result: after-loss offer" => ui.lbUpgradeorUnlock!,
                    _ => ui.lbWeaponToUpgrade!,
                };
        }
    }

    // The cooldowns count down every step from a table per language, so the next step after a
    // change writes the new language's decimal mark.
    [Fact]
    public void Power_up_cooldowns_take_the_languages_decimal_mark_from_the_next_step()
    {
        using var h = new GameplayHarness();
        HudAndDeviceTests.StartFight(h);
        var label = h.Game.playerController!.lbHealth!;
        // The cooldown's value depends on the step, so the decimal mark is checked by pattern.
        Assert.Matches(EnglishCooldown(), label.Text);
        PersistenData.Language = Languages.German.Index;
        h.Frames(1);
        Assert.Matches(OtherCooldown(), label.Text);
        PersistenData.Language = Languages.English.Index;
        h.Frames(1);
        Assert.Matches(EnglishCooldown(), label.Text);
    }

    /// <summary>
    /// Anchored at both ends with one decimal: 12.3 matches, while 12,3 matches just the pattern
    /// below.
    /// </summary>
    [GeneratedRegex(@"^\d+\.\d$")]
    private static partial Regex EnglishCooldown();

    [GeneratedRegex(@"^\d+,\d$")]
    private static partial Regex OtherCooldown();
}
