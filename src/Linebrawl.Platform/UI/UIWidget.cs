using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// A rectangle of the UI, placed by its object's transform under a <see cref="UIRoot"/>: local
/// positions and scales compose down the tree, in virtual pixels (y up). The rectangle spans
/// <see cref="Width"/> × <see cref="Height"/> around the transform's origin, which sits at
/// <see cref="Pivot"/> of it. The plain widget draws nothing: it serves as an invisible touch area
/// or a container whose alpha fades its children.
/// <para>Widgets draw in <see cref="Depth"/> order, ties in tree order. The alpha of a widget
/// multiplies into every widget below it in the tree, as does a <see cref="UIPanel"/>'s.</para>
/// </summary>
public class UIWidget : Component, IColorTarget, IAlphaTarget
{
    float width = 100f;
    float height = 100f;
    Vector2 pivot = new(0.5f, 0.5f);
    Color color = Color.White;
    Color tint = Color.White;

    // Filled by the root each time it walks its tree.
    internal Matrix3x2 rootMatrix = Matrix3x2.Identity;
    internal float inheritedAlpha = 1f;
    internal int clipIndex = -1;
    internal int order;
    internal long collectStamp = -1;

    /// <summary>Width in local units (virtual pixels before scaling); never negative.</summary>
    public virtual float Width
    {
        get => width;
        set => width = Sanitize(value, width);
    }

    public virtual float Height
    {
        get => height;
        set => height = Sanitize(value, height);
    }

    public Vector2 Size
    {
        get => new(Width, Height);
        set
        {
            Width = value.X;
            Height = value.Y;
        }
    }

    /// <summary>Where the transform's origin sits in the rectangle: (0, 0) bottom-left, (0.5, 0.5) centre, (0, 1) top-left.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            if (Mathf.IsFinite(value))
                pivot = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
        }
    }

    /// <summary>Drawing order: higher depths draw later, over lower ones, and get pointers first.</summary>
    public int Depth { get; set; }

    /// <summary>The widget's colour; its alpha multiplies into the widgets below it in the tree.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    public float Alpha
    {
        get => color.A;
        set
        {
            if (float.IsFinite(value))
                color = color with { A = Mathf.Clamp01(value) };
        }
    }

    /// <summary>
    /// A colour multiplied into what the widget draws, apart from <see cref="Color"/>, so a
    /// button's hover and press shades never fight colour tweens or game code. Not inherited.
    /// </summary>
    public Color Tint
    {
        get => tint;
        set => tint = value;
    }

    /// <summary>Catches pointers: the topmost visible target under a pointer gets its events. Off by default.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The rectangle in the widget's local space.</summary>
    public UIRect LocalRect => new(-pivot.X * Width, -pivot.Y * Height, Width, Height);

    /// <summary>The root this widget is drawn by, or null when it is under none.</summary>
    public UIRoot? Root => gameObject == null ? null : GetComponentInParent<UIRoot>();

    /// <summary>The alpha it is drawn with: its own times those of the panels and widgets above it.</summary>
    public float FinalAlpha => color.A * AlphaAbove();

    /// <summary>Enabled, on an active object under a root, and not faded out.</summary>
    public bool IsVisible => IsActiveAndEnabled && Root != null && FinalAlpha > UIRoot.MinVisibleAlpha;

    /// <summary>
    /// The point of the widget's local space (its rectangle's frame) under a screen point of the
    /// game view (pixels, bottom-left origin). False when the widget is under no root or is scaled
    /// to nothing.
    /// </summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        var root = Root;
        if (root == null)
        {
            local = default;
            return false;
        }
        return root.ScreenToLocal(Transform, screen, out local);
    }

    /// <summary>True when a screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && LocalRect.Contains(local);

    /// <summary>Draws the widget. Overrides draw in local space through <see cref="UIDrawArgs.ToPixel"/>.</summary>
    protected internal virtual void OnDraw(in UIDrawArgs args)
    {
    }

    /// <summary>Called by the root before it reads the widget's size, so text can lay itself out.</summary>
    internal virtual void PrepareLayout()
    {
    }

    internal bool ContainsRootPoint(Vector2 p) =>
        Matrix3x2.Invert(rootMatrix, out var inv) && LocalRect.Contains(Vector2.Transform(p, inv));

    float AlphaAbove()
    {
        var a = 1f;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            var widgetSeen = false;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.IsActiveAndEnabled && c != this)
                    continue;
                if (c is UIPanel p)
                    a *= p.Alpha;
                else if (t != Transform && !widgetSeen && c is UIWidget w)
                {
                    a *= w.Alpha;
                    widgetSeen = true;
                }
            }
            if (t.GameObject.GetComponent<UIRoot>() != null)
                break;
        }
        return a;
    }

    static float Sanitize(float value, float old) => float.IsFinite(value) ? MathF.Max(0f, value) : old;
}
