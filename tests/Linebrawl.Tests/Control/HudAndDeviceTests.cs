/*
 * Feeds scripted keys, gamepad and mouse through the game's input and checks what reaches the
 * joystick, the player and the HUD. The joystick mapping runs on the small `ControllerRig`; the
 * other tests play a real fight on `GameplayHarness`, entered through `StartFight`, which other
 * tests in this namespace call too. Input is held until a test changes it, so each test sets a
 * state, runs at least one frame for the game to read it, and then releases it before the next
 * step that needs a fresh press.
 */
using System.Globalization;
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Control;

public class HudAndDeviceTests
{
    /// <summary>
    /// Starts a quick match and returns once the fight is open: `allowSpawn` turning true marks the
    /// end of the countdown, which may take up to 6 seconds. The 20 frames after it let the fight
    /// run a little before a test acts.
    /// </summary>
    internal static void StartFight(GameplayHarness h)
    {
        h.StartQuickPlay();
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the countdown ends");
        h.Frames(20);
    }

    /// <summary>A point of the 1280 × 720 layout as window pixels of the headless view.</summary>
    internal static Vector2 Window(float x, float y) => new(x + 640f, 360f - y);

    // Walking and crouching go through the joystick's value; the jump keys and the pad's stick
    // pushed up do not (a jump key is a tap, see below).
    [Theory]
    [InlineData("D", 1f, 0f)]
    [InlineData("Left", -1f, 0f)]
    [InlineData("W", 0f, 0f)]
    [InlineData("Space", 0f, 0f)]
    [InlineData("S", 0f, -1f)]
    [InlineData("Down", 0f, -1f)]
    [InlineData("A W", -1f, 0f)]
    [InlineData("D S", 1f, -1f)]
    [InlineData("pad:DpadRight", 1f, 0f)]
    [InlineData("pad:A", 0f, 0f)]
    [InlineData("pad:DpadDown pad:DpadLeft", -1f, -1f)]
    [InlineData("stick:0.3,-0.95", 0.3f, -0.95f)]
    [InlineData("stick:0.3,0.9", 0.3f, 0f)]
    [InlineData("stick:0.8,0 pad:DpadRight", 1f, 0f)]
    public void Keys_and_the_pad_feed_the_joystick_value(string held, float x, float y)
    {
        using var rig = new ControllerRig();
        var input = rig.Stage.Test.Backend.ScriptedInput;
        // The text lists inputs held together, separated by spaces: a bare word is a key name,
        // "pad:" a button, and "stick:" two numbers with a comma between them. "D S" thus holds
        // two keys and expects (1, -1).
        foreach (var part in held.Split(' '))
        {
            if (part.StartsWith("pad:", StringComparison.Ordinal))
            {
                input.SetPad(true);
                input.SetPadButton(Enum.Parse<PadButton>(part[4..]), true);
            }
            else if (part.StartsWith("stick:", StringComparison.Ordinal))
            {
                // The invariant culture keeps the point as the decimal sign on every machine; the
                // comma already separates the two axes.
                var xy = part[6..].Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
                input.SetPad(true, new Vector2(xy[0], xy[1]));
            }
            else
            {
                input.SetKey(Enum.Parse<Key>(part), true);
            }
        }
        rig.Frames(1);
        var v = rig.Joystick.Value;
        Assert.Equal(x, v.X, 1e-6f);
        Assert.Equal(y, v.Y, 1e-6f);
    }

    // A key held for a few frames used to fire the ground jump and then, a step later, the air
    // jump: the double jump was wasted. Each press now gives one jump.
    [Theory]
    [InlineData("W")]
    [InlineData("Space")]
    [InlineData("pad:A")]
    public void One_press_of_a_jump_key_gives_one_jump_and_the_air_jump_needs_another(string key)
    {
        using var h = new GameplayHarness();
        StartFight(h);
        // Another second on the ground, so that the first press meets a standing player and gives
        // a ground jump.
        h.Frames(60);
        var p = h.Player;
        var input = h.Backend.ScriptedInput;
        // Sets the key or button down or up without running a frame; the caller decides how long
        // it stays so.
        void Hold(bool down)
        {
            if (key.StartsWith("pad:", StringComparison.Ordinal))
            {
                input.SetPad(true);
                input.SetPadButton(Enum.Parse<PadButton>(key[4..]), down);
            }
            else
            {
                input.SetKey(Enum.Parse<Key>(key), down);
            }
        }
        var jumps = 0;
        // Watches 8 frames with the key held and adds each jump to `jumps`. A jump made in the
        // frame just run leaves `sinceJumped` at no more than 1/60 second, and the small margin
        // absorbs rounding. The total carries over between calls, hence 1 after the first press
        // and 2 after the second.
        void Count()
        {
            for (var i = 0; i < 8; i++)
            {
                h.Frames(1);
                if (p.sinceJumped <= 1f / 60f + 1e-4f)
                    jumps++;
            }
        }
        Hold(true);
        Count();
        Assert.Equal(1, jumps);
        // The tick is 1 after the ground jump, with the air jump still open, and 0 once the second
        // press has spent it.
        Assert.Equal(1, p.jumpTick);
        Hold(false);
        // The release has to be seen by the game, otherwise the next hold would be the same press
        // going on. About ten frames have passed since the first press, so the player is still in
        // the air for the second jump.
        h.Frames(2);
        Hold(true);
        Count();
        Assert.Equal(2, jumps);
        Assert.Equal(0, p.jumpTick);
        Hold(false);
    }

