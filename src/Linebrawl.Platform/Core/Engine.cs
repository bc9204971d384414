using System.Diagnostics;
using System.Reflection;

namespace Linebrawl.Platform;

/// <summary>What an engine is built with. Every part has a headless default.</summary>
public sealed class EngineOptions
{
    public IBackend? Backend { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>The preference store; an in-memory one when none is given.</summary>
    public PreferenceStore? Preferences { get; init; }

    /// <summary>The folder of the game's own data files; none keeps them in memory only.</summary>
    public FileStore? Files { get; init; }

    /// <summary>Tests set this so a failing component fails the test instead of being logged.</summary>
    public bool ThrowOnComponentError { get; init; }

    /// <summary>Where the game reads today's date; the system clock's local day when none is given.</summary>
    public Calendar? Calendar { get; init; }

    /// <summary>Room the physics library keeps ready from the start; none by default.</summary>
    public PhysicsReserve PhysicsReserve { get; init; }
}

/// <summary>
/// The running game: clocks, randomness, scenes, physics, input, audio, drawing and the
/// preference store, driven one frame at a time by a host (the desktop window or a headless run).
/// An engine is current on the thread that made or last ticked it; static shortcuts
/// (<see cref="Time"/>, <see cref="Rand"/>, <see cref="Input"/>) read that one.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic]
    static Engine? current;

