namespace Linebrawl.Platform;

/// <summary>A decoded image held by the backend for drawing; made, drawn and disposed on the game-loop thread.</summary>
public interface ITexture : IDisposable
{
    int Width { get; }

    int Height { get; }
}
