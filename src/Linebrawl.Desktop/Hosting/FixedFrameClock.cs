namespace Linebrawl.Desktop;

/// <summary>A clock for runs without a window: every frame lasts exactly one target frame, and nothing waits.</summary>
internal sealed class FixedFrameClock : IFrameClock
{
    float seconds = 1f / 60f;

    public float NextFrameSeconds() => seconds;

    public void SetTargetFrameRate(int framesPerSecond) => seconds = 1f / (framesPerSecond > 0 ? framesPerSecond : 60);
}
