using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// Scrolls the content of a clipping <see cref="UIPanel"/> on the same object by dragging: drags on
/// any touch target below it that has no drag handler of its own come here (buttons in the list
/// still click when tapped). Scrolling moves the panel's transform and shifts its clip offset the
/// other way, so the clip stays put while the content slides. After a drag the content coasts and
/// springs back inside the clip; content smaller than the clip rests at its top (or left) edge.
/// Motion runs on real time. The mouse wheel scrolls while the mouse is over the clip.
/// </summary>
public sealed class UIScrollView : Component, IDragHandler
{
    // Per second: how fast coasting dies out and how fast the spring closes the gap.
    const float MomentumDamping = 9f;
    const float SpringSharpness = 13f;

    Vector2 velocity;
    bool dragging;
    bool settling;
    double lastDragTime;

    public UIScrollMovement Movement { get; set; } = UIScrollMovement.Vertical;

    /// <summary>Springs the content back inside the clip after a drag.</summary>
    public bool RestrictWithinPanel { get; set; } = true;

    /// <summary>Keeps moving after a flick.</summary>
    public bool Momentum { get; set; } = true;

    /// <summary>Ignores drags while the content fits inside the clip.</summary>
    public bool DisableDragIfFits { get; set; }

    /// <summary>Virtual pixels per wheel notch; 0 ignores the wheel.</summary>
    public float ScrollWheelFactor { get; set; } = 60f;

    public bool IsDragging => dragging;

    /// <summary>True while the content still coasts or springs back.</summary>
    public bool IsMoving => settling;

    public UIPanel? Panel => GetComponent<UIPanel>();

    /// <summary>
    /// Bounds of the widgets below the scroll view in its panel's local space, empty without any.
    /// Scrolling does not change them (the clip offset moves instead): compare them with the
    /// panel's <see cref="UIPanel.ClipRect"/>.
    /// </summary>
    public UIRect ContentBounds
    {
        get
        {
            TryGetContentBounds(out var bounds);
            return bounds;
        }
    }

    /// <summary>Moves the content to its start (top edge, or left edge for horizontal lists, at the clip's) and stops it.</summary>
    public void ResetPosition()
    {
        velocity = Vector2.Zero;
        settling = false;
        var panel = Panel;
        if (panel == null || !TryGetContentBounds(out var content))
            return;
        var clip = panel.ClipRect;
        var shift = new Vector2(
            AllowsX ? clip.X - content.X : 0f,
            AllowsY ? clip.YMax - content.YMax : 0f);
        MoveContent(shift);
    }

