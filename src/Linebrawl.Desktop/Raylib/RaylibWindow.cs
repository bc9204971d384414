/*
 * Switches the Raylib window between windowed, borderless and fullscreen, and passes screenshots
 * and the last-frame setting on to the graphics object. Raylib itself holds the current mode,
 * which is asked for anew each time; the only state kept here is the size to return to as a plain
 * window. That size is first read at construction, so the window has to be open by then.
 */
using Linebrawl.Platform;
using Raylib_cs;

namespace Linebrawl.Desktop;

/// <summary>The Raylib window: close requests, focus, screen modes, vsync and screenshots.</summary>
internal sealed class RaylibWindow(RaylibGraphics graphics) : IWindow, IDisplay
{
    (int Width, int Height) windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool ShouldClose => Raylib.WindowShouldClose();

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    /// <summary>
    /// Raylib's toggle keeps the window's size as the screen mode; the window is grown to the
    /// monitor first so fullscreen fills it, and shrunk back to its old size on the way out.
    /// </summary>
    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            // Saved before the window is resized below; afterwards the screen size would be the
            // monitor's.
            windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var monitor = Raylib.GetCurrentMonitor();
            int w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
            // When the monitor's size is unknown the toggle still happens, at the window's present
            // size.
            if (w > 0 && h > 0)
                Raylib.SetWindowSize(w, h);
            Raylib.ToggleFullscreen();
            Log.Info($"fullscreen {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowedSize.Width, windowedSize.Height);
            Log.Info($"windowed {windowedSize.Width}x{windowedSize.Height}");
        }
    }

    public DisplayMode Mode =>
        Raylib.IsWindowFullscreen() ? DisplayMode.Fullscreen
        : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? DisplayMode.Borderless
        : DisplayMode.Windowed;

    public void SetMode(DisplayMode mode)
    {
        // Holds the mode from before the switch and is not refreshed below. Going from borderless
        // to fullscreen thus runs one toggle back to a window and then ToggleFullscreen, which
        // records the window's size itself.
        var now = Mode;
        if (now == mode)
            return;
        // Back to a plain window first: Raylib's two toggles do not stack.
        if (now == DisplayMode.Fullscreen)
            ToggleFullscreen();
        else if (now == DisplayMode.Borderless)
            Raylib.ToggleBorderlessWindowed();
        // Needed for the way into borderless, where Raylib's toggle changes the size without
        // touching this field.
        if (now == DisplayMode.Windowed)
            windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (mode == DisplayMode.Fullscreen)
            ToggleFullscreen();
        else if (mode == DisplayMode.Borderless)
            Raylib.ToggleBorderlessWindowed();
        Log.Info($"display {mode} {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
    }

    public bool VSync
    {
        get => Raylib.IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>
    /// Outside windowed mode the screen size is not the window's own, so the remembered one is
    /// reported.
    /// </summary>
    public (int Width, int Height) WindowedSize => Mode == DisplayMode.Windowed ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : windowedSize;

    public void SetWindowedSize(int width, int height)
    {
        // In fullscreen only this stored size changes; ToggleFullscreen applies it on the way out.
        windowedSize = (width, height);
        if (Mode == DisplayMode.Windowed)
            Raylib.SetWindowSize(width, height);
    }

    public void SaveScreenshot(string path) => graphics.SaveLastFrame(path);

    public void SetClipboardText(string text) => Raylib.SetClipboardText(text);

    public bool KeepLastFrame
    {
        get => graphics.KeepLastFrame;
        set => graphics.KeepLastFrame = value;
    }
}
