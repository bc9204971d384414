namespace Linebrawl.Control;

/// <summary>What drives the player's stickman: the on-screen controls show only for the pointer.</summary>
public enum ControlDevice
{
    /// <summary>The mouse or a touch screen.</summary>
    Pointer,
    Keyboard,
    Gamepad,
}
