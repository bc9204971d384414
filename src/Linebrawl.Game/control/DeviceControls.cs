using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Control;

/// <summary>
/// Keyboard and gamepad on the same inputs as the touch controls: the stick is added to the
/// joystick's value (so the controller's move and crouch rules apply unchanged) and the buttons
/// call the same handlers as the HUD buttons. A jump key or button is a tap of the stick up: one
/// press, one jump (the air jump needs a new press), where a held touch stick jumps on and on.
/// <para>Keys and buttons come from <see cref="ControlBindings"/>, which the options remap. By
/// default: A/D or Left/Right move, W/Up/Space jump, S/Down crouch, J or K attack while held, Q
/// throws, 1/2/3 heal, shield, freeze; on the pad the left stick or d-pad, A jumps, X attacks, B
/// throws, left bumper heals, right bumper shields, Y freezes. The left stick and the right
/// trigger (attack) are not remapped.</para>
/// </summary>
public sealed class DeviceControls : Component
{
    /// <summary>Right-trigger travel (0…1) that counts as holding attack.</summary>
    public const float TriggerPressed = 0.5f;

    public Controller? controller;
    bool holding;

    /// <summary>The stick of the keys, d-pad and left stick, each component in −1…1 (x right, y up).</summary>
    public Vector2 Stick
    {
        get
        {
            var input = Engine.Input;
            var bindings = ControlBindings.Current;
            var x = Axis(bindings.Held(input, ControlAction.Right), bindings.Held(input, ControlAction.Left));
            var y = Axis(false, bindings.Held(input, ControlAction.Crouch));
            var v = new Vector2(x, y);
            // The pad's stick walks and crouches; jumping is the button's.
            if (input.IsPadConnected)
                v += input.PadLeftStick with { Y = MathF.Min(0f, input.PadLeftStick.Y) };
            return Vector2.Clamp(v, -Vector2.One, Vector2.One);
        }
    }

    /// <summary>True while a key or pad button of attack is held.</summary>
    public bool AttackHeld
    {
        get
        {
            var input = Engine.Input;
            return ControlBindings.Current.Held(input, ControlAction.Attack)
                || (input.IsPadConnected && input.PadRightTrigger >= TriggerPressed);
        }
    }

    protected override void Update()
    {
        base.Update();
        var c = controller;
        if (c == null)
            return;
        var input = Engine.Input;
        var held = AttackHeld;
        if (held && !c.holdAttack)
            c.OnHoldButtonAttack();
        else if (!held && holding)
            c.OnReleaseButtonAttack();
        holding = held;

        // One-shot buttons wait while the game is paused, as the HUD behind the pause panel does.
        if (Time.TimeScale <= 0f)
            return;
        var bindings = ControlBindings.Current;
        if (bindings.Pressed(input, ControlAction.Jump))
            c.Jump();
        if (bindings.Pressed(input, ControlAction.Throw))
            c.ThrowWeapon();
        if (bindings.Pressed(input, ControlAction.Heal))
            c.UseHealthPowerUp(false);
        if (bindings.Pressed(input, ControlAction.Shield))
            c.UseImmoPowerUp(false);
        if (bindings.Pressed(input, ControlAction.Freeze))
            c.UseFreezePowerUp(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        holding = false;
    }

    static float Axis(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);
}
