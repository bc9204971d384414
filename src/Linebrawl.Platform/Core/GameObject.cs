using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// A node of a scene tree: a name, a tag, a physics layer, an active flag, a transform and
/// components. An object made with <see cref="CreatePrototype"/> (and everything under it) is a
/// template: it never runs; <see cref="Instantiate"/> makes live copies of it.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = [];
    bool activeSelf = true;
    bool activeInHierarchy = true;
    int layer;
    internal Scene? scene;
    internal bool prototype;
    internal bool destroying;
    internal bool destroyed;

    /// <summary>Creates an object at the root of the scene being built or played.</summary>
    public GameObject(string name = "GameObject")
        : this(name, null)
    {
    }

    /// <summary>Creates an object under <paramref name="parent"/> (a template's child stays a template).</summary>
    public GameObject(string name, Transform? parent)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            prototype = parent.GameObject.prototype;
            scene = parent.GameObject.scene;
            Transform.SetParent(parent, false);
        }
        else
        {
            scene = Engine.CurrentOrNull?.Scenes.TargetScene;
            if (scene == null)
                prototype = true;
            scene?.AddRoot(this);
        }
        activeInHierarchy = ComputeActiveInHierarchy();
    }

    /// <summary>A template root: not in any scene, never awake, copied by <see cref="Instantiate"/>.</summary>
    public static GameObject CreatePrototype(string name)
    {
        var go = new GameObject(name, null, true);
        return go;
    }

    GameObject(string name, Transform? parent, bool asPrototype)
    {
        Name = name;
        Transform = new Transform(this);
        prototype = asPrototype;
        _ = parent;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public Scene? Scene => scene;

    public bool IsPrototype => prototype;

    public bool IsDestroyed => destroyed;

    /// <summary>The physics layer (0 to 31). Colliders on this object follow a change at once.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            value = Math.Clamp(value, 0, 31);
            if (layer == value)
                return;
            layer = value;
            foreach (var c in components)
            {
                if (c is Collider col)
                    col.OnLayerChanged();
            }
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    internal bool IsLive => !prototype && !destroyed && scene is { IsLive: true };

    /// <summary>True when the object exists: not null and not destroyed.</summary>
    public static bool Exists(GameObject? go) => go is { destroyed: false };

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed)
            return;
        activeSelf = value;
        UpdateActiveState();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches a component built elsewhere (used by template copies).</summary>
    internal void AttachComponent(Component c)
    {
        if (destroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.gameObject = this;
        c.lifecycle = Lifecycle.Of(c.GetType());
        components.Add(c);
        c.OnAttached();
        RefreshComponentState(c);
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed)
                list.Add(t);
        }
        return [.. list];
    }

    /// <summary>The first matching component on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Every matching component on this object and its descendants, in tree order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = true)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive = true)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed)
                into.Add(t);
        }
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>The first matching component on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Makes a live copy of this object tree in the scene being played, placed at the position and
    /// rotation, optionally under a parent. References between objects of the tree point into the copy.
    /// </summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        TemplateCloner.Clone(this, position, rotation, parent, keepLocalPose: false);

    /// <summary>Makes a live copy under <paramref name="parent"/> keeping the template's local pose.</summary>
    public GameObject Instantiate(Transform? parent = null) =>
        TemplateCloner.Clone(this, default, Quaternion.Identity, parent, keepLocalPose: true);

    public override string ToString() => Name;

    internal void OnParentChanged()
    {
        var p = Transform.Parent;
        if (p == null)
        {
            if (!prototype && scene != null && !scene.Contains(this))
                scene.AddRoot(this);
        }
        else
        {
            scene?.RemoveRoot(this);
            SetSceneRecursive(p.GameObject.scene, p.GameObject.prototype);
        }
        UpdateActiveState();
    }

    internal void SetSceneRecursive(Scene? s, bool isPrototype)
    {
        scene = s;
        prototype = isPrototype;
        foreach (var child in Transform.Children)
            child.GameObject.SetSceneRecursive(s, isPrototype);
    }

    bool ComputeActiveInHierarchy() => activeSelf && (Transform.Parent?.GameObject.activeInHierarchy ?? true);

    /// <summary>Re-evaluates activity for this subtree and runs Awake, OnEnable and OnDisable as needed.</summary>
    internal void UpdateActiveState()
    {
        if (destroyed)
            return;
        var now = ComputeActiveInHierarchy();
        activeInHierarchy = now;
        for (var i = 0; i < components.Count; i++)
            RefreshComponentState(components[i]);
        var kids = Transform.Children;
        for (var i = 0; i < kids.Count; i++)
            kids[i].GameObject.UpdateActiveState();
    }

    internal void RefreshComponentState(Component c)
    {
        if (c.destroyed || !IsLive)
            return;
        if (activeInHierarchy && !c.awakened)
        {
            c.awakened = true;
            Engine.Guard(c, static x => x.Awake());
            if (c.destroyed || destroyed)
                return;
        }
        var want = activeInHierarchy && c.Enabled && c.awakened;
        if (want && !c.onEnableCalled)
        {
            c.onEnableCalled = true;
            Engine.Guard(c, static x => x.OnEnable());
            if (!c.started && !c.startQueued && !c.destroyed)
            {
                c.startQueued = true;
                scene!.Engine.QueueStart(c);
            }
        }
        else if (!want && c.onEnableCalled)
        {
            c.onEnableCalled = false;
            Engine.Guard(c, static x => x.OnDisable());
            scene?.Engine.Coroutines.StopAll(c);
        }
    }

    internal void DestroyNow()
    {
        if (destroying || destroyed)
            return;
        MarkDestroying();
        TearDown();
        Transform.Parent?.Children.Remove(Transform);
        scene?.RemoveRoot(this);
    }

    void MarkDestroying()
    {
        destroying = true;
        foreach (var child in Transform.Children)
            child.GameObject.MarkDestroying();
    }

    void TearDown()
    {
        var engine = scene?.Engine;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed)
                continue;
            if (c.onEnableCalled)
            {
                c.onEnableCalled = false;
                Engine.Guard(c, static x => x.OnDisable());
            }
            engine?.Coroutines.StopAll(c);
            if (c.awakened)
                Engine.Guard(c, static x => x.OnDestroy());
            c.destroyed = true;
        }
        foreach (var child in Transform.Children.ToArray())
            child.GameObject.TearDown();
        destroyed = true;
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.destroyed)
            return;
        if (c.onEnableCalled)
        {
            c.onEnableCalled = false;
            Engine.Guard(c, static x => x.OnDisable());
        }
        scene?.Engine.Coroutines.StopAll(c);
        if (c.awakened)
            Engine.Guard(c, static x => x.OnDestroy());
        c.destroyed = true;
        components.Remove(c);
    }
}
