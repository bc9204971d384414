using System.Collections;
using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>.
/// <para>Lifecycle, as the engine calls it:</para>
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object is first active in a playing scene (at once for
/// a component added to such an object; for a template copy, after the whole copy exists, in tree
/// order). Runs even when the component itself is disabled.</item>
/// <item><see cref="OnEnable"/>: after Awake and whenever the component becomes enabled and its
/// object active.</item>
/// <item><see cref="Start"/>: once, before the component's first physics step or frame: at the next
/// physics step or frame update that begins after it was enabled.</item>
/// <item>Each frame the engine runs zero or more physics steps, then the frame:
/// per step: <see cref="FixedUpdate"/> on all components, the physics step, contact callbacks
/// (<see cref="OnTriggerEnter"/>, <see cref="OnCollisionEnter"/>, <see cref="OnCollisionStay"/>),
/// then timed sequences waiting for the physics step. Per frame: <see cref="Update"/> on all
/// components, timed sequences waiting for the frame or for time, <see cref="LateUpdate"/>,
/// drawing, then timed sequences waiting for the end of the frame.</item>
/// <item><see cref="OnDisable"/>: when the component is disabled, its object deactivated, or before
/// it is destroyed. Timed sequences it started stop here.</item>
/// <item><see cref="OnDestroy"/>: once, when it is destroyed (only if it was awake).</item>
/// </list>
/// Within one phase components run in the order they started; components that start together run
/// in creation order, which for a template copy is tree order. Overrides should call the base first.
/// <para>A call that throws (any of the above, a contact callback, a timed sequence, or physics work
/// done for the component such as building its shape) costs that call only: the error is counted in
/// <see cref="Engine.ErrorCount"/>, the component's first failure is logged, and after
/// <see cref="Engine.MaxComponentFailures"/> failures it is switched off.
/// <see cref="EngineOptions.ThrowOnComponentError"/> rethrows instead, for tests.</para>
/// </summary>
public abstract class Component
{
    internal GameObject? gameObject;
    internal bool awakened;
    internal bool onEnableCalled;
    internal bool started;
    internal bool startQueued;
    internal bool destroyed;
    internal LifecycleFlags lifecycle;
    internal int failureCount;
    bool enabled = true;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    /// <summary>Disabled components get no per-frame or per-step calls.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            gameObject?.RefreshComponentState(this);
        }
    }

    /// <summary>True between OnEnable and OnDisable.</summary>
    public bool IsActiveAndEnabled => onEnableCalled && !destroyed;

    public bool IsDestroyed => destroyed;

    /// <summary>True when the component exists: not null and neither it nor its object destroyed.</summary>
    public static bool Exists(Component? c) => c is { destroyed: false, gameObject.IsDestroyed: false };

    protected static Engine Engine => Engine.Current;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>A contact with another collider began. The collision object is reused after the call.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>A contact continued through another physics step.</summary>
    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>A trigger overlap began.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Called when the component is attached, before Awake; internal engine pieces hook in here.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>
    /// Copies a template's component into a new instance. The default copies every field; a
    /// component holding per-instance engine handles clears them in <see cref="OnCloned"/>.
    /// </summary>
    internal virtual void OnCloned()
    {
    }

    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.gameObject = null;
        copy.awakened = false;
        copy.onEnableCalled = false;
        copy.started = false;
        copy.startQueued = false;
        copy.destroyed = false;
        copy.failureCount = 0;
        return copy;
    }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = true)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = true)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a timed sequence owned by this component; it runs at once until its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Coroutines.Start(this, routine);

    /// <summary>
    /// Starts a reusable timed sequence owned by this component, run like <see cref="StartCoroutine"/>;
    /// there is no handle to stop or wait for it by, so the engine reuses its bookkeeping and a
    /// sequence started again and again allocates nothing.
    /// </summary>
    public void RunSequence(IReusableSequence routine) => Engine.Coroutines.Run(this, routine);

    /// <summary>Stops a timed sequence; a null or finished handle is ignored.</summary>
    public void StopCoroutine(Coroutine? handle) => Engine.CurrentOrNull?.Coroutines.Stop(handle);

    public void StopAllCoroutines() => Engine.CurrentOrNull?.Coroutines.StopAll(this);

    /// <summary>Destroys an object now or after a delay in game time; a missing or destroyed object is ignored.</summary>
    public static void Destroy(GameObject? go, float delay = 0f)
    {
        if (!GameObject.Exists(go))
            return;
        var engine = go!.Scene?.Engine ?? Engine.CurrentOrNull;
        if (delay > 0f && engine != null)
            engine.DestroyLater(go, delay);
        else
            go.DestroyNow();
    }

    /// <summary>Removes one component from its object; a missing or destroyed one is ignored.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.destroyed || c.gameObject == null)
            return;
        c.gameObject.DestroyComponentNow(c);
    }

    /// <summary>Copies the template that <paramref name="original"/> sits on and returns the same component of the copy.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        TemplateCloner.Clone(original.GameObject, position, rotation, parent, keepLocalPose: false, map);
        return (T)map[original];
    }

    public static T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        TemplateCloner.Clone(original.GameObject, default, Quaternion.Identity, parent, keepLocalPose: true, map);
        return (T)map[original];
    }

    public static T? FindObjectOfType<T>()
        where T : class => Engine.CurrentOrNull?.Scenes.FindObjectOfType<T>();

    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => Engine.CurrentOrNull?.Scenes.FindObjectsOfType<T>(includeInactive) ?? [];

    public override string ToString() => gameObject == null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
