using Linebrawl.Platform;

namespace Linebrawl.Control;

/// <summary>
/// Which device drives the game after this frame's input, for the hints of the match and the
/// menu: a press of the mouse or a touch, a key, or the pad (used, or just plugged in). A pad
/// pulled out hands the hints back to the keys.
/// </summary>
public static class DeviceSwitch
{
    /// <summary>Stick or trigger travel (0…1) that counts as using the pad.</summary>
    public const float PadUsed = 0.5f;

    public static ControlDevice Next(InputSystem input, ControlDevice current)
    {
        var pointers = input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].Phase == PointerPhase.Began)
                return ControlDevice.Pointer;
        }
        if (input.AnyKeyDown())
            return ControlDevice.Keyboard;
        if (!input.IsPadConnected)
            return current == ControlDevice.Gamepad ? ControlDevice.Keyboard : current;
        // A pad plugged in is picked up to play, so its buttons show before the first press.
        var pad = input.PadPluggedIn || input.PadLeftStick.Length() > PadUsed || input.PadRightTrigger > PadUsed || input.PadLeftTrigger > PadUsed;
        for (var b = 0; b < (int)PadButton.Count && !pad; b++)
            pad = input.GetPadButtonDown((PadButton)b);
        return pad ? ControlDevice.Gamepad : current;
    }
}
