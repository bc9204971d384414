using Raylib_cs;

namespace Linebrawl.Desktop;

/// <summary>Raylib's measured frame time; Raylib waits at the end of each frame to hold the target rate.</summary>
internal sealed class RaylibFrameClock : IFrameClock
{
    int frames;
    float nominal = 1f / 60f;

    /// <summary>
    /// Raylib measures a frame from the end of the one before; the first measurement also holds the
    /// start-up (font, sound device), so the first two frames count as one target frame each.
    /// </summary>
    public float NextFrameSeconds() => ++frames <= 2 ? nominal : Raylib.GetFrameTime();

    public void SetTargetFrameRate(int framesPerSecond)
    {
        nominal = 1f / (framesPerSecond > 0 ? framesPerSecond : 60);
        Raylib.SetTargetFPS(Math.Max(0, framesPerSecond));
    }
}
