using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// Turns the engine's pointers into UI events, once per frame, for every enabled <see cref="UIRoot"/>
/// of one engine (the topmost root first: highest sorting order, then the latest enabled).
/// <para>A pointer that goes down is matched to the topmost visible <see cref="UIWidget.RaycastTarget"/>
/// under it. From that widget's object up to its root, the first object with an
/// <see cref="IPressHandler"/> or <see cref="IClickHandler"/> becomes the press target and the first
/// with an accepting <see cref="IDragHandler"/> the drag target; every enabled handler component on
/// the target object is called, in component order. Press: on the way down, and on the way up
/// wherever the pointer is then. Drag: once the pointer has moved <see cref="DragThreshold"/>
/// virtual pixels from the press, then on every move, and an end on release. Click: on a release
/// over the same press target without such a drag. Hover follows the mouse.</para>
/// Targets that are destroyed or deactivated in the meantime are skipped.
/// </summary>
public sealed class UIEventSystem
{
    readonly Engine engine;
    readonly List<UIRoot> roots = [];
    readonly List<UIPointer> active = [];
    readonly Stack<UIPointer> pool = new();
    readonly UIPointer hover = new() { Id = InputSystem.MousePointerId };
    GameObject? hovered;
    Vector2 lastMouse = new(float.NaN, float.NaN);
    long processedFrame = -1;
    bool rootsDirty;

    UIEventSystem(Engine engine) => this.engine = engine;

    /// <summary>The event system of an engine, made on first use.</summary>
    public static UIEventSystem For(Engine engine)
    {
        var system = engine.Singletons.Get<UIEventSystem>();
        if (system == null)
        {
            system = new UIEventSystem(engine);
            engine.Singletons.Set(system);
        }
        return system;
    }

    /// <summary>Virtual pixels a pointer must move from its press before it drags (and no longer clicks).</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>Send hover calls for the mouse.</summary>
    public bool HoverEnabled { get; set; } = true;

    /// <summary>The pointer whose event is being delivered, else null.</summary>
    public UIPointer? CurrentPointer { get; private set; }

    /// <summary>Screen position (game-view pixels, bottom-left origin) of the latest pointer event.</summary>
    public Vector2 LastTouchPosition { get; private set; }

    /// <summary>Id of the pointer of the latest pointer event.</summary>
    public int LastTouchId { get; private set; }

    /// <summary>Pointers being held down right now.</summary>
    public IReadOnlyList<UIPointer> ActivePointers => active;

    /// <summary>The hover target under the mouse, or null.</summary>
    public GameObject? HoveredObject => hovered;

    /// <summary>Enabled roots in input order: the topmost first.</summary>
    public IReadOnlyList<UIRoot> Roots
    {
        get
        {
            SortRoots();
            return roots;
        }
    }

    /// <summary>A screen point of a view of <paramref name="screenSize"/> pixels in virtual-layout coordinates.</summary>
    public static Vector2 ScreenToVirtual(Vector2 screen, Vector2 screenSize) => new(
        screen.X / MathF.Max(1f, screenSize.X) * DrawContext.VirtualWidth - DrawContext.VirtualWidth * 0.5f,
        screen.Y / MathF.Max(1f, screenSize.Y) * DrawContext.VirtualHeight - DrawContext.VirtualHeight * 0.5f);

    /// <summary>True when a visible touch target of any root is under the screen point (game-view pixels).</summary>
    public bool IsOverUI(Vector2 screen)
    {
        CollectRoots();
        return HitTest(ScreenToVirtual(screen, engine.Render.ScreenSize), out _) != null;
    }

    /// <summary>The held pointer with this id, or null.</summary>
    public UIPointer? GetPointer(int id)
    {
        foreach (var p in active)
        {
            if (p.Id == id)
                return p;
        }
        return null;
    }

    internal void Add(UIRoot root)
    {
        if (!roots.Contains(root))
            roots.Add(root);
        rootsDirty = true;
    }

    internal void Remove(UIRoot root) => roots.Remove(root);