    /// <summary>Slides the content by <paramref name="delta"/> in the panel's local units (positive y moves it up).</summary>
    public void MoveContent(Vector2 delta)
    {
        if (delta == Vector2.Zero || !Mathf.IsFinite(delta))
            return;
        var scale = Transform.LocalScale;
        var parentDelta = new Vector2(delta.X * scale.X, delta.Y * scale.Y);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X + parentDelta.X, p.Y + parentDelta.Y, p.Z);
        var panel = Panel;
        if (panel != null)
            panel.ClipOffset -= delta;
    }

    /// <summary>Brings the content back inside the clip, at once or by the spring.</summary>
    public void RestrictWithinBounds(bool instant)
    {
        var offset = ConstrainOffset();
        if (offset == Vector2.Zero)
            return;
        if (instant)
        {
            MoveContent(offset);
            velocity = Vector2.Zero;
        }
        else
        {
            settling = true;
        }
    }

    void IDragHandler.OnDragStart(UIPointer pointer)
    {
        if (DisableDragIfFits && ContentFits())
            return;
        dragging = true;
        settling = false;
        velocity = Vector2.Zero;
    }

    void IDragHandler.OnDrag(UIPointer pointer, Vector2 delta)
    {
        if (!dragging)
            return;
        var local = ToLocal(delta);
        if (!AllowsX)
            local.X = 0f;
        if (!AllowsY)
            local.Y = 0f;
        MoveContent(local);
        var time = Engine.Time;
        var dt = time.UnscaledDeltaTime;
        if (dt > 0f)
            velocity = Vector2.Lerp(velocity, local / dt, 0.5f);
        lastDragTime = time.RealTime;
    }

    void IDragHandler.OnDragEnd(UIPointer pointer)
    {
        if (!dragging)
            return;
        dragging = false;
        // A finger that stopped before lifting does not flick.
        if (!Momentum || Engine.Time.RealTime - lastDragTime > 0.1)
            velocity = Vector2.Zero;
        settling = true;
    }

    protected internal override void Update()
    {
        base.Update();
        var input = Engine.Input;
        if (ScrollWheelFactor != 0f && input.MouseWheel != 0f && !dragging && MouseOverClip(input.MousePosition))
        {
            var notch = input.MouseWheel * ScrollWheelFactor;
            // Wheel up shows what is above: the content moves down.
            MoveContent(AllowsY ? new Vector2(0f, -notch) : new Vector2(notch, 0f));
            velocity = Vector2.Zero;
            settling = true;
        }
        if (!settling || dragging)
            return;
        var dt = Engine.Time.UnscaledDeltaTime;
        if (dt <= 0f)
            return;
        if (velocity.LengthSquared() > 1f)
        {
            MoveContent(velocity * dt);
            velocity *= MathF.Exp(-MomentumDamping * dt);
        }
        else
        {
            velocity = Vector2.Zero;
        }
        var offset = RestrictWithinPanel ? ConstrainOffset() : Vector2.Zero;
        if (offset != Vector2.Zero)
        {
            // Coasting stops at the edge it has crossed; the spring takes over.
            if (offset.X != 0f)
                velocity.X = 0f;
            if (offset.Y != 0f)
                velocity.Y = 0f;
            MoveContent(offset.LengthSquared() < 0.25f ? offset : offset * (1f - MathF.Exp(-SpringSharpness * dt)));
        }
        else if (velocity == Vector2.Zero)
        {
            settling = false;
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        dragging = false;
        velocity = Vector2.Zero;
        settling = false;
    }

    bool AllowsX => Movement != UIScrollMovement.Vertical;

    bool AllowsY => Movement != UIScrollMovement.Horizontal;

    /// <summary>How far the content must move (panel-local) to sit inside the clip along the axes it moves on.</summary>
    Vector2 ConstrainOffset()
    {
        var panel = Panel;
        if (panel == null || !TryGetContentBounds(out var content))
            return Vector2.Zero;
        var clip = panel.ClipRect;
        var offset = Vector2.Zero;
        if (AllowsX)
        {
            if (content.Width <= clip.Width)
                offset.X = clip.X - content.X;
            else if (content.X > clip.X)
                offset.X = clip.X - content.X;
            else if (content.XMax < clip.XMax)
                offset.X = clip.XMax - content.XMax;
        }
        if (AllowsY)
        {
            if (content.Height <= clip.Height)
                offset.Y = clip.YMax - content.YMax;
            else if (content.YMax < clip.YMax)
                offset.Y = clip.YMax - content.YMax;
            else if (content.Y > clip.Y)
                offset.Y = clip.Y - content.Y;
        }
        return offset;
    }

    bool ContentFits()
    {
        var panel = Panel;
        if (panel == null || !TryGetContentBounds(out var content))
            return true;
        var clip = panel.ClipRect;
        return (!AllowsX || content.Width <= clip.Width) && (!AllowsY || content.Height <= clip.Height);
    }

    bool TryGetContentBounds(out UIRect bounds)
    {
        bounds = default;
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var worldToPanel))
            return false;
        var found = false;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Accumulate(children[i], worldToPanel, ref bounds, ref found);
        return found;
    }

    static void Accumulate(Transform t, in Matrix4x4 worldToPanel, ref UIRect bounds, ref bool found)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed)
            return;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UIWidget { IsActiveAndEnabled: true } w)
                continue;
            var r = w.LocalRect.Transformed(UIRoot.To2D(t.LocalToWorld * worldToPanel));
            bounds = found ? bounds.Union(r) : r;
            found = true;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            Accumulate(children[i], worldToPanel, ref bounds, ref found);
    }

    /// <summary>A virtual-layout movement in the panel's local units.</summary>
    Vector2 ToLocal(Vector2 virtualDelta)
    {
        var root = GetComponentInParent<UIRoot>();
        if (root == null)
            return virtualDelta;
        var m = root.GetLocalToVirtual(Transform);
        m.M31 = m.M32 = 0f;
        return Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(virtualDelta, inv) : Vector2.Zero;
    }

    bool MouseOverClip(Vector2 mouseScreen)
    {
        var panel = Panel;
        var root = GetComponentInParent<UIRoot>();
        if (panel == null || root == null || !root.ScreenToLocal(Transform, mouseScreen, out var local))
            return false;
        return !panel.Clipping || panel.ClipRect.Contains(local);
    }
}
