namespace Linebrawl.Platform;

/// <summary>Progress of a scene loaded in the background.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => SceneName = name;

    public string SceneName { get; }

    /// <summary>0 to 1; 1 once the new scene is live.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }
}

/// <summary>
/// Scenes registered by name and built by code. Loading replaces the playing scene: every object
/// not kept across loads is destroyed, then the new scene is built and comes alive.
/// </summary>
public sealed class SceneManager
{
    readonly Engine engine;
    readonly Dictionary<string, Func<Scene, IEnumerable<float>>> builders = new(StringComparer.Ordinal);
    Scene? active;
    Scene? constructing;
    string? pendingLoad;
    (SceneLoad Handle, Scene Scene, IEnumerator<float> Stages, bool Built)? background;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Persistent = new Scene(engine, "Persistent") { IsLive = true };
    }

    /// <summary>Raised after a scene has come alive.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised just before the playing scene is torn down for another.</summary>
    public event Action<Scene>? SceneUnloading;

    public Scene? ActiveScene => active;

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Where a new root object goes: the scene being built, else the playing one.</summary>
    internal Scene? TargetScene => constructing ?? active;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    public void Register(string name, Action<Scene> build) =>
        builders[name] = scene =>
        {
            build(scene);
            return [];
        };

    /// <summary>Registers a scene built in stages; each yielded value is the share built so far (0 to 1).</summary>
    public void Register(string name, Func<Scene, IEnumerable<float>> buildInStages) => builders[name] = buildInStages;

    /// <summary>An empty live scene, for tests and tools that build their objects by hand.</summary>
    public Scene CreateEmpty(string name = "Empty")
    {
        SwitchTo(new Scene(engine, name), null);
        return active!;
    }

    /// <summary>
    /// Loads a scene at once. Called during a frame, the switch happens at the end of that frame so
    /// the code that asked finishes first.
    /// </summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
            throw new ArgumentException($"No scene is registered as '{name}'.", nameof(name));
        if (engine.InFrame)
        {
            pendingLoad = name;
            return;
        }
        LoadNow(name);
    }

    /// <summary>Starts building a scene over the next frames; it replaces the playing one when built.</summary>
    public SceneLoad LoadAsync(string name)
    {
        if (!builders.TryGetValue(name, out var build))
            throw new ArgumentException($"No scene is registered as '{name}'.", nameof(name));
        var handle = new SceneLoad(name);
        var scene = new Scene(engine, name);
        background = (handle, scene, Stages(build, scene).GetEnumerator(), false);
        return handle;
    }

    IEnumerable<float> Stages(Func<Scene, IEnumerable<float>> build, Scene scene)
    {
        foreach (var p in build(scene))
            yield return p;
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.IsPrototype || root.Scene == Persistent)
            return;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(Persistent, false);
        Persistent.AddRoot(root);
    }

    internal void EndOfFrame()
    {
        if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            LoadNow(name);
        }
    }

    /// <summary>Advances a background load by one stage per frame.</summary>
    internal void PumpBackground()
    {
        if (background is not { } bg)
            return;
        if (!bg.Built)
        {
            constructing = bg.Scene;
            bool more;
            try
            {
                more = bg.Stages.MoveNext();
                if (more)
                    bg.Handle.Progress = Math.Clamp(bg.Stages.Current, 0f, 1f) * 0.9f;
            }
            finally
            {
                constructing = null;
            }
            if (!more)
            {
                bg.Handle.Progress = 0.9f;
                background = bg with { Built = true };
            }
            return;
        }
        background = null;
        SwitchTo(bg.Scene, null);
        bg.Handle.Progress = 1f;
        bg.Handle.IsDone = true;
    }

    void LoadNow(string name)
    {
        var scene = new Scene(engine, name);
        SwitchTo(scene, builders[name]);
    }

    void SwitchTo(Scene scene, Func<Scene, IEnumerable<float>>? build)
    {
        if (active != null)
        {
            SceneUnloading?.Invoke(active);
            active.IsLive = false;
            active.DestroyAll();
        }
        if (build != null)
        {
            constructing = scene;
            try
            {
                foreach (var _ in build(scene))
                {
                }
            }
            finally
            {
                constructing = null;
            }
        }
        active = scene;
        scene.IsLive = true;
        foreach (var root in scene.Roots.ToArray())
            root.UpdateActiveState();
        SceneLoaded?.Invoke(scene);
    }

    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var s in LiveScenes())
        {
            foreach (var root in s.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive: false);
                if (found != null)
                    return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Every matching component of the playing and the kept scenes, in tree order. With
    /// <paramref name="includeInactive"/> it also finds those under hidden objects, woken or not;
    /// templates are in no scene and never found.
    /// </summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var s in LiveScenes())
        {
            foreach (var root in s.Roots)
                root.CollectInChildren(list, includeInactive);
        }
        return [.. list];
    }

    IEnumerable<Scene> LiveScenes()
    {
        if (active != null)
            yield return active;
        yield return Persistent;
    }
}