    /// <summary>Runs once per frame, from the first root to update.</summary>
    internal void Process()
    {
        var time = engine.Time;
        if (processedFrame == time.FrameCount)
            return;
        processedFrame = time.FrameCount;
        var pointers = engine.Input.Pointers;
        var mouse = engine.Input.MousePosition;
        var hoverDue = HoverEnabled && (mouse != lastMouse || hovered != null);
        if (pointers.Count == 0 && !hoverDue)
            return;
        CollectRoots();
        var size = engine.Render.ScreenSize;
        for (var i = 0; i < pointers.Count; i++)
            Handle(pointers[i], size);
        if (HoverEnabled)
            UpdateHover(mouse, size);
    }

    void Handle(Pointer p, Vector2 size)
    {
        var position = ScreenToVirtual(p.Position, size);
        var ptr = GetPointer(p.Id);
        if (p.Phase == PointerPhase.Began)
        {
            if (ptr != null)
                Release(ptr, ptr.Position, allowClick: false);
            ptr = pool.Count > 0 ? pool.Pop() : new UIPointer();
            ptr.Begin(p.Id, p.Position, position);
            active.Add(ptr);
            var hit = HitTest(position, out var root);
            ptr.Root = root;
            ptr.HitObject = hit?.GameObject;
            if (hit != null)
            {
                ptr.PressTarget = FindPressTarget(hit.Transform, root!.Transform);
                ptr.DragTarget = FindDragTarget(hit.Transform, root.Transform);
            }
            Touch(ptr);
            SendPress(ptr, true);
            return;
        }
        if (ptr == null)
            return;
        Move(ptr, p.Position, position);
        if (p.Phase == PointerPhase.Ended)
            Release(ptr, position, allowClick: true);
    }

    void Move(UIPointer ptr, Vector2 screen, Vector2 position)
    {
        var delta = position - ptr.Position;
        ptr.Delta = delta;
        ptr.ScreenPosition = screen;
        ptr.Position = position;
        if (delta == Vector2.Zero)
            return;
        Touch(ptr);
        ptr.pendingDrag += delta;
        if (!ptr.IsDragging)
        {
            if (Vector2.Distance(position, ptr.PressPosition) < DragThreshold)
                return;
            ptr.IsDragging = true;
            SendDragStart(ptr);
        }
        var d = ptr.pendingDrag;
        ptr.pendingDrag = Vector2.Zero;
        SendDrag(ptr, d);
    }

    void Release(UIPointer ptr, Vector2 position, bool allowClick)
    {
        Touch(ptr);
        SendPress(ptr, false);
        if (ptr.IsDragging)
        {
            SendDragEnd(ptr);
        }
        else if (allowClick && !ptr.ClickCancelled && ptr.PressTarget != null)
        {
            var over = HitTest(position, out var root);
            if (over != null && FindPressTarget(over.Transform, root!.Transform) == ptr.PressTarget)
                SendClick(ptr);
        }
        ptr.End();
        active.Remove(ptr);
        pool.Push(ptr);
    }

    void UpdateHover(Vector2 mouse, Vector2 size)
    {
        lastMouse = mouse;
        var position = ScreenToVirtual(mouse, size);
        hover.ScreenPosition = mouse;
        hover.Position = position;
        GameObject? target = null;
        var hit = HitTest(position, out var root);
        if (hit != null)
            target = FindUp<IHoverHandler>(hit.Transform, root!.Transform);
        if (target == hovered)
            return;
        var old = hovered;
        hovered = target;
        if (old != null)
            SendHover(old, false);
        if (target != null)
            SendHover(target, true);
    }

    void Touch(UIPointer ptr)
    {
        LastTouchPosition = ptr.ScreenPosition;
        LastTouchId = ptr.Id;
    }

