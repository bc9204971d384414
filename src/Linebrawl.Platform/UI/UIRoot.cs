using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// The top of a UI tree, drawn over the world. Its local space is the 1280 × 720 virtual layout:
/// origin at the centre of the game view, y up, virtual pixels. Widgets below it are placed by
/// their transforms (local positions and scales compose, rotations about z turn them) and drawn
/// each frame in <see cref="UIWidget.Depth"/> order, ties in tree order; several roots stack by
/// <see cref="Renderer.sortingOrder"/>. Pointers are dispatched by the engine's
/// <see cref="UIEventSystem"/> at the start of the roots' frame update. A root below another
/// root is drawn by neither: it draws itself.
/// </summary>
public sealed class UIRoot : Renderer
{
    /// <summary>Widgets fainter than this are neither drawn nor touched.</summary>
    public const float MinVisibleAlpha = 0.001f;

    readonly List<UIWidget> widgets = [];
    readonly List<UIRect> clips = [];
    Matrix4x4 worldToRoot = Matrix4x4.Identity;
    UIEventSystem? events;
    long stamp;

    public override RenderSpace Space => RenderSpace.Overlay;

    /// <summary>The widgets found at the last walk of the tree, in drawing order.</summary>
    public IReadOnlyList<UIWidget> Widgets => widgets;

    /// <summary>The event system of this root's engine.</summary>
    public UIEventSystem Events => events ?? UIEventSystem.For(OwnerEngine);

    Engine OwnerEngine => GameObject.Scene?.Engine ?? Engine.Current;

    /// <summary>Size of the game view in screen pixels.</summary>
    Vector2 ScreenSize => OwnerEngine.Render.ScreenSize;

    /// <summary>A screen point of the game view (pixels, bottom-left origin) in virtual-layout coordinates.</summary>
    public Vector2 ScreenToVirtual(Vector2 screen) => UIEventSystem.ScreenToVirtual(screen, ScreenSize);

    /// <summary>A virtual-layout point as a screen point of the game view (pixels, bottom-left origin).</summary>
    public Vector2 VirtualToScreen(Vector2 point)
    {
        var s = ScreenSize;
        return new Vector2((point.X / DrawContext.VirtualWidth + 0.5f) * s.X, (point.Y / DrawContext.VirtualHeight + 0.5f) * s.Y);
    }

    /// <summary>The mapping from a transform's local space under this root to the virtual layout.</summary>
    public Matrix3x2 GetLocalToVirtual(Transform t)
    {
        RefreshRootInverse();
        return To2D(t.LocalToWorld * worldToRoot);
    }

    /// <summary>
    /// The point of <paramref name="t"/>'s local space under a screen point of the game view. False
    /// when <paramref name="t"/> is not under this root, the view has no size or the transform is
    /// scaled to nothing.
    /// </summary>
    public bool ScreenToLocal(Transform t, Vector2 screen, out Vector2 local)
    {
        local = default;
        var size = ScreenSize;
        if (!t.IsChildOf(Transform) || size.X <= 0f || size.Y <= 0f || !Mathf.IsFinite(screen))
            return false;
        if (!Matrix3x2.Invert(GetLocalToVirtual(t), out var inv))
            return false;
        local = Vector2.Transform(UIEventSystem.ScreenToVirtual(screen, size), inv);
        return Mathf.IsFinite(local);
    }

    /// <summary>The topmost visible touch target of this root under a virtual-layout point, from the last walk.</summary>
    public UIWidget? HitTest(Vector2 point)
    {
        for (var i = widgets.Count - 1; i >= 0; i--)
        {
            var w = widgets[i];
            if (!w.RaycastTarget || w.collectStamp != stamp || !w.IsActiveAndEnabled)
                continue;
            if (w.inheritedAlpha * w.Alpha <= MinVisibleAlpha)
                continue;
            if (w.clipIndex >= 0 && !clips[w.clipIndex].Contains(point))
                continue;
            if (w.ContainsRootPoint(point))
                return w;
        }
        return null;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        events = UIEventSystem.For(OwnerEngine);
        events.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        events?.Remove(this);
    }

    protected internal override void Update()
    {
        base.Update();
        events?.Process();
    }

    public override void Draw(DrawContext ctx)
    {
        Collect();
        var g = ctx.Graphics;
        var s = ctx.VirtualScale;
        var viewOrigin = ctx.ViewOrigin;
        var toPixel = new Matrix3x2(s, 0f, 0f, -s, viewOrigin.X + DrawContext.VirtualWidth * 0.5f * s, viewOrigin.Y + DrawContext.VirtualHeight * 0.5f * s);
        var view = new UIRect(viewOrigin.X, viewOrigin.Y, ctx.ViewSize.X, ctx.ViewSize.Y);
        var clip = -1;
        var clipEmpty = false;
        try
        {
            for (var i = 0; i < widgets.Count; i++)
            {
                var w = widgets[i];
                if (w.inheritedAlpha * w.Alpha <= MinVisibleAlpha)
                    continue;
                if (w.clipIndex != clip)
                {
                    if (clip >= 0)
                        g.PopClip();
                    clip = w.clipIndex;
                    clipEmpty = false;
                    if (clip >= 0)
                    {
                        var r = clips[clip].Transformed(toPixel).Intersect(view);
                        clipEmpty = r.IsEmpty;
                        g.PushClip(r.Min, r.Size);
                    }
                }
                if (clipEmpty)
                    continue;
                var args = new UIDrawArgs(g, w.rootMatrix * toPixel, w.Tint, w.inheritedAlpha);
                try
                {
                    w.OnDraw(in args);
                }
                catch (Exception e)
                {
                    OwnerEngine.ReportError(w, e);
                }
            }
        }
        finally
        {
            if (clip >= 0)
                g.PopClip();
        }
    }

    /// <summary>Walks the tree: which widgets are live, where they are, their alphas and clips, in drawing order.</summary>
    internal void Collect()
    {
        widgets.Clear();
        clips.Clear();
        stamp++;
        RefreshRootInverse();
        var order = 0;
        Walk(Transform, 1f, -1, ref order);
        widgets.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.order.CompareTo(b.order));
    }

    void Walk(Transform t, float alpha, int clip, ref int order)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed)
            return;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIPanel { IsActiveAndEnabled: true } panel)
            {
                alpha *= panel.Alpha;
                if (panel.Clipping)
                    clip = AddClip(panel, clip);
            }
        }
        var childAlpha = alpha;
        var widgetSeen = false;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UIWidget { IsActiveAndEnabled: true } w)
                continue;
            w.PrepareLayout();
            w.rootMatrix = To2D(t.LocalToWorld * worldToRoot);
            w.inheritedAlpha = alpha;
            w.clipIndex = clip;
            w.order = order++;
            w.collectStamp = stamp;
            widgets.Add(w);
            if (!widgetSeen)
            {
                childAlpha = alpha * w.Alpha;
                widgetSeen = true;
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.GetComponent<UIRoot>() != null)
                continue;
            Walk(child, childAlpha, clip, ref order);
        }
    }

    int AddClip(UIPanel panel, int parentClip)
    {
        var rect = panel.ClipRect.Transformed(To2D(panel.Transform.LocalToWorld * worldToRoot));
        if (parentClip >= 0)
            rect = rect.Intersect(clips[parentClip]);
        clips.Add(rect);
        return clips.Count - 1;
    }

    void RefreshRootInverse()
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out worldToRoot))
            worldToRoot = Matrix4x4.Identity;
    }

    internal static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    internal override void OnCloned()
    {
        base.OnCloned();
        events = null;
    }
}
