using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Services;
using Linebrawl.Stages;
using Linebrawl.Stickman;

namespace Linebrawl.Desktop;

/// <summary>One run of the game: a backend, an engine on it, the first scene and the frame loop.</summary>
internal static class DesktopApp
{
    public const int Success = 0;
    public const int Failure = 1;

    /// <summary>Runs on <paramref name="preferences"/> when given (tests), else on the saved data of the data folder.</summary>
    public static int Run(LaunchOptions options, PreferenceStore? preferences = null)
    {
        if (options.Simulate is { } matches)
            return Simulate(matches, options.Seed, options.Jobs ?? Environment.ProcessorCount, options.Level ?? 0, options.Story);
        if (options.Headless)
            return Run(options, new HeadlessBackend(), new FixedFrameClock(), preferences);

        using var backend = RaylibBackend.Open(GameInfo.Title, options.WindowSize.Width, options.WindowSize.Height, out var problem);
        if (backend == null)
        {
            Log.Error($"cannot open a window: {problem}; --headless runs without one");
            return Failure;
        }
        return Run(options, backend, new RaylibFrameClock(), preferences);
    }

    /// <summary>Plays the matches on worker threads and prints a JSON line per match, in seed order, then the summary.</summary>
    static int Simulate(int matches, int firstSeed, int jobs, int level, int? story)
    {
        var output = Console.Out;
        var summary = MatchSimulation.RunMany(matches, firstSeed, jobs, m =>
        {
            output.WriteLine(m.ToJson());
            output.Flush();
        }, level: level, story: story);
        output.WriteLine(summary.ToJson());
        return summary.faults == 0 && summary.errors == 0 ? Success : Failure;
    }

    /// <summary>
    /// The scene the run starts on: a stickman scenario, the physics demo or the game. A player's
    /// window starts on the loading scene (the tutorial on a first start); --autostart and
    /// headless runs go straight to the gameplay scene.
    /// </summary>
    internal static string FirstScene(LaunchOptions options, bool window) =>
        options.Scene ?? (options.Scenario is { } name ? GameScenes.Scenario(name)
            : options.Demo ? GameScenes.Demo
            : window && !options.Autostart ? GameScenes.Loader
            : GameScenes.Gameplay);

    /// <summary>Scenes that are the player's game and keep the player's saved data.</summary>
    static bool IsGameScene(string scene) => scene is GameScenes.Gameplay or GameScenes.Loader or GameScenes.Tutorial;

    static int Run(LaunchOptions options, IBackend backend, IFrameClock clock, PreferenceStore? preferences)
    {
        var calendar = options.Today is { } today ? Calendar.On(today) : null;
        var saved = preferences ?? OpenPreferences(options);
        // The story file lives beside the preference file, and only where that is on disk.
        var files = saved?.FilePath is { } prefsPath ? new FileStore(Path.GetDirectoryName(prefsPath)!) : null;
        using var engine = new Engine(new EngineOptions { Backend = backend, Seed = options.Seed, Preferences = saved, Files = files, Calendar = calendar, PhysicsReserve = GameInfo.FightPhysics });
        engine.Input.WindowToScreen = engine.Render.WindowToScreen;
        if (options.WindowSizeGiven && backend.Display != null)
            GameSettings.WindowSize = options.WindowSize;
        // Before the first scene, so the loading screen and the tutorial open as the last run left the window.
        if (backend.Display is { } display)
            GameSettings.ApplyDisplay(display);
        // Ad cards only where a player plays: a window on the game, not its stages or headless runs.
        var first = FirstScene(options, backend.Window != null);
        using var services = DesktopServices.Attach(engine, backend.Window != null && IsGameScene(first), new AppFolders(GameInfo.FolderName), Environment.GetEnvironmentVariable);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.Load(first);
        if (backend.Window != null)
            JitWarmup.Start();
        var scenario = StickmanScenario.Current;
        if (options.Autostart && scenario == null && !options.Demo)
            new GameObject("AutoStart").AddComponent<AutoStart>();

        var frames = options.Frames;
        if (options.Seconds is { } seconds)
            frames = (int)MathF.Ceiling(seconds * 60f);
        var watch = scenario == null && !options.Demo ? new MatchStateWatch(engine, options.Until) : null;
        if (options.Screenshot != null && backend.Window is { } shooting)
            shooting.KeepLastFrame = true;
        var loop = new FrameLoop(engine, clock, backend.Window) { MaxFrames = frames, AfterFrame = watch == null ? null : watch.AfterFrame };
        if (scenario == null && !options.Demo)
            loop.GameUsesQuitKey = () => EscapeKey.TakenByGame(engine);
        using (new StopSignals(loop.RequestStop))
            loop.Run();
        Log.Info($"stopped after {loop.FramesRun} frames, {engine.Time.RealTime:0.0} s on the engine clock{(engine.ErrorCount > 0 ? $", {engine.ErrorCount} component errors" : "")}");

        var result = Success;
        if (options.Report is { } reportPath && !MatchReport.Write(engine, reportPath))
            result = Failure;
        if (options.FrameStats is { } statsPath && !WriteFrameStats(engine.Diagnostics, statsPath))
            result = Failure;
        if (scenario != null)
            Console.Out.WriteLine(scenario.Report(scenario.Elapsed).ToJson());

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
        return result;
    }

    static bool WriteFrameStats(EngineDiagnostics d, string path)
    {
        var frames = d.Frames;
        var perFrame = frames.Count == 0 ? 0 : 1000.0 / System.Diagnostics.Stopwatch.Frequency / frames.Count;
        Log.Info($"frame times: {frames.Summary()}; mean per frame: ticks {d.TickTicks * perFrame:0.00} ms, draw calls {d.DrawTicks * perFrame:0.00} ms, showing (swap and wait) {d.PresentTicks * perFrame:0.00} ms");
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, frames.ToJson() + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"cannot write the frame times to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The player's saved data in the data folder; scenarios, the demo and the other stages keep theirs in memory only.</summary>
    static PreferenceStore? OpenPreferences(LaunchOptions options)
    {
        if (options.Scenario != null || options.Demo || options.Scene is { } scene && !IsGameScene(scene))
            return null;
        var path = Path.Combine(new AppFolders(GameInfo.FolderName).PersistentData, "prefs.json");
        Log.Info($"saved data: {path}");
        return PreferenceStore.Open(path);
    }
}
