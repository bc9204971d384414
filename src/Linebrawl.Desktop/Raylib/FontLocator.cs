using System.ComponentModel;
using System.Diagnostics;

namespace Linebrawl.Desktop;

/// <summary>
/// Finds the game font: DejaVu Sans as fontconfig knows it, else a sans-serif TrueType font at a
/// usual place on the system; null leaves Raylib's built-in font.
/// </summary>
internal sealed class FontLocator(Func<string?> askFontconfig, Func<string, bool> fileExists)
{
    /// <summary>Usual places of a clear sans-serif font, best first.</summary>
    internal static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/local/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    public static FontLocator ForThisMachine() => new(FcMatch, File.Exists);

    /// <summary>Path of a TrueType or OpenType font file, or null.</summary>
    public string? Find()
    {
        var matched = askFontconfig()?.Trim();
        if (!string.IsNullOrEmpty(matched) && IsLoadable(matched) && fileExists(matched))
            return matched;
        foreach (var path in Candidates)
        {
            if (fileExists(path))
                return path;
        }
        return null;
    }

    /// <summary>Raylib reads single-face .ttf and .otf files, not collections.</summary>
    static bool IsLoadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>The file fontconfig picks for DejaVu Sans, or null when there is no fontconfig.</summary>
    static string? FcMatch()
    {
        if (OperatingSystem.IsWindows())
            return null;
        var start = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("--format=%{file}");
        start.ArgumentList.Add("DejaVu Sans");
        try
        {
            using var process = Process.Start(start);
            if (process == null)
                return null;
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(2000) || !output.Wait(500))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
