namespace Linebrawl.Platform;

/// <summary>The system's way of passing a picture and a line of text on to other people.</summary>
public interface IShareService
{
    /// <summary>
    /// Shares the picture at <paramref name="imagePath"/> with <paramref name="subject"/> and
    /// <paramref name="text"/>. Returns a short line telling the player where it went, or null
    /// when it could not be shared (the reason is logged).
    /// </summary>
    string? Share(string imagePath, string subject, string text);
}
