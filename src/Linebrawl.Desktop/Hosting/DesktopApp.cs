using Linebrawl.Platform;

namespace Linebrawl.Desktop;

/// <summary>One run of the game: a backend, an engine on it, the first scene and the frame loop.</summary>
internal static class DesktopApp
{
    public const int Success = 0;
    public const int Failure = 1;

    public static int Run(LaunchOptions options)
    {
        if (options.Headless)
            return Run(options, new HeadlessBackend(), new FixedFrameClock());

        using var backend = RaylibBackend.Open(GameInfo.Title, options.WindowSize.Width, options.WindowSize.Height, out var problem);
        if (backend == null)
        {
            Log.Error($"cannot open a window: {problem}; --headless runs without one");
            return Failure;
        }
        return Run(options, backend, new RaylibFrameClock());
    }

    /// <summary>The scene the game starts on; the physics demo will replace the platform demo here.</summary>
    static void LoadFirstScene(Engine engine)
    {
        engine.Scenes.Register(DemoScene.Name, DemoScene.Build);
        engine.Scenes.Load(DemoScene.Name);
    }

    static int Run(LaunchOptions options, IBackend backend, IFrameClock clock)
    {
        using var engine = new Engine(new EngineOptions { Backend = backend, Seed = options.Seed });
        engine.Input.WindowToScreen = engine.Render.WindowToScreen;
        LoadFirstScene(engine);

        var loop = new FrameLoop(engine, clock, backend.Window) { MaxFrames = options.Frames };
        using (new StopSignals(loop.RequestStop))
            loop.Run();
        Log.Info($"stopped after {loop.FramesRun} frames, {engine.Time.RealTime:0.0} s on the engine clock{(engine.ErrorCount > 0 ? $", {engine.ErrorCount} component errors" : "")}");

        if (options.Screenshot is { } path && backend.Window is { } window)
        {
            try
            {
                window.SaveScreenshot(path);
                Log.Info($"screenshot saved to {Path.GetFullPath(path)}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
            {
                Log.Error($"cannot save the screenshot to {path}: {e.Message}");
                return Failure;
            }
        }
        return Success;
    }
}
