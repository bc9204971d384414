namespace Linebrawl.Platform;

/// <summary>
/// Who gets the Escape key. Screens that use it register for as long as they live; the host quits
/// on Escape only when none of them takes the press.
/// </summary>
public static class EscapeKey
{
    sealed class Handlers
    {
        public readonly List<IEscapeHandler> list = [];
    }

    public static void Register(IEscapeHandler handler)
    {
        var singletons = Engine.Current.Singletons;
        var handlers = singletons.Get<Handlers>();
        if (handlers == null)
        {
            handlers = new Handlers();
            singletons.Set(handlers);
        }
        if (!handlers.list.Contains(handler))
            handlers.list.Add(handler);
    }

    public static void Unregister(IEscapeHandler handler) => Engine.CurrentOrNull?.Singletons.Get<Handlers>()?.list.Remove(handler);

    /// <summary>True when a screen of <paramref name="engine"/> uses this frame's Escape.</summary>
    public static bool TakenByGame(Engine engine)
    {
        if (engine.Singletons.Get<Handlers>() is not { } handlers)
            return false;
        foreach (var handler in handlers.list)
        {
            if (handler.UsesEscape)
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
