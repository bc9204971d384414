using System.Numerics;
using Linebrawl.Platform;
using Raylib_cs;

namespace Linebrawl.Desktop;

/// <summary>
/// Reads the keyboard, mouse, touch points, the first gamepad and window focus from Raylib. The
/// pad's slot is looked up every frame, so a pad plugged in, or back in on another slot, plays at once.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    static readonly Func<int, bool> padAvailable = slot => Raylib.IsGamepadAvailable(slot);

    public void Poll(InputFrame frame)
    {
        foreach (var (key, codes) in InputMap.Keys)
        {
            var down = false;
            foreach (var code in codes)
                down |= Raylib.IsKeyDown(code);
            frame.Keys[(int)key] = down;
        }
        // A tap that went down and up between two frames still counts as down for one frame.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            var key = InputMap.KeyFor((KeyboardKey)pressed);
            if (key != Key.None)
                frame.Keys[(int)key] = true;
        }

        frame.MousePosition = Raylib.GetMousePosition();
        frame.MouseLeft = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.MouseRight = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.Wheel = Raylib.GetMouseWheelMove();
        ReadTouches(frame);

        var pad = InputMap.FirstPad(padAvailable);
        frame.PadConnected = pad >= 0;
        if (frame.PadConnected)
        {
            foreach (var (button, code) in InputMap.PadButtons)
                frame.PadButtons[(int)button] = Raylib.IsGamepadButtonDown(pad, code);
            frame.PadLeftStick = InputMap.Stick(
                Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
                Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            frame.PadLeftTrigger = InputMap.Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger));
            frame.PadRightTrigger = InputMap.Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger));
        }
        else
        {
            Array.Clear(frame.PadButtons);
            frame.PadLeftStick = Vector2.Zero;
            frame.PadLeftTrigger = frame.PadRightTrigger = 0f;
        }

        frame.WindowFocused = Raylib.IsWindowFocused();
    }

    static void ReadTouches(InputFrame frame)
    {
        frame.Touches.Clear();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var position = Raylib.GetTouchPosition(i);
            // On the desktop Raylib mirrors the mouse as touch 0; the mouse is already pointer −1.
            if (IsMouseEcho(frame, position))
                continue;
            frame.Touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), position));
        }
    }

    static bool IsMouseEcho(InputFrame frame, Vector2 touch) =>
        Vector2.DistanceSquared(touch, frame.MousePosition) < 0.25f;
}
