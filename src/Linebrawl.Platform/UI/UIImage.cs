using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// A plain 2D image drawn by code over the widget's rectangle: a fill in its colour, a vertical
/// gradient to <see cref="BottomColor"/>, rounded corners, or whatever a <see cref="Painter"/>
/// draws (full-screen backgrounds, the blur cover, simple decorations). A painter replaces the fill.
/// </summary>
public sealed class UIImage : UIWidget
{
    /// <summary>When set, the image shades from <see cref="UIWidget.Color"/> at the top to this at the bottom.</summary>
    public Color? BottomColor { get; set; }

    /// <summary>Corner radius in local units; 0 for square corners. Gradients are always square.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Draws the image instead of the fill. Copies of a template start without one.</summary>
    public UIImagePainter? Painter { get; set; }

    /// <summary>Sizes the image to the whole virtual screen.</summary>
    public void FillScreen() => Size = new Vector2(DrawContext.VirtualWidth, DrawContext.VirtualHeight);

    protected internal override void OnDraw(in UIDrawArgs args)
    {
        if (Painter != null)
        {
            Painter(this, in args);
            return;
        }
        var rect = LocalRect;
        if (rect.IsEmpty)
            return;
        var top = args.Apply(Color);
        var g = args.Graphics;
        if (!args.IsAxisAligned)
        {
            Span<Vector2> quad =
            [
                args.ToPixel(new Vector2(rect.X, rect.Y)),
                args.ToPixel(new Vector2(rect.XMax, rect.Y)),
                args.ToPixel(new Vector2(rect.XMax, rect.YMax)),
                args.ToPixel(new Vector2(rect.X, rect.YMax)),
            ];
            g.DrawConvexPolygon(quad, top);
            return;
        }
        var (position, size) = args.ToPixelRect(rect);
        if (BottomColor is { } bottom)
            g.DrawRectangleGradient(position, size, top, args.Apply(bottom));
        else if (CornerRadius > 0f)
            g.DrawRoundedRectangle(position, size, CornerRadius * args.PixelsPerUnit.Y, top);
        else
            g.DrawRectangle(position, size, top);
    }
}