    [Fact]
    public void Keys_walk_jump_attack_throw_and_use_power_ups_through_the_controller_rules()
    {
        using var h = new GameplayHarness();
        StartFight(h);
        var c = h.Game.playerController!;
        var p = h.Player;
        var input = h.Backend.ScriptedInput;
        var missions = h.Game.dailyMission!;
        Assert.Equal("∞", c.lbAmountAmmo!.Text);

        input.SetKey(Key.D, true);
        h.Frames(2);
        Assert.True(p.GetComponent<CharacterStep>()!.running);
        Assert.True(p.GetComponent<CharacterRotation>()!.lookingRight);
        input.SetKey(Key.D, false);
        // Lets the jump go ahead even if walking has just lifted the player off the ground.
        p.jumpTick = 1;
        input.SetKey(Key.W, true);
        h.Frames(1);
        Assert.True(p.sinceJumped < 0.05f, "W jumps");
        input.SetKey(Key.W, false);
        h.Frames(1);
        Assert.False(p.GetComponent<CharacterStep>()!.running);

        var fighting = p.GetComponent<CharacterFighting>()!;
        var weapon = h.Game.SpawnWeapon(0, p, Vector3.Zero, true, 0)!;
        h.Frames(1);
        Assert.Equal(weapon.currentAmmo.ToString(CultureInfo.InvariantCulture), c.lbAmountAmmo.Text);
        // Q throws the weapon away, and the label returns to the endless sign it shows for bare
        // hands.
        h.Tap(Key.Q);
        Assert.False(fighting.hasWeapon);
        Assert.Equal("∞", c.lbAmountAmmo.Text);

        // Held attack with a weapon counts a Shoot step and fires once the fresh weapon's cooldown
        // has passed; a weapon with ammunition left stays in the hand.
        var pistol = h.Game.SpawnWeapon(0, p, Vector3.Zero, true, 0)!;
        h.Frames(1);
        // Kept as a starting value because the check below is about the steps added by this
        // attack, not the total.
        var shootsBefore = missions.Reported(MissionType.Shoot);
        var ammo = pistol.currentAmmo;
        input.SetKey(Key.J, true);
        h.Frames(1);
        Assert.True(c.holdAttack);
        // The on-screen button shrinks to 0.8 while attack is held, also when a key holds it, and
        // returns to 1 on release.
        Assert.Equal(0.8f, c.attackButton!.LocalScale.X);
        h.Seconds(0.6f);
        Assert.True(missions.Reported(MissionType.Shoot) - shootsBefore >= 1f);
        Assert.Same(pistol, fighting.weapon);
        Assert.True(pistol.currentAmmo < ammo, "it fires");
        input.SetKey(Key.J, false);
        h.Frames(1);
        Assert.False(c.holdAttack);
        Assert.Equal(1f, c.attackButton.LocalScale.X);

        var health = p.characterHealth!;
        health.currentHealth = 10f;
        // The heal is still cooling down this early in the fight, so the key must leave the health
        // at 10. It works further down after the last use is moved back.
        h.Tap(Key.Digit1);
        Assert.Equal(10f, health.currentHealth);
        // Moves the last heal back by one full cooldown, which leaves nothing to wait for: 20 - (t
        // - (t - 20)) = 0 with a cooldown of 20. The shield is made ready in the same way below.
        c.lastTimeHeal = Time.GameTime - c.hpCooldown;
        h.Tap(Key.Digit1);
        Assert.Equal(health.maxHealth, health.currentHealth);

        input.SetPad(true, default, 0.7f);
        h.Frames(1);
        Assert.True(c.holdAttack, "the right trigger attacks");
        // The pad stays plugged in, with its trigger back at rest, so the attack ends through the
        // trigger and not through a lost pad.
        input.SetPad(true);
        h.Frames(1);
        Assert.False(c.holdAttack);
        c.lastTimeShield = Time.GameTime - c.shCooldown;
        input.SetPadButton(PadButton.RightBumper, true);
        h.Frames(1);
        Assert.False(health.CanTakeDamage, "the right bumper shields");
    }

    [Fact]
    public void The_mouse_steers_with_the_joystick_area_and_holds_the_attack_button()
    {
        using var h = new GameplayHarness();
        StartFight(h);
        var c = h.Game.playerController!;
        var input = h.Backend.ScriptedInput;
        var step = h.Player.GetComponent<CharacterStep>()!;

        // Layout points count from the middle of the screen with y upwards, so (-450, -220)
        // becomes the window pixel (190, 580), inside the joystick area at the lower left.
        input.SetMouse(Window(-450f, -220f), true);
        h.Frames(1);
        Assert.True(c.moveJoystick!.isButtonDown);
        // Dragging 100 units to the right with the button held gives a full push, (1, 0), and the
        // player walks. The release further down has to stop the walk again.
        input.SetMouse(Window(-350f, -220f), true);
        h.Frames(2);
        Assert.Equal(new Vector2(1f, 0f), c.moveJoystick.Value);
        Assert.True(step.running);
        input.SetMouse(Window(-350f, -220f), false);
        h.Frames(2);
        Assert.False(step.running);

        // The attack button sits at the lower right; this point is the window pixel (1160, 590).
        // Pressing it must set the same hold and the same 0.8 scale as the attack key does.
        input.SetMouse(Window(520f, -230f), true);
        h.Frames(1);
        Assert.True(c.holdAttack);
        Assert.Equal(0.8f, c.attackButton!.LocalScale.X);
        input.SetMouse(Window(520f, -230f), false);
        h.Frames(1);
        Assert.False(c.holdAttack);
        Assert.Equal(1f, c.attackButton.LocalScale.X);
    }
}
