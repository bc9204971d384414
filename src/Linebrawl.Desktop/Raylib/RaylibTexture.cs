using Linebrawl.Platform;
using Raylib_cs;

namespace Linebrawl.Desktop;

/// <summary>A picture uploaded to the GPU; released with the window's context still current.</summary>
internal sealed class RaylibTexture(Texture2D texture) : ITexture
{
    Texture2D texture = texture;

    public Texture2D Texture => texture;

    public int Width => texture.Width;

    public int Height => texture.Height;

    public void Dispose()
    {
        // After the window closed the context, and the texture with it, is gone.
        if (texture.Id != 0 && Raylib.IsWindowReady())
            Raylib.UnloadTexture(texture);
        texture = default;
    }
}
