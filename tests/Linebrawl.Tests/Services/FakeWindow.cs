using Linebrawl.Platform;

namespace Linebrawl.Tests.Services;

/// <summary>
/// A window whose screenshots are the texts "shot 1", "shot 2"…; as the real one, it has a frame
/// to save only once one has been drawn since frames are kept. It keeps the clipboard.
/// </summary>
internal sealed class FakeWindow : IWindow
{
    long keptFrom = -1;

    public readonly List<string> Clipboard = [];
    public readonly List<string> Saved = [];

    public bool ShouldClose => false;

    public bool IsFocused => true;

    public bool IsFullscreen => false;

    public Engine? Engine { get; set; }

    public bool KeepLastFrame
    {
        get => keptFrom >= 0;
        set => keptFrom = value ? keptFrom >= 0 ? keptFrom : Drawn : -1;
    }

    long Drawn => Engine?.Render.DrawnFrames ?? 0;

    public void ToggleFullscreen()
    {
    }

    public void SaveScreenshot(string path)
    {
        if (!KeepLastFrame)
            throw new InvalidOperationException("No frame was kept for a screenshot.");
        if (Drawn <= keptFrom)
            throw new InvalidOperationException("No frame has been drawn yet.");
        File.WriteAllText(path, $"shot {Saved.Count + 1}");
        Saved.Add(path);
    }

    public void SetClipboardText(string text) => Clipboard.Add(text);
}
