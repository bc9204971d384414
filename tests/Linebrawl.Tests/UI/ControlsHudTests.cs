/*
 * Checks what the in-fight HUD shows for mouse, keyboard and gamepad, how it reacts to a fighter
 * behind its buttons, and how its cooldown and damage numbers behave. Most tests start from
 * InFight; those that switch device hold a scripted press for a frame, release it, and often wait
 * half a second so that fades have finished before alpha values are compared. The damage-number
 * test needs no fight and uses a bare harness.
 */
using System.Globalization;
using System.Numerics;
using Linebrawl.Control;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.UI;

public class ControlsHudTests
{
    /// <summary>
    /// Ownership of the harness passes to the caller, which disposes it. The 5 extra frames run
    /// after spawning is allowed, before a test looks at the HUD.
    /// </summary>
    static (GameplayHarness H, ControlsHud Hud) InFight()
    {
        var h = new GameplayHarness();
        h.StartQuickPlay();
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the countdown ends");
        h.Frames(5);
        return (h, h.Game.playerController!.GetComponent<ControlsHud>()!);
    }

    static Vector2 Flat(Transform t) => new(t.LocalPosition.X, t.LocalPosition.Y);

    // Nothing has been pressed yet on the desktop: the touch controls stay away from the first
    // frame on, the hints and the top-right row of power-ups show.
    [Fact]
    public void Until_the_mouse_is_used_the_touch_controls_give_way_to_key_hints()
    {
        var (h, hud) = InFight();
        // A tuple deconstruction cannot carry a using, so the harness is bound a second time to
        // have it disposed at the end of the test.
        using var _ = h;
        h.Seconds(0.5f);
        Assert.True(hud.touchGroup!.Alpha <= ControlsHud.HiddenAlpha);
        Assert.Equal(1f, hud.hintGroup!.Alpha);
        Assert.Contains("attack", hud.lbActionHint!.Text);
        Assert.Equal("∞", hud.lbAmmoHint!.Text);
        Assert.All(hud.powerUpButtons, b => Assert.True(b.LocalPosition.Y > 280f, "power-ups sit in the top row"));
        Assert.All(hud.powerUpButtons, b => Assert.Equal(ControlsHud.RowScale, b.LocalScale.X, 1e-3f));
    }

    [Fact]
    public void The_key_hints_follow_a_change_of_language_in_the_middle_of_a_fight()
    {
        var (h, hud) = InFight();
        using var _ = h;
        h.Seconds(0.2f);
        Assert.Equal("A D  move     W  jump     S  crouch", hud.lbMoveHint!.Text);
        Linebrawl.Progress.PersistenData.Language = Linebrawl.Language.Languages.German.Index;
        h.Frames(1);
        Assert.Equal("A D  laufen     W  springen     S  ducken", hud.lbMoveHint.Text);
        Assert.Equal("J  angreifen     Q  werfen", hud.lbActionHint!.Text);
    }

    [Fact]
    public void The_mouse_brings_the_touch_controls_and_a_key_or_the_pad_the_hints_again()
    {
        var (h, hud) = InFight();
        using var _ = h;
        var input = h.Backend.ScriptedInput;
        input.SetMouse(Control.HudAndDeviceTests.Window(-450f, -220f), true);
        h.Frames(1);
        input.SetMouse(Control.HudAndDeviceTests.Window(-450f, -220f), false);
        h.Seconds(0.5f);
        Assert.Equal(ControlDevice.Pointer, hud.device);
        Assert.Equal(1f, hud.touchGroup!.Alpha);
        Assert.Equal(0f, hud.hintGroup!.Alpha);
        // The power-ups have left the top row, where Y was above 280, for their touch place, and
        // are back at full scale.
        Assert.Equal(new Vector2(345f, -150f), Flat(hud.powerUpButtons[0]));
        Assert.Equal(1f, hud.powerUpButtons[0].LocalScale.X);

        input.SetPad(true);
        input.SetPadButton(PadButton.X, true);
        h.Frames(1);
        input.SetPadButton(PadButton.X, false);
        h.Seconds(0.5f);
        Assert.Equal(ControlDevice.Gamepad, hud.device);
        Assert.True(hud.touchGroup.Alpha <= ControlsHud.HiddenAlpha);
        Assert.Equal("X  attack     B  throw", hud.lbActionHint!.Text);
        Assert.Equal(["LB", "RB", "Y"], hud.powerUpHints.Select(l => l.Text));

        // A single key takes the HUD from the gamepad back to the keyboard, though the pad has not
        // been disconnected.
        h.Tap(Key.D);
        h.Frames(1);
        Assert.Equal(ControlDevice.Keyboard, hud.device);
        Assert.Equal(["1", "2", "3"], hud.powerUpHints.Select(l => l.Text));
    }

    // The first touch while the controls are faded out still lands on the control it hits.
    [Fact]
    public void A_touch_on_the_faded_attack_button_holds_the_attack()
    {
        var (h, hud) = InFight();
        using var _ = h;
        var c = h.Game.playerController!;
        // Guards the premise: the button must still be faded when the touch arrives.
        Assert.True(hud.touchGroup!.Alpha <= ControlsHud.HiddenAlpha);
        h.Backend.ScriptedInput.SetMouse(Control.HudAndDeviceTests.Window(520f, -230f), true);
        h.Frames(1);
        Assert.True(c.holdAttack);
        h.Backend.ScriptedInput.SetMouse(Control.HudAndDeviceTests.Window(520f, -230f), false);
        h.Frames(1);
        Assert.False(c.holdAttack);
    }

