using Linebrawl.Platform;

namespace Linebrawl.Services;

/// <summary>
/// The developer's screenshot key: Z saves the frame as "1280x720image0.png", then image1 and on,
/// in the "screenshots" folder of the data folder. The encoder writes PNG only, so the pictures
/// are PNG and named so. A number already on disk (an earlier run) is skipped, not overwritten.
/// </summary>
public sealed class ScreenshotTheGame : Component
{
    public const string FolderName = "screenshots";

    /// <summary>Number of the next screenshot.</summary>
    public int count;

    bool keptBefore;
    bool armed;

    protected override void Update()
    {
        base.Update();
        if (!Input.GetKeyDown(Key.Z) || Engine.Backend.Window is not { } window || armed)
            return;
        // This frame is kept as it is drawn and saved after it.
        keptBefore = window.KeepLastFrame;
        window.KeepLastFrame = true;
        armed = true;
        StartCoroutine(Save(window, Engine.Render.DrawnFrames));
    }

    System.Collections.IEnumerator Save(IWindow window, long drawn)
    {
        yield return DrawnFrame.Wait(Engine, drawn);
        armed = false;
        try
        {
            if (PlatformServices.For(Engine).Folders is { } folders)
                SaveTo(window, Path.Combine(folders.PersistentData, FolderName));
        }
        finally
        {
            window.KeepLastFrame = keptBefore;
        }
    }

    void SaveTo(IWindow window, string folder)
    {
        var graphics = Engine.Backend.Graphics;
        int width = graphics?.Width ?? 0, height = graphics?.Height ?? 0;
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, FileName(width, height, count));
            while (File.Exists(path))
                path = Path.Combine(folder, FileName(width, height, ++count));
            window.SaveScreenshot(path);
            count++;
            Log.Info($"screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"cannot save a screenshot in {folder}: {e.Message}");
        }
    }

    /// <summary>The width, "x", the height, "image", the number: 1920x1080image0.png.</summary>
    public static string FileName(int width, int height, int number) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{width}x{height}image{number}.png");
}
