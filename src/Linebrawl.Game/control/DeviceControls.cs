using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Control;

/// <summary>
/// Keyboard and gamepad on the same inputs as the touch controls: the stick is added to the
/// joystick's value (so the controller's move and crouch rules apply unchanged) and the buttons
/// call the same handlers as the HUD buttons. A jump key or button is a tap of the stick up: one
/// press, one jump (the air jump needs a new press), where a held touch stick jumps on and on.
/// <para>Keyboard: A/D or Left/Right move, W/Up/Space jump, S/Down crouch, J or K attack while
/// held, Q throws, 1/2/3 heal, shield, freeze. Gamepad: left stick or d-pad, A jumps, X or the
/// right trigger attacks, B throws, left bumper heals, right bumper shields, Y freezes.</para>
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
            var x = Axis(
                input.GetKey(Key.D) || input.GetKey(Key.Right) || input.GetPadButton(PadButton.DpadRight),
                input.GetKey(Key.A) || input.GetKey(Key.Left) || input.GetPadButton(PadButton.DpadLeft));
            var y = Axis(false, input.GetKey(Key.S) || input.GetKey(Key.Down) || input.GetPadButton(PadButton.DpadDown));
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
            return input.GetKey(Key.J) || input.GetKey(Key.K) || input.GetPadButton(PadButton.X)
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
        if (JumpPressed(input))
            c.Jump();
        if (input.GetKeyDown(Key.Q) || input.GetPadButtonDown(PadButton.B))
            c.ThrowWeapon();
        if (input.GetKeyDown(Key.Digit1) || input.GetPadButtonDown(PadButton.LeftBumper))
            c.UseHealthPowerUp(false);
        if (input.GetKeyDown(Key.Digit2) || input.GetPadButtonDown(PadButton.RightBumper))
            c.UseImmoPowerUp(false);
        if (input.GetKeyDown(Key.Digit3) || input.GetPadButtonDown(PadButton.Y))
            c.UseFreezePowerUp(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        holding = false;
    }

    static bool JumpPressed(InputSystem input) =>
        input.GetKeyDown(Key.W) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Space)
        || input.GetPadButtonDown(PadButton.DpadUp) || input.GetPadButtonDown(PadButton.A);

    static float Axis(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);
}
