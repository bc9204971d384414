namespace Linebrawl.Progress;

/// <summary>When the on-screen joystick and buttons show in a match.</summary>
public enum TouchControlsMode
{
    /// <summary>While a touch or the mouse drives the game; keys and the pad fade them out.</summary>
    Auto,
    Always,
    Never,
}
