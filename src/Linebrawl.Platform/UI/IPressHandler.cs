namespace Linebrawl.Platform;

/// <summary>
/// Told when a pointer goes down on its object (or a child without a handler of its own) and
/// when that pointer comes up again, wherever it is then.
/// </summary>
public interface IPressHandler
{
    void OnPress(UIPointer pointer, bool pressed);
}
