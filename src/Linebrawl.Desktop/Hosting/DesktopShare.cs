using Linebrawl.Language;
using Linebrawl.Platform;

namespace Linebrawl.Desktop;

/// <summary>
/// Sharing on the desktop, which has no share sheet: the picture is copied into the player's
/// pictures folder under a name of its own (an earlier share is never overwritten), the subject
/// and the link go on the clipboard, and the player is told where the picture is, in the chosen language.
/// </summary>
internal sealed class DesktopShare(string picturesFolder, Action<string>? clipboard, Func<DateTime> today) : IShareService
{
    /// <summary>More shares in one day than any player makes; past it the share is refused rather than looping.</summary>
    const int MaxPerDay = 10_000;

    /// <summary>The pictures folder: $XDG_PICTURES_DIR when it is an absolute path, else the home folder.</summary>
    public static string PicturesFolder(Func<string, string?> environment)
    {
        var pictures = environment("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(pictures) && Path.IsPathFullyQualified(pictures))
            return pictures;
        var home = environment("HOME");
        return string.IsNullOrWhiteSpace(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    public string? Share(string imagePath, string subject, string text)
    {
        var saved = Keep(imagePath);
        if (saved == null)
            return null;
        clipboard?.Invoke(subject + " " + text);
        Log.Info($"shared picture saved to {saved}");
        return Texts.Format(clipboard == null ? "share.saved" : "share.saved_clipboard", saved);
    }

    /// <summary>Copies the picture to the first free name of the day: "Linebrawl 2026-12-24 1.png", "… 2.png" and on.</summary>
    string? Keep(string imagePath)
    {
        try
        {
            Directory.CreateDirectory(picturesFolder);
            var day = today().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
            for (var n = 1; n <= MaxPerDay; n++)
            {
                var target = Path.Combine(picturesFolder, $"{GameInfo.Title} {day} {n}.png");
                if (File.Exists(target))
                    continue;
                try
                {
                    File.Copy(imagePath, target, overwrite: false);
                    return target;
                }
                catch (IOException) when (File.Exists(target))
                {
                    // Taken between the look and the copy: on to the next number.
                }
            }
            Log.Warning($"{picturesFolder} already holds {MaxPerDay} shares of today; the picture is not copied");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"cannot copy the shared picture into {picturesFolder}: {e.Message}");
            return null;
        }
    }
}
