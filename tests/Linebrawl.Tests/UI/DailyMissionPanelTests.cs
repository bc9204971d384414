/*
 * Opens the daily missions from the real menu with saved data prepared for one fixed day, then
 * checks rows, rewards, focus and the ways to close the panel. Saved writes the preferences, Menu
 * starts a harness on them and waits for the menu to settle, and the tests then act through
 * scripted input or direct calls. The saved dates must match the harness's calendar day for the
 * prepared missions to count as today's. The last test skips the menu and lets a scripted fight
 * feed the counters.
 */
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Stages;

namespace Linebrawl.Tests.UI;

/// <summary>The mission panel on the real menu, and missions fed by a real match.</summary>
public class DailyMissionPanelTests
{
    static readonly DateOnly today = new(2026, 12, 24);

    /// <summary>Saved data of <see cref="today"/>: the reward taken, and a set of missions (kind, target, progress) dated today.</summary>
    static PreferenceStore Saved(params (MissionType Type, float Target, float Progress)[] slots)
    {
        var prefs = PreferenceStore.InMemory();
        // Today's reward is recorded as taken, so the daily calendar does not open over the menu.
        // This key is written year first, while MissionDay is day first.
        prefs.SetString("DailyRewardDay", "2026:12:24:0");
        prefs.SetString("MissionDay", "24:12:2026");
        // No collected flag is written for a slot, so one whose progress has reached its target
        // can still be claimed.
        for (var i = 0; i < slots.Length; i++)
        {
            prefs.SetInt("DailyMissionType" + i, (int)slots[i].Type);
            prefs.SetFloat("DailyMissionAmount" + i, slots[i].Target);
            prefs.SetFloat("DailyMissionProgress" + i, slots[i].Progress);
        }
        return prefs;
    }

    static GameplayHarness Menu(PreferenceStore prefs)
    {
        var h = new GameplayHarness(preferences: prefs, calendar: Linebrawl.Platform.Calendar.On(today));
        // Past the menu buttons' slide-in and the moment a panel takes no press.
        h.Seconds(1.5f);
        return h;
    }

    /// <summary>
    /// Two more frames let the effect of the tap show before the caller checks it.
    /// </summary>
    static void Press(GameplayHarness h, Key key)
    {
        h.Tap(key);
        h.Frames(2);
    }

    static DailyMissionUI Panel(GameplayHarness h) => h.Game.menuUI!.achievements!;

    [Fact]
    public void By_keys_the_menu_opens_the_missions_a_done_one_is_collected_once_and_Esc_goes_back_to_the_menu()
    {
        using var h = Menu(Saved((MissionType.Kill, 25f, 12f), (MissionType.Run, 2300f, 2300.2f), (MissionType.Win, 5f, 0f)));
        var menu = h.Game.menuUI!;
        var badge = h.Game.dailyMission!.tweener!.GameObject;
        Assert.True(badge.ActiveInHierarchy, "the badge shows a reward is waiting");
        PersistenData.Coin = 100;

        // PLAY, then STORY below it, then MISSIONS to its left.
        Press(h, Key.Down);
        Press(h, Key.Left);
        Assert.Same(menu.btnDaily, menu.Panel!.GetComponent<UINavigation>()!.Focused);
        Press(h, Key.Enter);
        var panel = Panel(h);
        Assert.True(panel.IsShowing);
        Assert.False(menu.Panel.ActiveSelf);
        var rows = panel.items;
        // Rewards grow with the target: 25 kills give 1250, 50 each, and 2300 units give 1150,
        // half a coin each. Progress of 2300.2 is past its target, so the second row can be
        // pressed and the first cannot.
        Assert.Equal(("Kill 25 enemies", "1250", "[EBDEBEFF]12/[-][FFCD44FF]25[-]", false), Row(rows[0]));
        Assert.Equal(("Move 2300 units", "1150", "Collect Reward", true), Row(rows[1]));
        Assert.Equal("gietxx dich", rows[0].sprMission!.SpriteName);

        // The focus starts on the reward waiting; Enter takes it, and a second Enter cannot take it again.
        h.Seconds(0.5f);
        Assert.Same(rows[1].sprButton, panel.navigation!.Focused);
        Press(h, Key.Enter);
        // 100 coins at the start plus 1150 from the run mission; that the kill mission's reward is
        // 1250 as well is a coincidence.
        Assert.Equal(1250, PersistenData.Coin);
        Assert.Equal(("Collected", false), (Row(rows[1]).Item3, Row(rows[1]).Item4));
        Assert.Equal(DailyMissionPrefab.CollectedColor, rows[1].missionProgress!.Color);
        Assert.Same(panel.btnClose, panel.navigation.Focused);
        // Calls the row directly, past its disabled button, to prove that the row itself refuses a
        // second payment.
        rows[1].CollectPrize();
        Assert.Equal(1250, PersistenData.Coin);

        // Esc closes the panel, and the host sees the game took that Esc.
        h.Backend.ScriptedInput.SetKey(Key.Escape, true);
        // The key is still down here: HandlesEscape has to be true in the frame that takes the
        // press, and false again after the release.
        h.Frames(1);
        Assert.True(DailyMissionUI.HandlesEscape);
        h.Backend.ScriptedInput.SetKey(Key.Escape, false);
        h.Frames(2);
        Assert.False(panel.IsShowing);
        Assert.True(menu.Panel.ActiveSelf);
        Assert.False(DailyMissionUI.HandlesEscape);
        h.Seconds(0.2f);
        Assert.False(badge.ActiveInHierarchy, "nothing waits any more");

        // Reopened, the paid mission still reads as collected.
        menu.ShowDailyMission();
        Assert.Equal("Collected", Row(rows[1]).Item3);
    }

