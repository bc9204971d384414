/*
 * Opens the story screen or the tutorial in English, sets German while it is up, and compares
 * labels before and after. The `labels` table drives the theory: its keys name the screens, and
 * its rows give each label's path with both texts. `Open` brings a screen to the state those rows
 * describe and returns the root the paths start from, and `Shown` reads the labels in row order. A
 * separate test checks that world titles follow the language while the story data keeps its own
 * names.
 */
using Linebrawl.Language;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stages;

namespace Linebrawl.Tests.Language;

/// <summary>The story screen and the tutorial change language while they are up, hidden parts included.</summary>
public sealed class StoryAndTutorialLanguageTests
{
    /// <summary>Labels by their path under the screen's root, in English and then in German.</summary>
    static readonly Dictionary<string, (string Path, string English, string German)[]> labels = new()
    {
        // The level list of world 1, its first level selected: one mission has a target of 1.
        ["story"] =
        [
            ("Panel/Levels/Title", "WORLD 1  GREEN FIELDS", "WELT 1  GRÜNE WIESEN"),
            ("Panel/Levels/Missions/Level", "LEVEL 1", "LEVEL 1"),
            ("Panel/Levels/Missions/Mission 0", "Reach 300 score.", "Erreiche 300 Punkte."),
            ("Panel/Levels/Missions/Mission 1", "Kill 2 enemy.", "Besiege 2 Gegner."),
            ("Panel/Levels/Missions/Mission 2", "Play 1 map.", "Spiele 1 Karte."),
            ("Panel/Levels/Missions/Reward", "50 coins a mission", "50 Münzen pro Mission"),
            ("Panel/Levels/Missions/Hint", "Choose a level", "Wähle ein Level"),
            ("Panel/Levels/Play/Caption", "PLAY", "SPIELEN"),
            ("Panel/Worlds/Title", "STORY", "KAMPAGNE"),
            ("Panel/Worlds/World 0/Button/Name", "GREEN FIELDS", "GRÜNE WIESEN"),
            ("Panel/Worlds/World 0/Button/State", "IN PROGRESS", "BEGONNEN"),
            ("Panel/Worlds/World 1/Button/Number", "WORLD 2", "WELT 2"),
            ("Panel/Worlds/World 1/Button/State", "LOCKED", "GESPERRT"),
            ("Panel/Worlds/Back/Caption", "BACK", "ZURÜCK"),
            ("Panel/Worlds/Endless/Caption", "ENDLESS \n LV 1", "ENDLOS \n LV 1"),
        ],
        // The fighting panel while its button counts down; the closing panel is built and hidden.
        ["tutorial"] =
        [
            ("PanelStart/Dialog/Box/Second/Title", "Fight", "Kämpfen"),
            ("PanelStart/Dialog/Box/Second/ToBattle/Caption", "Continue... 5", "Weiter... 5"),
            ("PanelStart/Dialog/Box/First/Line 0", "Walk with A and D or the arrows. Jump with W, Up or Space,", "Lauf mit A und D oder den Pfeiltasten. Spring mit W, ↑ oder Leertaste"),
            ("HintAttack/Text", "Attack", "Angriff"),
            ("PanelPost/Box/Title", "Well fought!", "Gut gekämpft!"),
            ("PanelPost/Box/Reward", "+1000 coins to spend in the shop", "+1000 Münzen für den Shop"),
            ("PanelPost/Box/Play/Caption", "Let's play", "Los geht's"),
        ],
    };

    /// <summary>
    /// A new key in the table becomes a new test case, but `Open` treats every name other than
    /// "tutorial" as the story screen.
    /// </summary>
    public static TheoryData<string> Screens() => [.. labels.Keys];

    static GameplayHarness Open(string screen, out Transform root)
    {
        var prefs = PreferenceStore.InMemory();
        // Stores a reward for the same day the calendar below is set to, so the harness does not
        // start as on a first day; the two dates belong together.
        prefs.SetString("DailyRewardDay", "2026:12:24:0");
        var h = new GameplayHarness(draw: false, preferences: prefs, scene: screen == "tutorial" ? GameScenes.Tutorial : GameScenes.Gameplay, calendar: Calendar.On(new DateOnly(2026, 12, 24)));
        if (screen == "tutorial")
        {
            h.Seconds(1f);
            var tutorial = TutorialController.instance!;
            tutorial.ShowSecondPanel();
            // Only one frame runs here, because the table expects the countdown to stand at 5
            // still.
            h.Frames(1);
            // The paths start at `PanelStart`, `HintAttack` and `PanelPost`, which are siblings,
            // so the root is the start panel's parent.
            root = tutorial.panelStart!.Transform.Parent!;
        }
        else
        {
            var story = h.Game.storyUI!;
            story.Show();
            // Worlds count from zero: index 0 opens the list titled "WORLD 1".
            story.OnWorldClick(0);
            root = story.Transform;
        }
        return h;
    }

    /// <summary>
    /// A missing label yields a message in its slot instead of an exception, so the array
    /// comparison names the path that is wrong.
    /// </summary>
    static string[] Shown(Transform root, string screen) =>
        [.. labels[screen].Select(l => root.Find(l.Path)?.GameObject.GetComponent<UILabel>()?.Text ?? $"no label at {l.Path}")];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Choosing_German_with_the_screen_up_rewrites_its_texts_and_those_with_values(string screen)
    {
        using var h = Open(screen, out var root);
        // The English is checked first, so the German below can only come from the change and not
        // from the start.
        Assert.Equal([.. labels[screen].Select(l => l.English)], Shown(root, screen));
        PersistenData.Language = Languages.German.Index;
        // Read without running a frame, so the texts must be rewritten within the assignment,
        // hidden panels included.
        Assert.Equal([.. labels[screen].Select(l => l.German)], Shown(root, screen));
    }

    [Fact]
    public void World_names_come_from_the_tables_while_the_story_file_keeps_its_own_English_ones()
    {
        using var h = Open("story", out _);
        var story = h.Game.storyUI!;
        PersistenData.Language = Languages.German.Index;
        // A story file of an older version, its first world renamed: it loads as it is.
        var worlds = StoryData.Build();
        worlds[0].worldName = "Old Meadows";
        // Writing and parsing again puts the renamed world through the file format, as a saved
        // story would be.
        Assert.True(StoryFile.TryParse(StoryFile.Serialize(worlds), out var saved, out _));
        story.GetWorldData(saved);
        story.OnWorldClick(0);
        // The title shows the table's name although the loaded data says "Old Meadows"; the next
        // line shows that the data itself was not overwritten.
        Assert.Equal("WELT 1  GRÜNE WIESEN", story.worldTitle!.Text);
        Assert.Equal("Old Meadows", story.dataWorld[0].worldName);
        // The built-in levels written in German play are the same file as in English.
        Assert.Contains("\"worldName\":\"Green Fields\"", StoryFile.Serialize(StoryData.Build()));
    }
}
