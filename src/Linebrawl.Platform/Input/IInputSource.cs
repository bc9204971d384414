using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>Keys the game reads. The backend maps its own key codes onto these.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

/// <summary>Gamepad buttons in the common layout (A bottom, B right, X left, Y top).</summary>
public enum PadButton
{
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStick, RightStick,
    Count,
}

/// <summary>One touch point as the backend saw it, in window pixels from the top-left.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>What the backend read from its devices this frame. The engine derives presses and releases.</summary>
public sealed class InputFrame
{
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] PadButtons = new bool[(int)PadButton.Count];
    public readonly List<TouchPoint> Touches = [];

    /// <summary>Mouse position in window pixels from the top-left.</summary>
    public Vector2 MousePosition;
    public bool MouseLeft;
    public bool MouseRight;
    public float Wheel;
    public bool PadConnected;
    public Vector2 PadLeftStick;
    public float PadLeftTrigger;
    public float PadRightTrigger;
    public bool WindowFocused = true;

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(PadButtons);
        Touches.Clear();
        MouseLeft = MouseRight = false;
        Wheel = 0;
        PadConnected = false;
        PadLeftStick = default;
        PadLeftTrigger = PadRightTrigger = 0;
    }
}

/// <summary>A backend's devices, read once at the start of every frame.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with the state of this frame (it holds last frame's values).</summary>
    void Poll(InputFrame frame);
}
