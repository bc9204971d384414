namespace Linebrawl.Platform;

/// <summary>Opens a web link in the system's browser.</summary>
public interface ISystemOpener
{
    /// <summary>Opens <paramref name="link"/>; only http and https links are opened. False when refused or the system could not open it (logged).</summary>
    bool Open(string link);

    /// <summary>True for an absolute http or https link, the only kind handed to the system.</summary>
    static bool IsWebLink(string? link) =>
        link is { Length: <= 2048 } && WebLink.TryParse(link, out _);
}
