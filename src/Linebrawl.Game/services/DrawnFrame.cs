using System.Collections;
using Linebrawl.Platform;

namespace Linebrawl.Services;

/// <summary>
/// Waiting for a frame to be drawn before the screen is read back. A host that draws between
/// ticks draws after the tick's end of frame, so the wait runs on into the next tick when needed.
/// </summary>
public static class DrawnFrame
{
    /// <summary>Ticks to wait for a draw before giving up: a run that draws nothing never gets one.</summary>
    public const int MaxTicks = 8;

    /// <summary>A sequence step that ends once a frame later than <paramref name="after"/> has been drawn, or after <see cref="MaxTicks"/>.</summary>
    public static IEnumerator Wait(Engine engine, long after)
    {
        yield return WaitForEndOfFrame.Instance;
        for (var i = 0; i < MaxTicks && engine.Render.DrawnFrames == after; i++)
            yield return null;
    }
}
