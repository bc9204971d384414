using Linebrawl.Platform;
using Raylib_cs;

namespace Linebrawl.Desktop;

/// <summary>The desktop machine through Raylib: one resizable window, its drawing, input and sound.</summary>
internal sealed class RaylibBackend : IBackend, IDisposable
{
    readonly RaylibGraphics graphics;
    readonly RaylibAudio audio;
    bool disposed;

    RaylibBackend(RaylibGraphics graphics, RaylibAudio audio)
    {
        this.graphics = graphics;
        this.audio = audio;
        Window = new RaylibWindow(graphics);
    }

    public IGraphics? Graphics => graphics;

    public IInputSource Input { get; } = new RaylibInput();

    public IAudioDevice Audio => audio;

    public IWindow? Window { get; }

    /// <summary>Opens the window; null, with the reason, when there is no display to open it on.</summary>
    public static RaylibBackend? Open(string title, int width, int height, out string problem)
    {
        if (!NativeMethods.DisplayReachable(out problem))
            return null;
        // Raylib's own chatter stays out of the game's log; failures are checked and told here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        try
        {
            Raylib.InitWindow(width, height, title);
            // Drawn by the processor (Xvfb, a machine without a GPU driver), 4x multisampling is
            // most of the frame: 43 fps against 59 at 1280 x 720 under Xvfb. Such a window is
            // opened again without it, while the display connection above keeps a bare X server up.
            if (Raylib.IsWindowReady() && NativeMethods.SoftwareRenderer(out var renderer))
            {
                Raylib.CloseWindow();
                Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
                Raylib.InitWindow(width, height, title);
                Log.Info($"software renderer ({renderer}): drawing without multisampling");
            }
        }
        finally
        {
            NativeMethods.ReleaseDisplay();
        }
        if (!Raylib.IsWindowReady())
        {
            problem = "Raylib could not create it";
            return null;
        }
        try
        {
            // Esc belongs to the game, not to Raylib.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            SetIcon();
            var graphics = RaylibGraphics.Create(EmbeddedFont.Read(), () => FontLocator.ForThisMachine().Find());
            var audio = RaylibAudio.Open();
            // With sound, a clip is made while its scene loads rather than in the frame of its first play.
            AudioSynth.MakeRecipesAtOnce = audio.IsAvailable;
            Log.Info($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, font {graphics.FontName}, sound {(audio.IsAvailable ? "on" : "off (no audio device)")}");
            return new RaylibBackend(graphics, audio);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }

    /// <summary>The painted icon in the title bar and the task switcher; 64 px is what most desktops show.</summary>
    static unsafe void SetIcon()
    {
        const int size = 64;
        var pixels = AppIcon.Paint(size);
        var image = Raylib.GenImageColor(size, size, Raylib_cs.Color.Blank);
        if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8)
            return;
        pixels.CopyTo(new Span<byte>(image.Data, pixels.Length));
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        audio.Shutdown();
        graphics.Dispose();
        Raylib.CloseWindow();
    }
}
