using System.Numerics;
using Linebrawl.Platform;
using Raylib_cs;

namespace Linebrawl.Desktop;

/// <summary>How Raylib's keys and gamepad controls become the engine's.</summary>
internal static class InputMap
{
    /// <summary>Stick travel treated as rest, so a worn stick does not creep.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>Trigger travel treated as released.</summary>
    public const float TriggerDeadZone = 0.05f;

    /// <summary>Raylib keys for every engine key; keypad keys count as their main-row twins.</summary>
    public static readonly (Key Key, KeyboardKey[] Raylib)[] Keys = BuildKeys();

    static readonly Dictionary<KeyboardKey, Key> byRaylibKey = Keys
        .SelectMany(k => k.Raylib.Select(r => (r, k.Key)))
        .ToDictionary(p => p.r, p => p.Key);

    public static readonly (PadButton Button, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb),
        (PadButton.RightStick, GamepadButton.RightThumb),
    ];

    /// <summary>Gamepad slots Raylib numbers 0 to this − 1; a pad plugged back in may get another one.</summary>
    public const int PadSlots = 4;

    /// <summary>The first slot with a pad, or −1 when none has one.</summary>
    public static int FirstPad(Func<int, bool> available)
    {
        for (var slot = 0; slot < PadSlots; slot++)
        {
            if (available(slot))
                return slot;
        }
        return -1;
    }

    /// <summary>The engine key a Raylib key stands for, or <see cref="Key.None"/>.</summary>
    public static Key KeyFor(KeyboardKey key) => byRaylibKey.GetValueOrDefault(key, Key.None);

    static (Key, KeyboardKey[])[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey[])>();
        for (var i = 0; i < 26; i++)
            list.Add((Key.A + i, [KeyboardKey.A + i]));
        for (var i = 0; i < 10; i++)
            list.Add((Key.Digit0 + i, [KeyboardKey.Zero + i, KeyboardKey.Kp0 + i]));
        for (var i = 0; i < 12; i++)
            list.Add((Key.F1 + i, [KeyboardKey.F1 + i]));
        list.AddRange(
        [
            (Key.Space, [KeyboardKey.Space]),
            (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
            (Key.Escape, [KeyboardKey.Escape]),
            (Key.Tab, [KeyboardKey.Tab]),
            (Key.Backspace, [KeyboardKey.Backspace]),
            (Key.Left, [KeyboardKey.Left]),
            (Key.Right, [KeyboardKey.Right]),
            (Key.Up, [KeyboardKey.Up]),
            (Key.Down, [KeyboardKey.Down]),
            (Key.LeftShift, [KeyboardKey.LeftShift]),
            (Key.RightShift, [KeyboardKey.RightShift]),
            (Key.LeftControl, [KeyboardKey.LeftControl]),
            (Key.RightControl, [KeyboardKey.RightControl]),
        ]);
        return [.. list];
    }

    /// <summary>
    /// A raw stick (Raylib: y down) as the engine's value (y up, like screen positions): rest inside
    /// the dead zone, then rising from 0 at its edge to 1 at full travel.
    /// </summary>
    public static Vector2 Stick(float rawX, float rawY)
    {
        var v = new Vector2(rawX, -rawY);
        var length = v.Length();
        if (!(length > StickDeadZone))
            return Vector2.Zero;
        var shaped = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return v * (shaped / length);
    }

    /// <summary>A raw trigger axis (−1 released, +1 fully pulled) as 0 to 1.</summary>
    public static float Trigger(float raw)
    {
        var t = Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
        return t < TriggerDeadZone ? 0f : t;
    }
}
