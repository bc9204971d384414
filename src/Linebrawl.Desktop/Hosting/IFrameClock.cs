namespace Linebrawl.Desktop;

/// <summary>How long frames take and how they are paced.</summary>
internal interface IFrameClock
{
    /// <summary>Real seconds the next frame advances by; read once per frame.</summary>
    float NextFrameSeconds();

    /// <summary>Paces frames to this rate; 0 or less means as fast as possible.</summary>
    void SetTargetFrameRate(int framesPerSecond);
}
