/*
 * Builds one mission row on its own, without a menu, and checks its text, button and payment.
 * Setup saves one mission, starts the day on a controller and binds the row to the result; the
 * tests then compare what the row shows, and one of them adds progress and collects.
 */
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;

namespace Linebrawl.Tests.UI;

public class DailyMissionRowTests
{
    static (DailyMissionController Missions, DailyMissionPrefab Row) Setup(TestEngine test, MissionType type, float target, float progress, bool collected)
    {
        // The preferences and the fixed day have to be in place before StartDay, which takes the
        // mission from them. Only slot 0 is written, hence a slotCount of 1.
        var prefs = test.Engine.Preferences;
        test.Engine.Calendar.FixedDay = new DateOnly(2026, 12, 24);
        prefs.SetString("MissionDay", "24:12:2026");
        prefs.SetInt("DailyMissionType0", (int)type);
        prefs.SetFloat("DailyMissionAmount0", target);
        prefs.SetFloat("DailyMissionProgress0", progress);
        prefs.SetInt("DailyMissionCollect0", collected ? 1 : 0);
        var missions = new GameObject("Missions").AddComponent<DailyMissionController>();
        missions.slotCount = 1;
        missions.StartDay();
        var row = DailyMissionPrefab.Build(new GameObject("UI").Transform, "Row", default, 0);
        row.SetItem(missions.todayMissions[0], missions);
        return (missions, row);
    }

    // Progress shows as whole numbers, so a mission a hair short of its target reads as full and still cannot be collected.
    [Theory]
    [InlineData(MissionType.Kill, 25f, 12f, false, "[EBDEBEFF]12/[-][FFCD44FF]25[-]", false)]
    [InlineData(MissionType.Run, 2300f, 2299.6f, false, "[EBDEBEFF]2300/[-][FFCD44FF]2300[-]", false)]
    [InlineData(MissionType.DealDamage, 7000f, 7040f, false, "Collect Reward", true)]
    [InlineData(MissionType.Win, 5f, 5f, true, "Collected", false)]
    public void A_row_shows_progress_a_collect_button_or_collected(MissionType type, float target, float progress, bool collected, string shown, bool pressable)
    {
        using var test = new TestEngine();
        var (_, row) = Setup(test, type, target, progress, collected);
        Assert.Equal((shown, pressable), (row.missionProgress!.Text, row.sprButton!.IsEnabled));
        Assert.Equal(DailySprites.IconOf(type), row.sprMission!.SpriteName);
        Assert.Equal(DailySprites.IconSize, row.sprMission.Size);
    }

    [Fact]
    public void Fifty_damage_on_6990_of_7000_turns_the_row_to_its_collect_button_and_a_press_pays_once()
    {
        using var test = new TestEngine();
        var (missions, row) = Setup(test, MissionType.DealDamage, 7000f, 6990f, false);
        // 6990 is 10 short of the target, and the 50 added next carries it to 7040.
        Assert.False(row.sprButton!.IsEnabled);

        missions.AddMissionProgress(MissionType.DealDamage, 50f);
        // The row is bound again so that it shows the new progress.
        row.SetItem(missions.todayMissions[0], missions);
        Assert.Equal(("Collect Reward", true), (row.missionProgress!.Text, row.sprButton.IsEnabled));

        PersistenData.Coin = 0;
        row.sprButton.Click();
        row.CollectPrize();
        // The reward follows the target and not the progress: 0.12 × 7000 = 840, where 7040 would
        // have given 844.8. The direct call after the click adds nothing.
        Assert.Equal(840, PersistenData.Coin);
        Assert.Equal(("Collected", false), (row.missionProgress.Text, row.sprButton.IsEnabled));
        Assert.Equal(DailyMissionPrefab.CollectedColor, row.missionProgress.Color);
    }
}
