namespace Linebrawl.Platform;

/// <summary>
/// Who gets the Escape key: the host quits on Escape only when no screen of the game takes the
/// press. The screens that use it are the scene singletons that are <see cref="IEscapeHandler"/>s,
/// so they count exactly while they live, with nothing to register.
/// </summary>
public static class EscapeKey
{
    /// <summary>True when a screen of <paramref name="engine"/> uses this frame's Escape.</summary>
    public static bool TakenByGame(Engine engine)
    {
        foreach (var item in engine.Singletons.Items)
        {
            if (item is IEscapeHandler { UsesEscape: true })
                return true;
        }
        return false;
    }
}

/// <summary>
/// The frame a screen closed on. The Escape that closed it is still the screen's in that frame
/// and the next, whichever order the screen and the host read the key in.
/// </summary>
public struct ClosedFrame
{
    long frame;
    bool marked;

    public void Mark(Engine engine)
    {
        frame = engine.Time.FrameCount;
        marked = true;
    }

    public readonly bool Recent(Engine engine) => marked && frame >= engine.Time.FrameCount - 1;
}
