using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// A <see cref="SpriteLibrary"/> sprite standing in the play plane at its object's position, always
/// facing the camera. It turns with its object about the world x axis and takes the object's world
/// scale: x scales the width and a negative x mirrors it, y scales the height. With no sprite name
/// it draws a plain rectangle of its colour.
/// <para>Sprite drawers get the centre and size in window pixels and the rotation in degrees,
/// clockwise on screen.</para>
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget, IFillTarget
{
    /// <summary>The material parameter that cuts the fill, as templates name it.</summary>
    public const string CutoffParameter = "_Cutoff";

    string? warnedMissing;

    /// <summary>Name of a <see cref="SpriteLibrary"/> sprite; null or empty draws a plain rectangle.</summary>
    public string? sprite;

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 size = Vector2.One;

    public Color color = Color.White;
    public bool flipX;
    public bool flipY;

    /// <summary>How <see cref="cutoff"/> cuts the sprite.</summary>
    public FillMode fillMode = FillMode.Horizontal;

    /// <summary>Share of the sprite drawn, 0 to 1 (a health bar's fill).</summary>
    public float cutoff = 1f;

    /// <summary>
    /// Scroll of the picture inside its rectangle, in sprite widths and heights, wrapping at 1:
    /// +x moves the picture left, +y moves it down. Only unrotated sprites scroll.
    /// </summary>
    public Vector2 offset;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public float FillAmount
    {
        get => cutoff;
        set => cutoff = float.IsFinite(value) ? Mathf.Clamp01(value) : cutoff;
    }

    /// <summary>Sets a material parameter by its template name; only <see cref="CutoffParameter"/> exists.</summary>
    public void SetFloat(string name, float value)
    {
        CheckParameter(name);
        FillAmount = value;
    }

    public float GetFloat(string name)
    {
        CheckParameter(name);
        return cutoff;
    }

    /// <summary>Where the sprite lands in window pixels, as passed to its drawer.</summary>
    public SpriteDrawArgs Placement(DrawContext ctx)
    {
        var t = Transform;
        var position = t.Position;
        var center = ctx.WorldToPixel(position);

        // The object's up axis seen through the camera gives the on-screen turn.
        var up = ctx.WorldToPixel(position + t.Up) - center;
        if (up.LengthSquared() < 1e-8f)
            up = ctx.WorldToPixel(position + t.Forward) - center;
        var rotation = up.LengthSquared() < 1e-8f ? 0f : MathF.Atan2(up.X, -up.Y) * Mathf.Rad2Deg;

        var scale = t.LossyScale;
        var flip = flipX ^ (scale.X < 0f);
        if (flipY ^ (scale.Y < 0f))
        {
            // A vertical mirror is a horizontal one turned half a turn.
            flip = !flip;
            rotation += 180f;
        }
        var pixelSize = new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y)) * ctx.PixelsPerUnit;
        var fill = Mathf.Clamp01(cutoff);
        return new SpriteDrawArgs(center, pixelSize, WrapDegrees(rotation), flip, color, fill, fill < 1f ? fillMode : FillMode.None);
    }

    public override void Draw(DrawContext ctx)
    {
        if (color.A <= 0f)
            return;
        var args = Placement(ctx);
        if (args.Size.X < 0.01f || args.Size.Y < 0.01f || args.Fill <= 0f)
            return;
        SpriteDefinition? definition = null;
        if (!string.IsNullOrEmpty(sprite) && !SpriteLibrary.TryGet(sprite, out definition))
        {
            WarnMissing();
            return;
        }

        var fx = offset.X - MathF.Floor(offset.X);
        var fy = offset.Y - MathF.Floor(offset.Y);
        var scrolled = (fx > 1e-5f || fy > 1e-5f) && MathF.Abs(args.Rotation) < 0.01f;
        if (!scrolled)
        {
            DrawOne(ctx.Graphics, definition, args);
            return;
        }

        // A scrolled picture is drawn up to four times, shifted, inside its own rectangle.
        var topLeft = args.Center - args.Size * 0.5f;
        var clipMin = Vector2.Max(topLeft, ctx.ViewOrigin);
        var clipMax = Vector2.Min(topLeft + args.Size, ctx.ViewOrigin + ctx.ViewSize);
        if (clipMax.X <= clipMin.X || clipMax.Y <= clipMin.Y)
            return;
        var g = ctx.Graphics;
        g.PushClip(clipMin, clipMax - clipMin);
        for (var col = 0; col < (fx > 1e-5f ? 2 : 1); col++)
        {
            for (var row = 0; row < (fy > 1e-5f ? 2 : 1); row++)
            {
                var shift = new Vector2((col - fx) * args.Size.X, (fy - row) * args.Size.Y);
                DrawOne(g, definition, args with { Center = args.Center + shift });
            }
        }
        g.PopClip();
    }

    static void DrawOne(IGraphics g, SpriteDefinition? definition, in SpriteDrawArgs args)
    {
        if (definition != null)
            definition.Draw(g, args);
        else
            DrawPlain(g, args);
    }

    static void DrawPlain(IGraphics g, in SpriteDrawArgs args)
    {
        var half = args.Size * 0.5f;
        float left = -half.X, right = half.X, top = -half.Y, bottom = half.Y;
        if (args.FillMode == FillMode.Horizontal)
        {
            // The cut runs from the sprite's own left edge, which a mirror puts on the right.
            if (args.FlipX)
                left = right - args.Size.X * args.Fill;
            else
                right = left + args.Size.X * args.Fill;
        }
        else if (args.FillMode == FillMode.Vertical)
        {
            top = bottom - args.Size.Y * args.Fill;
        }
        if (MathF.Abs(args.Rotation) < 0.01f)
        {
            g.DrawRectangle(args.Center + new Vector2(left, top), new Vector2(right - left, bottom - top), args.Color);
            return;
        }
        var radians = args.Rotation * Mathf.Deg2Rad;
        var (sin, cos) = MathF.SinCos(radians);
        Span<Vector2> corners =
        [
            Turn(left, top, sin, cos, args.Center),
            Turn(right, top, sin, cos, args.Center),
            Turn(right, bottom, sin, cos, args.Center),
            Turn(left, bottom, sin, cos, args.Center),
        ];
        g.DrawConvexPolygon(corners, args.Color);
    }

    // Clockwise on screen in y-down pixels.
    static Vector2 Turn(float x, float y, float sin, float cos, Vector2 center) =>
        center + new Vector2(x * cos - y * sin, x * sin + y * cos);

    static float WrapDegrees(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f)
            degrees -= 360f;
        else if (degrees <= -180f)
            degrees += 360f;
        return degrees;
    }

    static void CheckParameter(string name)
    {
        if (name != CutoffParameter)
            throw new ArgumentException($"A sprite has no material parameter '{name}'; the only one is '{CutoffParameter}'.", nameof(name));
    }

    void WarnMissing()
    {
        if (warnedMissing == sprite)
            return;
        warnedMissing = sprite;
        Log.Warning($"{this}: no sprite is registered as '{sprite}'; it is not drawn.");
    }
}
