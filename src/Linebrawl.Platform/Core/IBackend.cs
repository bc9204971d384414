namespace Linebrawl.Platform;

/// <summary>The window of a desktop host.</summary>
public interface IWindow
{
    bool ShouldClose { get; }

    bool IsFocused { get; }

    bool IsFullscreen { get; }

    void ToggleFullscreen();

    /// <summary>Saves the last drawn frame as a PNG file; frames are kept for it only while <see cref="KeepLastFrame"/> is on.</summary>
    void SaveScreenshot(string path);

    /// <summary>Keeps a copy of each shown frame for <see cref="SaveScreenshot"/>: a copy of the whole frame, so off unless a screenshot is wanted.</summary>
    bool KeepLastFrame { get; set; }

    /// <summary>Puts <paramref name="text"/> on the system clipboard; a window without one drops it.</summary>
    void SetClipboardText(string text)
    {
    }
}

/// <summary>Everything an engine needs from the machine: drawing, input, sound and a window.</summary>
public interface IBackend
{
    /// <summary>Null when nothing is drawn (a headless run).</summary>
    IGraphics? Graphics { get; }

    IInputSource Input { get; }

    IAudioDevice Audio { get; }

    /// <summary>Null without a window.</summary>
    IWindow? Window { get; }

    /// <summary>The window's screen mode and size settings; null without a window that has them.</summary>
    IDisplay? Display => Window as IDisplay;
}
