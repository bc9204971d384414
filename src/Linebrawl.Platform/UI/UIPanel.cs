using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// Groups a subtree of widgets: its <see cref="Alpha"/> multiplies into all of them, and with
/// <see cref="Clipping"/> on they are cut to its clip rectangle (nested clipping panels cut to the
/// overlap) and cannot be touched outside it. The clip rectangle is given in the panel's local
/// space; <see cref="ClipOffset"/> shifts it, so moving the panel by d while shifting the offset
/// by −d slides the content under a clip that stays put (what a scroll view does).
/// </summary>
public sealed class UIPanel : Component, IAlphaTarget
{
    float alpha = 1f;
    Vector2 clipSize = new(DrawContext.VirtualWidth, DrawContext.VirtualHeight);

    public float Alpha
    {
        get => alpha;
        set
        {
            if (float.IsFinite(value))
                alpha = Mathf.Clamp01(value);
        }
    }

    public bool Clipping { get; set; }

    /// <summary>Centre of the clip rectangle in the panel's local space, before the offset.</summary>
    public Vector2 ClipCenter { get; set; }

    /// <summary>Size of the clip rectangle in local units; the whole virtual screen by default.</summary>
    public Vector2 ClipSize
    {
        get => clipSize;
        set
        {
            if (Mathf.IsFinite(value))
                clipSize = Vector2.Max(value, Vector2.Zero);
        }
    }

    public Vector2 ClipOffset { get; set; }

    /// <summary>The clip rectangle in the panel's local space, offset included.</summary>
    public UIRect ClipRect => UIRect.FromCenter(ClipCenter + ClipOffset, clipSize);

    /// <summary>Width of the visible area: the clip width when clipping, else the virtual screen's.</summary>
    public float Width => Clipping ? clipSize.X : DrawContext.VirtualWidth;

    public float Height => Clipping ? clipSize.Y : DrawContext.VirtualHeight;

    public void SetClipRegion(Vector2 center, Vector2 size)
    {
        Clipping = true;
        ClipCenter = center;
        ClipSize = size;
    }
}
