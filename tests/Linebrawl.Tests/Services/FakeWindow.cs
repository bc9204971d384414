using Linebrawl.Platform;

namespace Linebrawl.Tests.Services;

/// <summary>A window whose screenshots are the texts "shot 1", "shot 2"…; it keeps the clipboard.</summary>
internal sealed class FakeWindow : IWindow
{
    public readonly List<string> Clipboard = [];
    public readonly List<string> Saved = [];

    public bool ShouldClose => false;

    public bool IsFocused => true;

    public bool IsFullscreen => false;

    public bool KeepLastFrame { get; set; }

    public void ToggleFullscreen()
    {
    }

    public void SaveScreenshot(string path)
    {
        if (!KeepLastFrame)
            throw new InvalidOperationException("No frame was kept for a screenshot.");
        File.WriteAllText(path, $"shot {Saved.Count + 1}");
        Saved.Add(path);
    }

    public void SetClipboardText(string text) => Clipboard.Add(text);
}
