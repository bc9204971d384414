/*
 * Runs one theory case for each pair of screen and language. A screen's script is a lazy iterator:
 * it drives a fresh GameplayHarness to a state, yields a name for it, and goes on only after the
 * test has looked at the texts then on screen. What is checked is therefore whatever stands on
 * screen at a yield, and the waits before it belong to the script. Problems from all states are
 * gathered before the case fails, so one run reports them together. A new screen needs a script
 * and an entry in the table.
 */
using Linebrawl.Language;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Services;
using Linebrawl.Stages;
using Linebrawl.Tests.Services;

namespace Linebrawl.Tests.Language;

/// <summary>
/// Every screen of the game, opened headless in every language, fits its texts as the window's
/// font prints them: each state a screen can show (a shop item, a story level, a tip) is checked.
/// </summary>
public class TextFitTests
{
    /// <summary>
    /// The DailyRewardDay string stored by the test repeats this year, month and day, so both must
    /// change together or the stored reward belongs to another day.
    /// </summary>
    static readonly DateOnly today = new(2026, 12, 24);

    /// <summary>How to reach a screen: its scene, whether today's reward is taken, and a script that yields each state to check.</summary>
    sealed record Screen(Func<GameplayHarness, IEnumerable<string>> Visit, string Scene = GameScenes.Gameplay, bool RewardTaken = true);

    /// <summary>
    /// The keys double as theory arguments and as the screen's name in failure messages. An entry
    /// that gives no scene starts in the gameplay scene with today's reward already taken; only the
    /// daily reward entry leaves it open.
    /// </summary>
    static readonly Dictionary<string, Screen> screens = new()
    {
        ["main menu"] = new(Menu),
        ["options"] = new(Options),
        ["quit dialog"] = new(QuitQuestion),
        ["shop"] = new(Shop),
        ["daily missions"] = new(DailyMissions),
        ["daily reward"] = new(DailyReward, RewardTaken: false),
        ["story"] = new(Story),
        ["loader"] = new(Loader, GameScenes.Loader),
        ["fake loader"] = new(FakeLoader),
        ["tutorial"] = new(Tutorial, GameScenes.Tutorial),
        ["weapon choice"] = new(WeaponChoice),
        ["fight"] = new(Fight),
        ["backpack"] = new(Backpack),
        ["pause"] = new(Pause),
        ["continue offer"] = new(ContinueOffer),
        ["quick play results"] = new(QuickPlayResults),
        ["story results"] = new(StoryResults),
        ["intermission card"] = new(Intermission),
    };

