namespace Linebrawl.Desktop;

/// <summary>
/// DejaVu Sans, built into the executable so text looks the same on every machine
/// (Assets/DejaVuSans-LICENSE.txt is its licence).
/// </summary>
internal static class EmbeddedFont
{
    public const string FileName = "DejaVuSans.ttf";

    /// <summary>The manifest name the project file gives the font.</summary>
    public const string ResourceName = "Linebrawl.Desktop.Assets.DejaVuSans.ttf";

    /// <summary>The font file's bytes, or null when the resource is missing or empty.</summary>
    public static byte[]? Read()
    {
        using var stream = typeof(EmbeddedFont).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null || stream.Length == 0)
            return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
