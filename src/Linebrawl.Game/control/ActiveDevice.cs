using Linebrawl.Platform;

namespace Linebrawl.Control;

/// <summary>
/// The device that drives the game, one for the menu and the match alike: a press of the mouse or
/// a touch, a key, or the pad (used, or just plugged in, since a pad plugged in is picked up to
/// play). A pad pulled out hands over to the keys. Read anywhere in a frame, it is worked out
/// once per frame, so every reader of one frame sees the same answer.
/// </summary>
public sealed class ActiveDevice
{
    /// <summary>Stick or trigger travel (0…1) that counts as using the pad.</summary>
    public const float PadUsed = 0.5f;

    long frame = -1;
    ControlDevice device = ControlDevice.Keyboard;
    bool padLost;

    /// <summary>The running engine's device, made the first time it is asked for.</summary>
    public static ActiveDevice Current
    {
        get
        {
            var singletons = Engine.Current.Singletons;
            var active = singletons.Get<ActiveDevice>();
            if (active == null)
            {
                active = new ActiveDevice();
                singletons.Set(active);
            }
            return active;
        }
    }

    public ControlDevice Device
    {
        get
        {
            Refresh();
            return device;
        }
    }

    /// <summary>True in the frame the pad was pulled out while it was the device in use.</summary>
    public bool PadLostInUse
    {
        get
        {
            Refresh();
            return padLost;
        }
    }

    void Refresh()
    {
        var engine = Engine.Current;
        var now = engine.Time.FrameCount;
        if (now == frame)
            return;
        frame = now;
        var input = engine.Input;
        var before = device;
        device = Next(input, device);
        padLost = before == ControlDevice.Gamepad && input.PadPulledOut;
    }

    static ControlDevice Next(InputSystem input, ControlDevice current)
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
        var pad = input.PadPluggedIn || input.PadLeftStick.Length() > PadUsed || input.PadRightTrigger > PadUsed || input.PadLeftTrigger > PadUsed;
        for (var b = 0; b < (int)PadButton.Count && !pad; b++)
            pad = input.GetPadButtonDown((PadButton)b);
        return pad ? ControlDevice.Gamepad : current;
    }
}