    /// <summary>
    /// Passes plain strings rather than the records, so each case is named by its screen and
    /// language code, and the test looks both up again. The table has 18 screens, so one more
    /// language adds 18 cases.
    /// </summary>
    public static TheoryData<string, string> ScreensAndLanguages()
    {
        var data = new TheoryData<string, string>();
        foreach (var screen in screens.Keys)
        {
            foreach (var language in Languages.All)
                data.Add(screen, language.Code);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndLanguages))]
    public void Every_text_fits_its_place(string screen, string language)
    {
        var how = screens[screen];
        // Single throws when no language, or more than one, has the code.
        var lang = Languages.All.Single(l => l.Code == language);
        var prefs = PreferenceStore.InMemory();
        // The language is stored by index, not by code. The preferences are filled before the
        // harness is built, because the game takes its language from them while it starts.
        prefs.SetInt("Language", lang.Index);
        // The tutorial scene is opened as for a player who has not completed it; the other scenes
        // start with it behind them.
        prefs.SetInt("TutorialCompleted", how.Scene == GameScenes.Tutorial ? 0 : 1);
        prefs.SetInt("UserCoin", 5000);
        if (how.RewardTaken)
            prefs.SetString("DailyRewardDay", "2026:12:24:0");
        using var h = new GameplayHarness(preferences: prefs, scene: how.Scene, calendar: Calendar.On(today), backend: new HeadlessBackend(new FontMeasuredGraphics()));
        // Texts.Current is static and could still hold the language of an earlier case, so this
        // confirms the switch before a text is measured.
        Assert.Equal(lang, Texts.Current);

        var problems = new List<string>();
        var states = 0;
        // Each pass resumes the script up to its next yield. Collecting the states into a list
        // first would run the script to its end, and each check would then see only the last
        // state.
        foreach (var state in how.Visit(h))
        {
            states++;
            foreach (var problem in TextFit.Problems(h.Engine))
                problems.Add($"[{lang.Code}] {screen} ({state}): {problem}");
        }
        // A script that yields nothing would leave the list of problems empty and pass, hence this
        // separate check.
        Assert.True(states > 0, "the script reached no state of the screen");
        Assert.True(problems.Count == 0, $"{problems.Count} texts do not fit in {lang.Name}:\n" + string.Join('\n', problems));
    }

    static Game Director(GameplayHarness h) => h.Game;

    static IEnumerable<string> Menu(GameplayHarness h)
    {
        h.Seconds(1.5f);
        yield return "buttons";
    }

    static IEnumerable<string> Options(GameplayHarness h)
    {
        h.Seconds(1.5f);
        h.Game.menuUI!.OpenOptions();
        h.Seconds(0.5f);
        yield return "settings";
        // Opened from within the options screen, so both of its views are measured in one visit.
        h.Game.optionsUI!.ShowControls();
        h.Seconds(0.5f);
        yield return "keys and buttons";
    }

    static IEnumerable<string> QuitQuestion(GameplayHarness h)
    {
        h.Seconds(1.5f);
        h.Game.menuUI!.AskToQuit();
        h.Seconds(0.5f);
        yield return "question";
    }

    static IEnumerable<string> Shop(GameplayHarness h)
    {
        h.Seconds(1.5f);
        h.Game.menuUI!.OpenShop();
        h.Seconds(0.5f);
        var shop = ShopItemUI.instance!;
        foreach (var tab in new[] { ShopItemType.Weapon, ShopItemType.Outfit, ShopItemType.PowerUp })
        {
            shop.Show(tab);
            h.Seconds(0.5f);
            yield return tab.ToString();
            // The copy fixes the rows as they were when the tab opened, so the loop can go on even
            // if a click changes the listing.
            foreach (var row in shop.currentListing!.ToArray())
            {
                row.ClickItem();
                h.Seconds(0.3f);
                yield return $"{tab}, {row.lbName?.Text}";
            }
        }
    }

    /// <summary>Every kind of mission, three at a time, under way, done and collected.</summary>
    static IEnumerable<string> DailyMissions(GameplayHarness h)
    {
        h.Seconds(1.5f);
        var controller = h.Game.dailyMission!;
        var panel = h.Game.menuUI!.achievements!;
        for (var first = 0; first < Mission.KindCount; first += 3)
        {
            // Takes the kinds in threes and cuts the last group to what is left: 8 kinds would
            // give groups of 3, 3 and 2. The cast needs the enum's values to run from 0 without
            // gaps.
            var kinds = Enumerable.Range(first, Math.Min(3, Mission.KindCount - first)).Select(k => (MissionType)k).ToArray();
            controller.todayMissions = [.. kinds.Select((kind, slot) => new Mission(slot, kind))];
            // The same Mission objects pass through all three states and Collected is not cleared
            // in between, so "collected" has to stay last.
            foreach (var state in new[] { "under way", "done", "collected" })
            {
                foreach (var mission in controller.todayMissions)
                {
                    mission.CurrentProgress = state == "under way" ? mission.Amount / 2f : mission.Amount;
                    if (state == "collected")
                        mission.Collected = true;
                }
                // Progress is written straight to the missions, so the panel is shown again after
                // each change to bring it on screen.
                panel.ShowPanel();
                h.Seconds(0.5f);
                yield return $"{string.Join(", ", kinds)} {state}";
            }
        }
    }

    /// <summary>
    /// Opens nothing itself: the calendar comes up by itself because this screen's entry leaves
    /// DailyRewardDay unset.
    /// </summary>
    static IEnumerable<string> DailyReward(GameplayHarness h)
    {
        h.Seconds(2f);
        Assert.True(DailyRewardUI.instance!.IsShowing, "the calendar opens on the first start of the day");
        yield return "calendar";
    }

    static IEnumerable<string> Story(GameplayHarness h)
    {
        h.Seconds(1.5f);
        // Set before the screen opens, so that the clicks below do not depend on levels won by
        // playing: ten worlds' worth count as reached.
        h.Game.storyPlayMode.HighestStoryLevel = StoryData.LevelsPerWorld * 10;
        var story = h.Game.storyUI!;
        story.Show();
        h.Seconds(1f);
        yield return "worlds";
        for (var w = 0; w < story.dataWorld.Length; w++)
        {
            story.OnWorldClick(w);
            h.Seconds(0.3f);
            yield return $"world {w + 1}";
            for (var level = 0; level < StoryData.LevelsPerWorld; level++)
            {
                // Both clicks take indices from 0, the level's counted within the chosen world,
                // while the state names count from 1: w 1 and level 0 read "world 2 level 1".
                story.OnLevelClick(level);
                h.Frames(2);
                yield return $"world {w + 1} level {level + 1}";
            }
        }
    }

    /// <summary>
    /// Lets no time pass, so the texts are measured just as the harness leaves the scene after
    /// starting it.
    /// </summary>
    static IEnumerable<string> Loader(GameplayHarness h)
    {
        yield return "loading";
    }

    static IEnumerable<string> FakeLoader(GameplayHarness h)
    {
        h.Seconds(1.5f);
        // The cover fills for 1 second and is measured after 0.4, while it is still up. No
        // callback is needed, so null is passed.
        h.Game.fakeLoader!.ShowFakeLoad(1f, null);
        h.Seconds(0.4f);
        yield return "cover";
    }

    static IEnumerable<string> Tutorial(GameplayHarness h)
    {
        h.Seconds(1f);
        yield return "first panel";
        var t = TutorialController.instance!;
        t.ShowSecondPanel();
        h.Seconds(1f);
        yield return "second panel";
        h.Seconds(4.5f);
        t.ToBattle();
        h.Seconds(1f);
        yield return "battle";
        // The player and players[2] each take a million points of damage credited to players[1],
        // which brings the tutorial to its end without a fight being played out.
        t.Player!.characterHealth!.TakeDamage(1e6f, t.players[1], false, false);
        t.players[2]!.characterHealth!.TakeDamage(1e6f, t.players[1], false, false);
        h.Seconds(2f);
        yield return "end";
    }

    static IEnumerable<string> WeaponChoice(GameplayHarness h)
    {
        h.StartQuickPlay();
        h.Seconds(0.6f);
        yield return "choice";
    }

    /// <summary>
    /// Returns while the countdown is still to come; scripts that need the running fight wait for
    /// allowSpawn themselves.
    /// </summary>
    static void StartFight(GameplayHarness h)
    {
        h.StartQuickPlay();
        h.Frames(2);
        h.Game.ingameUI!.StartPlayGame();
    }

    /// <summary>Each count of the countdown once its pop has settled, then the fight in quick play and in a story level.</summary>
    static IEnumerable<string> Fight(GameplayHarness h)
    {
        StartFight(h);
        var centre = h.Game.ingameUI!.lbTime!;
        // Remembers the texts already measured, so each count is yielded once although it stays on
        // screen for many frames.
        var counted = new HashSet<string>();
        Assert.True(h.Until(() => centre.Text.Length > 0, 2f), "the countdown starts");
        while (!h.Game.allowSpawn)
        {
            if (centre.Text.Length > 0 && counted.Add(centre.Text))
            {
                h.Seconds(0.3f);
                yield return $"countdown {centre.Text}";
            }
            // Waits for a text not yet measured or for the start of the fight: after "3" it stops
            // at "2". The limit of 3 seconds turns a stuck countdown into a failure instead of an
            // endless loop.
            Assert.True(h.Until(() => h.Game.allowSpawn || centre.Text.Length > 0 && !counted.Contains(centre.Text), 3f), "the countdown goes on");
        }
        h.Seconds(1f);
        yield return "quick play";
        h.Game.storyUI!.PlayLevel(0);
        h.Frames(2);
        h.Game.ingameUI!.StartPlayGame();
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the story countdown ends");
        h.Seconds(1f);
        yield return "story level 1";
    }

    static IEnumerable<string> Backpack(GameplayHarness h)
    {
        StartFight(h);
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the countdown ends");
        var pack = Component.FindObjectOfType<BackpackUI>()!;
        // Stored before the pack is filled, so the open pack shows one weapon given a level here,
        // 3, beside one that was not, 7.
        PersistenData.SetWeaponLevel(3, 2);
        pack.InitBackPack([3, 7]);
        pack.ClickBackPack();
        h.Seconds(0.5f);
        yield return "open";
    }

    static IEnumerable<string> Pause(GameplayHarness h)
    {
        StartFight(h);
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the countdown ends");
        PausePanel.instance!.Pause();
        h.Frames(40);
        yield return "paused";
    }

    static IEnumerable<string> ContinueOffer(GameplayHarness h)
    {
        StartFight(h);
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the countdown ends");
        // Opens the offer directly instead of letting the player die. The empty callbacks mean
        // that no outcome of the offer changes the match.
        h.Game.watchToContinue!.ShowPanel(() => { }, () => { });
        h.Seconds(0.5f);
        yield return "offer";
    }

    static IEnumerable<string> QuickPlayResults(GameplayHarness h)
    {
        h.StartQuickPlay();
        h.Frames(2);
        var ui = h.Game.ingameUI!;
        // The result is shown without a fight, and the steps to the reward box and the rewards are
        // called in turn, each measured once it has had a second to settle.
        ui.ShowPostGame(0, true);
        h.Seconds(1f);
        ui.ShowGroupBoxWin();
        h.Seconds(1f);
        yield return "won, reward box";
        ui.OpenWin();
        h.Seconds(1f);
        yield return "won, rewards";
        foreach (var dialog in new[] { ui.rateDialog, ui.upgradeDialog })
        {
            dialog!.SetActive(true);
            h.Seconds(0.5f);
            yield return dialog.Name + " dialog";
            // Switched off again so that the next dialog, and later the lost result, is measured
            // without this one on top.
            dialog.SetActive(false);
        }
        ui.ShowPostGame(0, false);
        h.Seconds(1f);
        ui.ShowGroupBoxLose();
        h.Seconds(1f);
        yield return "lost, upgrade offer";
    }

    /// <summary>The result of a level of each set of missions, won and lost.</summary>
    static IEnumerable<string> StoryResults(GameplayHarness h)
    {
        h.Seconds(1.5f);
        var story = h.Game.storyUI!;
        story.PlayLevel(0);
        h.Frames(2);
        // Keeps the first level for each list of missions. The joined text is the key, so two
        // levels that both give "1,2" count once, while "2,1" counts as another list.
        var levels = story.dataWorld.SelectMany(w => w.levelInfos).DistinctBy(l => string.Join(",", l.missions));
        foreach (var level in levels)
        {
            foreach (var won in new[] { true, false })
            {
                // Replaces the level under the match already started, so its result can be shown
                // without playing it.
                story.currentLevelInfo = level;
                h.Game.ingameUI!.ShowPostGame(0, won);
                h.Seconds(1f);
                yield return $"level {level.id + 1} {(won ? "won" : "lost")}";
            }
        }
    }

    static IEnumerable<string> Intermission(GameplayHarness h)
    {
        h.Seconds(1.5f);
        var card = IntermissionCard.Build();
        // The script does not advance this clock, so the card is measured at the moment it opens.
        // One card serves all tips, each Open replacing the one before.
        var clock = new ManualClock();
        foreach (var rewarded in new[] { false, true })
        {
            foreach (var tip in IntermissionTips.All)
            {
                card.Open(clock, rewarded, tip, _ => { });
                h.Frames(2);
                yield return (rewarded ? "reward video, " : "intermission, ") + tip.Title;
            }
        }
    }
}