    /// <summary>
    /// Reads description, reward, progress text and whether the button can be pressed, in that
    /// order, so a row compares as one tuple.
    /// </summary>
    static (string, string, string, bool) Row(DailyMissionPrefab row) =>
        (row.missionDesc!.Text, row.missionReward!.Text, row.missionProgress!.Text, row.sprButton!.IsEnabled);

    public static TheoryData<string> Closings() => ["Escape", "pad B", "Enter on the close button", "a click on the close button"];

    [Theory]
    [MemberData(nameof(Closings))]
    public void The_panel_closes_by_keyboard_pad_and_mouse(string how)
    {
        using var h = Menu(Saved((MissionType.Kill, 25f, 0f), (MissionType.Run, 2300f, 0f), (MissionType.Win, 5f, 0f)));
        var panel = Panel(h);
        h.Game.menuUI!.ShowDailyMission();
        h.Seconds(0.5f);
        Assert.True(panel.IsShowing);
        // With nothing to collect the keys start on the close button.
        Assert.Same(panel.btnClose, panel.navigation!.Focused);
        var input = h.Backend.ScriptedInput;
        switch (how)
        {
            case "Escape":
                Press(h, Key.Escape);
                break;
            case "pad B":
                input.SetPad(true);
                input.SetPadButton(PadButton.B, true);
                h.Frames(1);
                input.SetPadButton(PadButton.B, false);
                h.Frames(2);
                break;
            case "Enter on the close button":
                Press(h, Key.Enter);
                break;
            default:
                // A click is a press and a release at the same point, in different frames.
                var at = Window(panel.btnClose!);
                input.SetMouse(at, true);
                h.Frames(1);
                input.SetMouse(at, false);
                h.Frames(2);
                break;
        }
        Assert.False(panel.IsShowing);
        Assert.True(h.Game.menuUI!.Panel!.ActiveSelf);
    }

    // The virtual layout's centre is the window's centre at 1280 × 720, y down in the window.
    static Vector2 Window(UIButton button)
    {
        var p = button.Transform.Position;
        return new Vector2(p.X + 640f, 360f - p.Y);
    }

    [Fact]
    public void Punches_that_land_feed_the_damage_mission_the_kill_counts_and_a_weapon_picked_up_counts()
    {
        var prefs = Saved((MissionType.DealDamage, 6000f, 0f), (MissionType.Kill, 20f, 0f), (MissionType.PickUpWeapon, 15f, 0f));
        using var h = new GameplayHarness(seed: 11, draw: false, preferences: prefs, scene: GameScenes.Fight, calendar: Linebrawl.Platform.Calendar.On(today));
        var fight = ScriptedFight.Current!;
        // Allows 6 seconds on top of the fight's own time limit.
        Assert.True(h.Until(() => fight.IsOver, 6f + ScriptedFight.TimeLimit), "the fight ends");
        var missions = h.Game.dailyMission!.todayMissions;

        Assert.True(h.Player.damage > 0f);
        // The three saved missions start at 0, so their progress is just what this fight added.
        Assert.Equal(h.Player.damage, missions[0].CurrentProgress, 0.01f);
        Assert.Equal(1f, missions[1].CurrentProgress);

        h.Game.SpawnWeapon(2, h.Player, Vector3.Zero, true, 1);
        Assert.Equal(1f, missions[2].CurrentProgress);
        // A weapon given to an opponent leaves the count at 1: only the player's own pick-up has
        // counted.
        h.Game.SpawnWeapon(2, h.Opponents.Last(), Vector3.Zero, true, 1);
        Assert.Equal(1f, missions[2].CurrentProgress);
    }
}