    [Fact]
    public void A_control_with_a_fighter_behind_it_turns_see_through()
    {
        var (h, hud) = InFight();
        using var _ = h;
        var input = h.Backend.ScriptedInput;
        // A click at the centre only wakes the touch controls, so the attack panel starts from
        // full alpha.
        input.SetMouse(Control.HudAndDeviceTests.Window(0f, 0f), true);
        h.Frames(1);
        input.SetMouse(Control.HudAndDeviceTests.Window(0f, 0f), false);
        h.Seconds(0.5f);
        var attack = hud.overlapPanels[0];
        Assert.Equal(1f, attack.Alpha);

        // An opponent held still right under the attack button.
        var camera = Camera.Main!;
        // Moves from the layout's centre origin to screen pixels by adding half of 1280 × 720:
        // (520, -230) becomes (1160, 130). World X is then replaced by 0.
        var under = camera.ScreenToWorldPoint(new Vector3(520f + 640f, -230f + 360f, 0f)) with { X = 0f };
        var opponent = h.Game.players[1]!;
        opponent.Freeze(true);
        // Puts each rigidbody of the opponent on one point and stops it. The loops repeat this
        // before every frame, or the simulation could carry the body parts away again.
        void Hold(Vector3 at)
        {
            foreach (var rb in opponent.rigidbodies)
            {
                rb.Position = at;
                rb.Velocity = Vector3.Zero;
            }
        }
        for (var i = 0; i < 30; i++)
        {
            Hold(under);
            h.Frames(1);
        }
        Assert.Equal(ControlsHud.SeeThroughAlpha, attack.Alpha, 1e-3f);
        // Another panel stays opaque, so the fade applies per control and not to the whole HUD.
        Assert.Equal(1f, hud.overlapPanels[4].Alpha);

        var clear = camera.ScreenToWorldPoint(new Vector3(640f, 500f, 0f)) with { X = 0f };
        for (var i = 0; i < 30; i++)
        {
            Hold(clear);
            h.Frames(1);
        }
        Assert.Equal(1f, attack.Alpha);
    }

    // A cooldown shown counts down only: not when a wave is cleared and the next one starts.
    [Fact]
    public void Cooldown_labels_never_count_up_through_the_waves_of_a_match()
    {
        var (h, _) = InFight();
        using var __ = h;
        var c = h.Game.playerController!;
        var labels = new[] { c.lbHealth!, c.lbShield!, c.lbFreezee! };
        // Starting ceilings for health, shield and freeze; afterwards each label's own last value
        // is its ceiling.
        var last = new float[] { 20f, 30f, 60f };
        var waves = 0;
        for (var frame = 0; frame < 60 * 16; frame++)
        {
            // True at frames 60, 360 and 660, so the opponents are struck down three times in the
            // 960 frames.
            if (frame % (60 * 5) == 60)
            {
                foreach (var o in h.Opponents)
                    o.characterHealth!.TakeDamage(10000f, null, false, false);
                waves++;
            }
            h.Frames(1);
            for (var i = 0; i < 3; i++)
            {
                var text = labels[i].Text;
                // An empty label counts as 0. Once that is seen the ceiling is 0 too, so a count
                // that came back later would fail.
                var shown = text.Length == 0 ? 0f : float.Parse(text, CultureInfo.InvariantCulture);
                Assert.True(shown <= last[i] + 1e-4f, $"{labels[i].Transform.Parent?.GameObject.Name} went from {last[i]} up to {text} at frame {frame}");
                last[i] = shown;
            }
        }
        Assert.True(waves >= 3);
        Assert.True(last[0] < 20f);
    }

    // Hits high up and at the edges: every number stays below the HUD and on the screen all the way up.
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(100f, 330f, false)]
    [InlineData(-700f, 100f, true)]
    [InlineData(700f, 400f, true)]
    public void A_damage_number_rises_clear_of_the_hud_and_inside_the_screen(float x, float y, bool headshot)
    {
        using var h = new GameplayHarness();
        var numbers = h.Game.damageDisplay!;
        numbers.Show(12, headshot, new Vector2(x, y));
        var label = numbers.GetComponentsInChildren<UILabel>().Single(l => l.Text == "-12");
        Assert.True(label.FontSize >= 40f, "readable at 1280 × 720");
        var screen = h.Game.ingameUI!.Panel!.GetComponentsInChildren<UIWidget>(includeInactive: true);
        // Inactive widgets are included, so a panel opened later is also drawn above the numbers.
        Assert.All(screen, w => Assert.True(label.Depth < w.Depth, $"{w.GameObject.Name} is drawn under the numbers"));
        for (var i = 0; i < 60; i++)
        {
            h.Frames(1);
            var p = label.Transform.LocalPosition;
            // Half the font size is added to test the top edge of the text and not its centre.
            Assert.True(p.Y + label.FontSize * 0.5f <= ShowDamage.HudTop + 1e-3f, $"the number reached {p.Y}");
            // The starts at ±700 lie outside the half-width of 640, so they must be pulled in to
            // the margin.
            Assert.InRange(p.X, -640f + ShowDamage.SideMargin, 640f - ShowDamage.SideMargin);
        }
    }
}
