namespace Linebrawl.Platform;

/// <summary>How a desktop window covers the screen.</summary>
public enum DisplayMode
{
    Windowed,
    Borderless,
    Fullscreen,
}

/// <summary>The settings of a desktop window that a player changes from the options: screen mode, vsync and size.</summary>
public interface IDisplay
{
    DisplayMode Mode { get; }

    void SetMode(DisplayMode mode);

    bool VSync { get; set; }

    /// <summary>The window's size in pixels while windowed (in the other modes, the size it returns to).</summary>
    (int Width, int Height) WindowedSize { get; }

    void SetWindowedSize(int width, int height);
}
