using Linebrawl.Platform;
using Raylib_cs;

namespace Linebrawl.Desktop;

/// <summary>The Raylib window: close requests, focus, fullscreen and screenshots.</summary>
internal sealed class RaylibWindow(RaylibGraphics graphics) : IWindow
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
            windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var monitor = Raylib.GetCurrentMonitor();
            int w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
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

    public void SaveScreenshot(string path) => graphics.SaveLastFrame(path);

    public bool KeepLastFrame
    {
        get => graphics.KeepLastFrame;
        set => graphics.KeepLastFrame = value;
    }
}
