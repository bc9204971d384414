using System.Diagnostics.CodeAnalysis;

namespace Linebrawl.Platform;

/// <summary>The one test of what the game fetches from or hands to the system: an absolute http or https address.</summary>
public static class WebLink
{
    /// <summary>True for an absolute http or https address with a host (surrounding spaces allowed).</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out Uri? uri)
    {
        if (Uri.TryCreate(text?.Trim(), UriKind.Absolute, out var parsed) && parsed.Scheme is "http" or "https" && parsed.Host.Length > 0)
        {
            uri = parsed;
            return true;
        }
        uri = null;
        return false;
    }
}
