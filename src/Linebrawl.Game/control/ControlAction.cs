namespace Linebrawl.Control;

/// <summary>What a player does in a match with keys or the gamepad; each has its own bindings.</summary>
public enum ControlAction
{
    Left,
    Right,
    Jump,
    Crouch,
    Attack,
    Throw,
    Heal,
    Shield,
    Freeze,
}
