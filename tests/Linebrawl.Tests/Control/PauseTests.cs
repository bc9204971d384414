/*
 * Runs whole matches in a GameplayHarness and checks when the game may be paused, what stands
 * still meanwhile and which time scale comes back. Input arrives as scripted key taps, focus
 * changes and clicks, and results are read from PausePanel, the engine's Time and the Game object.
 * Comparing FixedStepCount before and after a stretch of frames proves that the simulation really
 * stopped.
 */
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;

namespace Linebrawl.Tests.Control;

public class PauseTests
{
    static void Click(GameplayHarness h, float x, float y)
    {
        // Press and release each get a frame of their own, so the game sees the button down and
        // then up.
        var at = HudAndDeviceTests.Window(x, y);
        h.Backend.ScriptedInput.SetMouse(at, true);
        h.Frames(1);
        h.Backend.ScriptedInput.SetMouse(at, false);
        h.Frames(1);
    }

    [Fact]
    public void Esc_pauses_a_fight_and_resumes_it_at_the_in_match_time_scale()
    {
        using var h = new GameplayHarness();
        // Set before the fight starts, and different from 1, so that a resume which merely put
        // back normal speed would be noticed.
        PersistenData.IngameTimeScale = 0.8f;
        HudAndDeviceTests.StartFight(h);
        var time = h.Engine.Time;
        var pause = PausePanel.instance!;
        Assert.Equal(0.8f, time.TimeScale);
        Assert.True(PausePanel.HandlesEscape);

        h.Tap(Key.Escape);
        Assert.True(pause.IsPaused);
        Assert.True(pause.Panel!.ActiveSelf);
        Assert.Equal(0f, time.TimeScale);
        var steps = time.FixedStepCount;
        h.Frames(30);
        Assert.Equal(steps, time.FixedStepCount);
        Assert.True(PausePanel.HandlesEscape);

        h.Tap(Key.Escape);
        Assert.False(pause.IsPaused);
        Assert.False(pause.Panel.ActiveSelf);
        Assert.Equal(0.8f, time.TimeScale);
        // The fixed step shrinks with the time scale: 0.8 / 60 is about 0.0133 s.
        Assert.Equal(0.8f / 60f, time.FixedDeltaTime, 1e-7f);
        Assert.True(h.Game.playerController!.canControl);

        // Losing focus pauses as well, and getting it back does not resume; the click at the
        // centre does.
        h.Backend.ScriptedInput.SetFocus(false);
        h.Frames(1);
        Assert.True(pause.IsPaused);
        h.Backend.ScriptedInput.SetFocus(true);
        Click(h, 0f, 0f);
        Assert.False(pause.IsPaused);
        Assert.Equal(0.8f, time.TimeScale);

        h.Tap(Key.Escape);
        // This click leaves the match for the menu, so the scale becomes 1 and not the in-match
        // 0.8.
        Click(h, 0f, -96f);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, time.TimeScale);
        Assert.True(h.Game.menuUI!.Panel!.ActiveSelf);
        Assert.False(h.Game.playerController.GameObject.ActiveInHierarchy);
        Assert.False(PausePanel.HandlesEscape);
    }

    [Fact]
    public void A_paused_countdown_stands_still_and_resumes_without_giving_control_early()
    {
        using var h = new GameplayHarness();
        h.StartQuickPlay();
        h.Frames(10);
        h.Tap(Key.Escape);
        Assert.True(PausePanel.instance!.IsPaused);
        // Five seconds pass under the pause without opening the spawn; the countdown then still
        // needs game time, for which Until allows 6 seconds.
        h.Seconds(5f);
        Assert.False(h.Game.allowSpawn);
        h.Tap(Key.Escape);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.False(h.Game.playerController!.canControl);
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the countdown goes on");
        Assert.True(h.Game.playerController.canControl);
    }

    [Fact]
    public void A_pause_holds_through_the_wave_change_whose_real_time_wait_ends_under_it()
    {
        using var h = new GameplayHarness();
        HudAndDeviceTests.StartFight(h);
        foreach (var o in h.Opponents)
            o.characterHealth!.TakeDamage(10000f, h.Player, false, false);
        // Beating the whole wave slows time to 0.5, and the pause begins inside that slow motion.
        Assert.Equal(0.5f, h.Engine.Time.TimeScale);
        h.Tap(Key.Escape);
        var steps = h.Engine.Time.FixedStepCount;
        // The slow motion's wait ends during these two seconds. The scale must stay 0 until the
        // resume, which then gives 1 and not the 0.5 from before the pause.
        h.Seconds(2f);
        Assert.Equal(0f, h.Engine.Time.TimeScale);
        Assert.Equal(steps, h.Engine.Time.FixedStepCount);
        h.Tap(Key.Escape);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the next wave starts");
    }

    [Fact]
    public void Esc_does_not_pause_the_menu_or_the_result_panel()
    {
        using var h = new GameplayHarness();
        h.Frames(2);
        h.Tap(Key.Escape);
        Assert.False(PausePanel.instance!.IsPaused);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.False(PausePanel.HandlesEscape);

        HudAndDeviceTests.StartFight(h);
        h.Player.characterHealth!.TakeDamage(10000f, null, false, false);
        Assert.True(h.Until(() => h.Game.ingameUI!.panelPostGame!.ActiveSelf, 5f), "the result shows");
        h.Tap(Key.Escape);
        Assert.False(PausePanel.instance.IsPaused);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        // HandlesEscape is true here although nothing is paused, unlike in the menu above, where
        // it is false.
        Assert.True(PausePanel.HandlesEscape, "Esc on the result panel does not quit");
    }
}
