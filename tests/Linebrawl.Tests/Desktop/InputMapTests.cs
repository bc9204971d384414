/*
 * Checks the tables and formulas that turn raylib's keys, buttons, sticks and triggers into the
 * engine's input. The key and button tables are compared with the engine's enums, so a new enum
 * value without an entry fails here. Sticks, triggers and the choice of pad are functions of their
 * arguments, so they are tested with numbers and need no window or pad.
 */
using System.Numerics;
using Linebrawl.Desktop;
using Linebrawl.Platform;
using Raylib_cs;

namespace Linebrawl.Tests.Desktop;

public class InputMapTests
{
    [Fact]
    public void Every_engine_key_is_read_from_raylib_keys_no_other_key_uses()
    {
        var mapped = InputMap.Keys.Select(k => k.Key).ToList();
        var expected = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count).ToList();
        // Comparing sorted lists finds missing keys and keys entered twice, while the order of the
        // table does not matter.
        Assert.Equal(expected.Order(), mapped.Order());

        var raylibKeys = InputMap.Keys.SelectMany(k => k.Raylib).ToList();
        // An engine key may have several raylib keys, but a raylib key may serve only one engine
        // key. Otherwise `KeyFor` could not give a single answer.
        Assert.Equal(raylibKeys.Count, raylibKeys.Distinct().Count());
        Assert.DoesNotContain(KeyboardKey.Null, raylibKeys);

        // Taps caught between frames are read back through the same table.
        foreach (var (key, codes) in InputMap.Keys)
            Assert.All(codes, c => Assert.Equal(key, InputMap.KeyFor(c)));
        Assert.Equal(Key.None, InputMap.KeyFor(KeyboardKey.Insert));
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Kp9)]
    [InlineData(Key.F11, KeyboardKey.F11)]
    [InlineData(Key.Enter, KeyboardKey.KpEnter)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.RightControl, KeyboardKey.RightControl)]
    public void Keys_land_on_the_matching_raylib_key(Key key, KeyboardKey raylib) =>
        Assert.Contains(raylib, InputMap.Keys.Single(k => k.Key == key).Raylib);

    [Fact]
    public void Every_pad_button_has_its_own_raylib_button()
    {
        var buttons = InputMap.PadButtons.Select(b => b.Button).Order();
        Assert.Equal(Enum.GetValues<PadButton>().Where(b => b != PadButton.Count), buttons);
        Assert.Equal(InputMap.PadButtons.Length, InputMap.PadButtons.Select(b => b.Raylib).Distinct().Count());
        Assert.Equal(GamepadButton.RightFaceDown, InputMap.PadButtons.Single(b => b.Button == PadButton.A).Raylib);
        Assert.Equal(GamepadButton.LeftFaceUp, InputMap.PadButtons.Single(b => b.Button == PadButton.DpadUp).Raylib);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.1f, -0.1f, 0f, 0f)] // inside the dead zone
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)] // raylib's up is −y; the engine's is +y
    [InlineData(0f, 1f, 0f, -1f)]
    [InlineData(-0.575f, 0f, -0.5f, 0f)] // halfway between the dead zone's edge and full travel
    [InlineData(1f, 1f, 0.70710677f, -0.70710677f)] // a square gate's corner is still length 1
    public void Sticks_rest_in_the_dead_zone_and_turn_y_up(float rawX, float rawY, float x, float y)
    {
        var v = InputMap.Stick(rawX, rawY);
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
        // The small allowance is for rounding, as a vector scaled back to length 1 can come out
        // slightly above it.
        Assert.True(v.Length() <= 1f + 1e-5f);
    }

    [Fact]
    public void Stick_values_rise_smoothly_from_the_edge_of_the_dead_zone()
    {
        var justOut = InputMap.Stick(InputMap.StickDeadZone + 0.01f, 0f);
        // The dead zone is taken off and the rest stretched to full travel. With the edge at 0.15,
        // as the halfway case above implies, this gives 0.01 / 0.85, about 0.012, and not a jump
        // to 0.16.
        Assert.InRange(justOut.X, 0f, 0.02f);
        // NaN fails every comparison, so a plain test against the dead zone would let it through.
        Assert.Equal(Vector2.Zero, InputMap.Stick(float.NaN, 0f));
    }

    // The pad is whichever slot has one this frame: plugged back in, it may sit on another slot.
    [Theory]
    [InlineData("", -1)]
    [InlineData("0", 0)]
    [InlineData("1", 1)]
    [InlineData("3", 3)]
    [InlineData("2 3", 2)]
    [InlineData("0 3", 0)]
    [InlineData("4 5", -1)] // beyond Raylib's four slots
    public void The_pad_is_the_first_slot_that_has_one(string slots, int expected)
    {
        // Removing empty entries turns "" into an empty set; `int.Parse` would throw on it.
        var taken = slots.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        Assert.Equal(expected, InputMap.FirstPad(taken.Contains));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(-0.95f, 0f)] // inside the dead zone
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void Triggers_run_from_zero_released_to_one_pulled(float raw, float expected) =>
        Assert.Equal(expected, InputMap.Trigger(raw), 4);
}
