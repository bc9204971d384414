using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// What a widget draws with: the graphics, the mapping from its local space (y up, virtual
/// pixels before its transforms' scales) to window pixels (y down), and the tint and alpha it
/// inherits from its parents, its panel and its button state.
/// </summary>
public readonly struct UIDrawArgs
{
    internal UIDrawArgs(IGraphics graphics, Matrix3x2 localToPixel, Color tint, float inheritedAlpha)
    {
        Graphics = graphics;
        LocalToPixel = localToPixel;
        Tint = tint;
        InheritedAlpha = inheritedAlpha;
    }

    public IGraphics Graphics { get; }

    public Matrix3x2 LocalToPixel { get; }

    /// <summary>The widget's state tint (a button's hover or press colour), multiplied into everything it draws.</summary>
    public Color Tint { get; }

    /// <summary>Product of the alphas of the panels and widgets above the widget.</summary>
    public float InheritedAlpha { get; }

    /// <summary>Window pixels per local unit along the widget's x and y axes.</summary>
    public Vector2 PixelsPerUnit => new(
        MathF.Sqrt(LocalToPixel.M11 * LocalToPixel.M11 + LocalToPixel.M12 * LocalToPixel.M12),
        MathF.Sqrt(LocalToPixel.M21 * LocalToPixel.M21 + LocalToPixel.M22 * LocalToPixel.M22));

    /// <summary>Rotation of the widget on screen in degrees, clockwise (window pixels are y down).</summary>
    public float Rotation => MathF.Atan2(LocalToPixel.M12, LocalToPixel.M11) * Mathf.Rad2Deg;

    /// <summary>True when the widget is neither rotated nor skewed on screen.</summary>
    public bool IsAxisAligned => MathF.Abs(LocalToPixel.M12) < 1e-4f && MathF.Abs(LocalToPixel.M21) < 1e-4f;

    /// <summary>True when the widget is flipped left-right (a negative x scale).</summary>
    public bool IsMirrored => LocalToPixel.M11 * LocalToPixel.M22 - LocalToPixel.M12 * LocalToPixel.M21 > 0f;

    public Vector2 ToPixel(Vector2 local) => Vector2.Transform(local, LocalToPixel);

    /// <summary>A colour as drawn: multiplied by the tint, its alpha by the inherited alpha.</summary>
    public Color Apply(Color c) => new(c.R * Tint.R, c.G * Tint.G, c.B * Tint.B, c.A * Tint.A * InheritedAlpha);

    /// <summary>A local rectangle as a window-pixel rectangle (top-left corner and size); exact only when <see cref="IsAxisAligned"/>.</summary>
    public (Vector2 Position, Vector2 Size) ToPixelRect(UIRect local)
    {
        var a = ToPixel(local.Min);
        var b = ToPixel(local.Max);
        var min = Vector2.Min(a, b);
        return (min, Vector2.Abs(b - a));
    }
}
