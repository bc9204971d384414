using Linebrawl.Platform;

namespace Linebrawl.Desktop;

/// <summary>A clock for runs without a window: every frame lasts exactly one tick, and nothing waits.</summary>
internal sealed class FixedFrameClock : IFrameClock
{
    public float NextFrameSeconds() => Engine.TickSeconds;

    public void SetTargetFrameRate(int framesPerSecond)
    {
    }
}
