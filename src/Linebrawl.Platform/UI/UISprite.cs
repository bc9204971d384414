using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// A named sprite of the <see cref="SpriteLibrary"/> stretched over the widget's rectangle, in its
/// colour, cut by <see cref="FillAmount"/> as <see cref="FillMode"/> says (a bar, a cooldown sweep).
/// A name that is not registered draws a plain rounded rectangle in the colour instead, so a
/// missing sprite shows without breaking anything.
/// </summary>
public sealed class UISprite : UIWidget, IFillTarget
{
    float fillAmount = 1f;

    public string? SpriteName { get; set; }

    /// <summary>0 (nothing) to 1 (whole); values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (!float.IsNaN(value))
                fillAmount = Mathf.Clamp01(value);
        }
    }

    /// <summary>How the fill cuts the sprite; <see cref="FillMode.None"/> ignores the fill amount.</summary>
    public FillMode FillMode { get; set; } = FillMode.Horizontal;

    /// <summary>Mirrors the sprite left-right (a horizontal fill then grows from the right).</summary>
    public bool FlipX { get; set; }

    /// <summary>Corner radius of the stand-in rectangle of a missing sprite, in local units; negative picks a fifth of the shorter side.</summary>
    public float FallbackCornerRadius { get; set; } = -1f;

    /// <summary>True when <see cref="SpriteName"/> is registered.</summary>
    public bool HasSprite => SpriteLibrary.TryGet(SpriteName, out _);

    /// <summary>Sizes the widget to the sprite's native size (virtual pixels); a missing sprite leaves the size alone.</summary>
    public void MakePixelPerfect()
    {
        if (SpriteLibrary.TryGet(SpriteName, out var sprite))
            Size = sprite.NativeSize;
    }

    protected internal override void OnDraw(in UIDrawArgs args)
    {
        var mode = fillAmount >= 1f ? FillMode.None : FillMode;
        if (mode != FillMode.None && fillAmount <= 0f)
            return;
        var color = args.Apply(Color);
        if (color.A <= UIRoot.MinVisibleAlpha)
            return;
        var rect = LocalRect;
        if (rect.IsEmpty)
            return;
        var flip = FlipX ^ args.IsMirrored;
        if (SpriteLibrary.TryGet(SpriteName, out var sprite))
        {
            var ppu = args.PixelsPerUnit;
            var spriteArgs = new SpriteDrawArgs(
                args.ToPixel(rect.Center),
                new Vector2(rect.Width * ppu.X, rect.Height * ppu.Y),
                args.Rotation,
                flip,
                color,
                mode == FillMode.None ? 1f : fillAmount,
                mode);
            sprite.Draw(args.Graphics, in spriteArgs);
            return;
        }
        DrawFallback(args, rect, mode, flip, color);
    }

    void DrawFallback(in UIDrawArgs args, UIRect rect, FillMode mode, bool flip, Color color)
    {
        var g = args.Graphics;
        switch (mode)
        {
            case FillMode.Horizontal:
                {
                    var w = rect.Width * fillAmount;
                    var part = flip ? rect with { X = rect.XMax - w, Width = w } : rect with { Width = w };
                    DrawQuad(args, part, color);
                    return;
                }
            case FillMode.Vertical:
                DrawQuad(args, rect with { Height = rect.Height * fillAmount }, color);
                return;
            case FillMode.Radial360:
                DrawRadial(args, rect, flip, color);
                return;
        }
        if (args.IsAxisAligned)
        {
            var (position, size) = args.ToPixelRect(rect);
            var radius = FallbackCornerRadius >= 0f
                ? FallbackCornerRadius * args.PixelsPerUnit.Y
                : MathF.Min(size.X, size.Y) * 0.2f;
            g.DrawRoundedRectangle(position, size, radius, color);
        }
        else
        {
            DrawQuad(args, rect, color);
        }
    }

    static void DrawQuad(in UIDrawArgs args, UIRect r, Color color)
    {
        if (r.IsEmpty)
            return;
        if (args.IsAxisAligned)
        {
            var (position, size) = args.ToPixelRect(r);
            args.Graphics.DrawRectangle(position, size, color);
            return;
        }
        Span<Vector2> quad =
        [
            args.ToPixel(new Vector2(r.X, r.Y)),
            args.ToPixel(new Vector2(r.XMax, r.Y)),
            args.ToPixel(new Vector2(r.XMax, r.YMax)),
            args.ToPixel(new Vector2(r.X, r.YMax)),
        ];
        args.Graphics.DrawConvexPolygon(quad, color);
    }

    // A clockwise sweep from the top centre (anticlockwise when flipped), cut to the rectangle:
    // a fan of triangles whose outer points walk the rectangle's edge, corners included.
    void DrawRadial(in UIDrawArgs args, UIRect rect, bool flip, Color color)
    {
        var c = rect.Center;
        var hw = rect.Width * 0.5f;
        var hh = rect.Height * 0.5f;
        var sweep = fillAmount * 360f;
        var corner = MathF.Atan2(hw, hh) * Mathf.Rad2Deg;
        Span<float> stops = [0f, corner, 180f - corner, 180f + corner, 360f - corner, 360f];
        Span<Vector2> tri = stackalloc Vector2[3];
        tri[0] = args.ToPixel(c);
        var prev = EdgePoint(c, hw, hh, 0f, flip);
        for (var i = 1; i < stops.Length; i++)
        {
            var angle = MathF.Min(stops[i], sweep);
            var next = EdgePoint(c, hw, hh, angle, flip);
            tri[1] = args.ToPixel(prev);
            tri[2] = args.ToPixel(next);
            args.Graphics.DrawConvexPolygon(tri, color);
            if (stops[i] >= sweep)
                break;
            prev = next;
        }
    }

    static Vector2 EdgePoint(Vector2 c, float hw, float hh, float degrees, bool flip)
    {
        var a = degrees * Mathf.Deg2Rad;
        var dir = new Vector2(MathF.Sin(a) * (flip ? -1f : 1f), MathF.Cos(a));
        var tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.PositiveInfinity;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.PositiveInfinity;
        return c + dir * MathF.Min(tx, ty);
    }
}
