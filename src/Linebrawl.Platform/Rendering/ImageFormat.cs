namespace Linebrawl.Platform;

/// <summary>The encoded image files a backend can turn into textures.</summary>
public enum ImageFormat
{
    Png,
    Jpeg,
}