    readonly List<Component> fixedUpdaters = [];
    readonly List<Component> updaters = [];
    readonly List<Component> lateUpdaters = [];
    readonly List<Component> pendingStarts = [];
    readonly List<Component> startBatch = [];
    readonly List<(GameObject Target, double Due)> delayedDestroys = [];
    readonly List<Component> failedOut = [];
    readonly HashSet<string> reportedFaults = [];
    readonly bool throwOnError;
    bool disposed;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        current = this;
        throwOnError = options.ThrowOnComponentError;
        Backend = options.Backend ?? new HeadlessBackend();
        Time = new EngineTime();
        Random = new Randomness(options.Seed);
        Singletons = new Singletons();
        Coroutines = new CoroutineRunner(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this, options.PhysicsReserve);
        Input = new InputSystem(Backend.Input);
        Audio = new AudioSystem(Backend.Audio);
        Render = new RenderSystem(this);
        // Pointers are reported in game-view pixels, bottom-left origin, for any backend.
        Input.WindowToScreen = Render.WindowToScreen;
        Preferences = options.Preferences ?? PreferenceStore.InMemory();
        Calendar = options.Calendar ?? new Calendar();
        Files = options.Files;
        Scenes.SceneLoaded += _ => Preferences.Flush();
    }

    /// <summary>The engine running on this thread.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running on this thread.");

    public static Engine? CurrentOrNull => current;

    public IBackend Backend { get; }

    public EngineTime Time { get; }

    public Randomness Random { get; }

    public Singletons Singletons { get; }

    public CoroutineRunner Coroutines { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public InputSystem Input { get; }

    public AudioSystem Audio { get; }

    public RenderSystem Render { get; }

    public PreferenceStore Preferences { get; }

    /// <summary>Today's date, for everything that counts days.</summary>
    public Calendar Calendar { get; }

    /// <summary>The persistent-data folder for whole files, or null when nothing is saved to disk (tests, simulations, stages).</summary>
    public FileStore? Files { get; }

    /// <summary>Time spent in ticks, draws and the physics library.</summary>
    public EngineDiagnostics Diagnostics { get; } = new();

    /// <summary>True while a frame is being run.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The game asked to end the program (its quit button); the host ends the run after this tick.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Failures after which a component is switched off. One is bad luck; three in a row of frames is a broken component.</summary>
    public const int MaxComponentFailures = 3;

    /// <summary>Errors thrown by components (or by engine work on their behalf) and caught so far, every one counted.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Makes this engine the current one on the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Real seconds of one tick: the game moves in ticks of this length, whatever the display does.</summary>
    public const float TickSeconds = 1f / 60f;

    /// <summary>
    /// One tick of the game: <see cref="TickSeconds"/> of real time, with the frame work and the
    /// physics steps the tick's game time calls for, and no drawing. Hosts run ticks and draw in
    /// between, so a window and a headless run give the same state tick for tick.
    /// </summary>
    public void Tick() => Advance(TickSeconds, draw: false);

    /// <summary>Draws the state the last tick left; nothing happens without graphics.</summary>
    public void Draw()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        current = this;
        Render.Draw();
    }

    /// <summary>Shows the frame <see cref="Draw"/> made: the window's swap, with its wait for the display's rate.</summary>
    public void Present()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Render.Present();
    }

    /// <summary>
    /// A frame of <paramref name="realDelta"/> real seconds with its drawing: a tick and a draw at
    /// 1/60 s. Tests of the clocks use other lengths; the game's hosts only ever tick.
    /// </summary>
    public void Frame(float realDelta) => Advance(realDelta, draw: true);

    void Advance(float realDelta, bool draw)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        current = this;
        InFrame = true;
        var started = Stopwatch.GetTimestamp();
        try
        {
            if (!float.IsFinite(realDelta) || realDelta < 0f)
                realDelta = 0f;
            realDelta = MathF.Min(realDelta, Time.MaximumFrameDelta);
            Time.UnscaledDeltaTime = realDelta;
            Time.RealTime += realDelta;
            Input.BeginFrame();
            Scenes.PumpBackground();

            var scaled = MathF.Min(realDelta * Time.TimeScale, EngineTime.MaxScaledFrameDelta);
            Time.FrameDelta = scaled;
            Time.FrameTime += scaled;
            RunPhysicsSteps(scaled);

            RunPendingStarts();
            Run(updaters, static c => c.Update());
            Coroutines.Resume(WaitKind.NextFrame);
            SwitchOffFailed();
            RunDelayedDestroys();
            Run(lateUpdaters, static c => c.LateUpdate());
            Audio.Update();
            if (draw)
                Render.Draw();
            Coroutines.Resume(WaitKind.EndOfFrame);
            SwitchOffFailed();
            Scenes.EndOfFrame();
            Preferences.Tick(Time.RealTime);
            Compact();
            Time.FrameCount++;
        }
        finally
        {
            InFrame = false;
            Diagnostics.TickTicks += Stopwatch.GetTimestamp() - started;
            Diagnostics.Ticks++;
        }
    }

    /// <summary>Runs frames of a fixed real length: the headless way to move time.</summary>
    public void RunFrames(int frames, float realDelta = TickSeconds)
    {
        for (var i = 0; i < frames; i++)
            Frame(realDelta);
    }

    /// <summary>Runs 60 fps frames for at least <paramref name="realSeconds"/> real seconds.</summary>
    public void RunSeconds(float realSeconds) => RunFrames((int)MathF.Ceiling(realSeconds * 60f - 1e-3f));

    /// <summary>Runs frames until the condition holds or the time runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxRealSeconds)
    {
        var frames = (int)MathF.Ceiling(maxRealSeconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            Frame(TickSeconds);
        }
        return condition();
    }

    void RunPhysicsSteps(float scaledDelta)
    {
        var step = Time.FixedDeltaTime;
        Time.accumulator += scaledDelta;
        var steps = 0;
        while (Time.accumulator >= step - 1e-7 && scaledDelta > 0f)
        {
            if (steps >= Time.MaximumStepsPerFrame)
            {
                // A slow frame: drop the backlog instead of spiralling.
                Time.accumulator = 0;
                break;
            }
            Time.accumulator -= step;
            FixedStep(step);
            steps++;
            step = Time.FixedDeltaTime;
        }
        if (Time.accumulator < 0)
            Time.accumulator = 0;
    }

    void FixedStep(float step)
    {
        Time.FixedTime += step;
        Time.InFixedStep = true;
        try
        {
            RunPendingStarts();
            Run(fixedUpdaters, static c => c.FixedUpdate());
            SwitchOffFailed();
            Physics.Step(step);
            Coroutines.Resume(WaitKind.FixedStep);
            SwitchOffFailed();
            Time.FixedStepCount++;
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    internal void QueueStart(Component c) => pendingStarts.Add(c);

    void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var c in startBatch)
            {
                c.startQueued = false;
                if (c.started || c.destroyed)
                    continue;
                if (!c.IsActiveAndEnabled)
                {
                    // Disabled before it started: it starts when it is enabled again.
                    continue;
                }
                c.started = true;
                var flags = Lifecycle.Of(c.GetType());
                var framed = (flags & LifecycleFlags.DrawingOnly) == 0 || Backend.Graphics != null;
                if ((flags & LifecycleFlags.FixedUpdate) != 0)
                    fixedUpdaters.Add(c);
                if ((flags & LifecycleFlags.Update) != 0 && framed)
                    updaters.Add(c);
                if ((flags & LifecycleFlags.LateUpdate) != 0 && framed)
                    lateUpdaters.Add(c);
                Invoke(c, static x => x.Start());
            }
        }
    }

    void Run(List<Component> list, Action<Component> call)
    {
        // Components added during the loop wait for the next one; destroyed ones are skipped.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled)
                Invoke(c, call);
        }
    }

    internal void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportError(c, e);
        }
    }

    /// <summary>
    /// Counts a component's failure and carries on, or rethrows when the options ask for it. Only
    /// the first failure of a component is logged (a broken Update would otherwise write a line
    /// every frame); at <see cref="MaxComponentFailures"/> it is switched off at the next safe point.
    /// </summary>
    internal void ReportError(Component c, Exception e)
    {
        ErrorCount++;
        if (throwOnError)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        c.failureCount++;
        if (c.failureCount == 1)
            Log.Error($"{c} failed; further failures are counted, not logged: {e}");
        // Every few failures: one switched on again by the game gets the same allowance.
        if (c.failureCount % MaxComponentFailures == 0)
            failedOut.Add(c);
    }

    /// <summary>A failure of the engine's own work that no component owns; logged once per kind.</summary>
    internal void ReportError(string what, Exception e)
    {
        ErrorCount++;
        if (throwOnError)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        if (reportedFaults.Add(what))
            Log.Error($"{what} failed; further failures are counted, not logged: {e}");
    }

    /// <summary>Runs a lifecycle call of a component with the same guard as the loop's calls.</summary>
    internal static void Guard(Component c, Action<Component> call)
    {
        var engine = c.gameObject?.Scene?.Engine ?? current;
        if (engine == null)
        {
            call(c);
            return;
        }
        engine.Invoke(c, call);
    }

    // Switching a component off runs its OnDisable, which may change the lists the engine is
    // walking (bodies, joints, renderers); it waits for a point between phases.
    void SwitchOffFailed()
    {
        if (failedOut.Count == 0)
            return;
        for (var i = 0; i < failedOut.Count; i++)
        {
            var c = failedOut[i];
            if (c.destroyed || !c.Enabled)
                continue;
            Log.Warning($"{c} switched off after {MaxComponentFailures} failures.");
            c.Enabled = false;
        }
        failedOut.Clear();
    }

    internal void DestroyLater(GameObject go, float delay) => delayedDestroys.Add((go, Time.FrameTime + delay));

    void RunDelayedDestroys()
    {
        for (var i = 0; i < delayedDestroys.Count; i++)
        {
            var (target, due) = delayedDestroys[i];
            if (Time.FrameTime + 1e-6 < due && !target.IsDestroyed)
                continue;
            delayedDestroys.RemoveAt(i--);
            if (!target.IsDestroyed)
                target.DestroyNow();
        }
    }

    void Compact()
    {
        fixedUpdaters.RemoveAll(static c => c.destroyed);
        updaters.RemoveAll(static c => c.destroyed);
        lateUpdaters.RemoveAll(static c => c.destroyed);
    }

    /// <summary>Flushes the preference store and releases the physics world.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Preferences.Flush();
        Preferences.Dispose();
        Audio.Dispose();
        if (current == this)
            current = null;
    }
}

[Flags]
internal enum LifecycleFlags
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    TriggerEnter = 32,
    DrawingOnly = 64,
}

/// <summary>Which engine calls a component type overrides, found once per type.</summary>
internal static class Lifecycle
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, LifecycleFlags> cache = new();

    public static LifecycleFlags Of(Type type) => cache.GetOrAdd(type, static t =>
    {
        var flags = LifecycleFlags.None;
        if (Overrides(t, nameof(Component.FixedUpdate)))
            flags |= LifecycleFlags.FixedUpdate;
        if (Overrides(t, nameof(Component.Update)))
            flags |= LifecycleFlags.Update;
        if (Overrides(t, nameof(Component.LateUpdate)))
            flags |= LifecycleFlags.LateUpdate;
        if (Overrides(t, "OnCollisionEnter"))
            flags |= LifecycleFlags.CollisionEnter;
        if (Overrides(t, "OnCollisionStay"))
            flags |= LifecycleFlags.CollisionStay;
        if (Overrides(t, "OnTriggerEnter"))
            flags |= LifecycleFlags.TriggerEnter;
        if (t.IsDefined(typeof(DrawingOnlyAttribute), inherit: true))
            flags |= LifecycleFlags.DrawingOnly;
        return flags;
    });

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