    void CollectRoots()
    {
        SortRoots();
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].IsActiveAndEnabled)
                roots[i].Collect();
        }
    }

    void SortRoots()
    {
        if (!rootsDirty)
            return;
        rootsDirty = false;
        roots.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? b.sortingOrder.CompareTo(a.sortingOrder) : b.registration.CompareTo(a.registration));
    }

    UIWidget? HitTest(Vector2 position, out UIRoot? root)
    {
        // Sorting orders may change at any time; a cheap check keeps the order right.
        for (var i = 1; i < roots.Count; i++)
        {
            if (roots[i - 1].sortingOrder < roots[i].sortingOrder)
            {
                rootsDirty = true;
                SortRoots();
                break;
            }
        }
        for (var i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (!r.IsActiveAndEnabled || !r.visible)
                continue;
            var hit = r.HitTest(position);
            if (hit != null)
            {
                root = r;
                return hit;
            }
        }
        root = null;
        return null;
    }

    static GameObject? FindPressTarget(Transform from, Transform stop)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IPressHandler or IClickHandler && comps[i].IsActiveAndEnabled)
                    return t.GameObject;
            }
            if (t == stop)
                break;
        }
        return null;
    }

    static GameObject? FindDragTarget(Transform from, Transform stop)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IDragHandler { AcceptsDrag: true } && comps[i].IsActiveAndEnabled)
                    return t.GameObject;
            }
            if (t == stop)
                break;
        }
        return null;
    }

    static GameObject? FindUp<T>(Transform from, Transform stop)
        where T : class
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled)
                    return t.GameObject;
            }
            if (t == stop)
                break;
        }
        return null;
    }

    static bool Reachable(GameObject? go) => go is { IsDestroyed: false, ActiveInHierarchy: true };

    void SendPress(UIPointer ptr, bool pressed) => Send(ptr.PressTarget, pressed ? UIEventKind.Press : UIEventKind.Release, ptr, default);

    void SendClick(UIPointer ptr) => Send(ptr.PressTarget, UIEventKind.Click, ptr, default);

    void SendDragStart(UIPointer ptr) => Send(ptr.DragTarget, UIEventKind.DragStart, ptr, default);

    void SendDrag(UIPointer ptr, Vector2 delta) => Send(ptr.DragTarget, UIEventKind.Drag, ptr, delta);

    void SendDragEnd(UIPointer ptr) => Send(ptr.DragTarget, UIEventKind.DragEnd, ptr, default);

    void SendHover(GameObject go, bool over) => Send(go, over ? UIEventKind.HoverIn : UIEventKind.HoverOut, hover, default);

    void Send(GameObject? go, UIEventKind kind, UIPointer ptr, Vector2 delta)
    {
        if (!Reachable(go))
            return;
        var previous = CurrentPointer;
        CurrentPointer = ptr;
        try
        {
            var comps = go!.components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.IsActiveAndEnabled)
                    continue;
                try
                {
                    Deliver(c, kind, ptr, delta);
                }
                catch (Exception e)
                {
                    engine.ReportError(c, e);
                }
            }
        }
        finally
        {
            CurrentPointer = previous;
        }
    }

    static void Deliver(Component c, UIEventKind kind, UIPointer ptr, Vector2 delta)
    {
        switch (kind)
        {
            case UIEventKind.Press or UIEventKind.Release when c is IPressHandler press:
                press.OnPress(ptr, kind == UIEventKind.Press);
                break;
            case UIEventKind.Click when c is IClickHandler click:
                click.OnClick(ptr);
                break;
            case UIEventKind.DragStart when c is IDragHandler { AcceptsDrag: true } drag:
                drag.OnDragStart(ptr);
                break;
            case UIEventKind.Drag when c is IDragHandler { AcceptsDrag: true } drag:
                drag.OnDrag(ptr, delta);
                break;
            case UIEventKind.DragEnd when c is IDragHandler { AcceptsDrag: true } drag:
                drag.OnDragEnd(ptr);
                break;
            case UIEventKind.HoverIn or UIEventKind.HoverOut when c is IHoverHandler h:
                h.OnHover(ptr, kind == UIEventKind.HoverIn);
                break;
        }
    }

    enum UIEventKind
    {
        Press,
        Release,
        Click,
        DragStart,
        Drag,
        DragEnd,
        HoverIn,
        HoverOut,
    }
}
