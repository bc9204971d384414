using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// A polyline in the play plane: points in world units (or in its object's space when
/// <see cref="useWorldSpace"/> is off), width and colour blending from start to end along the
/// line's length, with round caps and corners. Depth (x) is ignored when drawing.
/// </summary>
public sealed class LineRenderer : Renderer, IColorTarget
{
    // Below this many pixels a gradient segment is not split further.
    const float GradientStepPixels = 12f;
    const int MaxGradientSteps = 24;

    Vector3[] positions = [];
    Vector2[] pixels = [];
    float[] distances = [];
    int count;

    /// <summary>Points are world positions; off, they are in this object's space and follow it.</summary>
    public bool useWorldSpace = true;

    /// <summary>Width at the first and the last point in world units.</summary>
    public float startWidth = 0.1f;

    public float endWidth = 0.1f;

    /// <summary>Scales both widths.</summary>
    public float widthMultiplier = 1f;

    public Color startColor = Color.White;
    public Color endColor = Color.White;

    /// <summary>Half discs at both ends.</summary>
    public bool roundCaps = true;

    /// <summary>Discs at the inner points, so bends have no notches.</summary>
    public bool roundCorners = true;

    /// <summary>Number of points. Growing keeps the old points; new ones start at the origin.</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            EnsureCapacity(value);
            for (var i = count; i < value; i++)
                positions[i] = Vector3.Zero;
            count = value;
        }
    }

    /// <summary>Sets both colours; reads the start colour.</summary>
    public Color Color
    {
        get => startColor;
        set
        {
            startColor = value;
            endColor = value;
        }
    }

    /// <summary>Moves point <paramref name="index"/>; a non-finite point is ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        if (Mathf.IsFinite(position))
            positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return positions[index];
    }

    /// <summary>Replaces every point; the count becomes the length of <paramref name="points"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        for (var i = 0; i < points.Length; i++)
        {
            if (Mathf.IsFinite(points[i]))
                positions[i] = points[i];
        }
    }

    /// <summary>Copies up to <c>into.Length</c> points and returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        var n = Math.Min(into.Length, count);
        positions.AsSpan(0, n).CopyTo(into);
        return n;
    }

    public override void Draw(DrawContext ctx)
    {
        if (count < 2)
            return;
        var toWorld = useWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        var total = 0f;
        for (var i = 0; i < count; i++)
        {
            var p = useWorldSpace ? positions[i] : Vector3.Transform(positions[i], toWorld);
            pixels[i] = ctx.WorldToPixel(p);
            if (i > 0)
                total += Vector2.Distance(pixels[i - 1], pixels[i]);
            distances[i] = total;
        }

        var g = ctx.Graphics;
        var ppu = ctx.PixelsPerUnit * widthMultiplier;
        var gradient = startColor != endColor;
        for (var i = 1; i < count; i++)
        {
            Vector2 a = pixels[i - 1], b = pixels[i];
            var length = distances[i] - distances[i - 1];
            if (length < 1e-3f)
                continue;
            var steps = gradient ? Math.Clamp((int)(length / GradientStepPixels), 1, MaxGradientSteps) : 1;
            for (var s = 0; s < steps; s++)
            {
                float f0 = s / (float)steps, f1 = (s + 1) / (float)steps;
                var t0 = Fraction(distances[i - 1] + length * f0, total);
                var t1 = Fraction(distances[i - 1] + length * f1, total);
                var colour = ColorAt((t0 + t1) * 0.5f);
                Quad(g, Vector2.Lerp(a, b, f0), Vector2.Lerp(a, b, f1), WidthAt(t0, ppu), WidthAt(t1, ppu), colour);
            }
        }

        if (roundCorners)
        {
            for (var i = 1; i < count - 1; i++)
            {
                var t = Fraction(distances[i], total);
                g.DrawCircle(pixels[i], WidthAt(t, ppu) * 0.5f, ColorAt(t));
            }
        }
        if (roundCaps)
        {
            g.DrawCircle(pixels[0], WidthAt(0f, ppu) * 0.5f, startColor);
            g.DrawCircle(pixels[count - 1], WidthAt(1f, ppu) * 0.5f, endColor);
        }
    }

    static float Fraction(float distance, float total) => total > 1e-6f ? distance / total : 0f;

    // At least a pixel wide so thin or tapering lines never vanish.
    float WidthAt(float t, float ppu) => MathF.Max(1f, Mathf.LerpUnclamped(startWidth, endWidth, t) * ppu);

    Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    static void Quad(IGraphics g, Vector2 a, Vector2 b, float widthA, float widthB, Color colour)
    {
        var dir = Mathf.Normalized(b - a);
        var normal = new Vector2(-dir.Y, dir.X);
        Span<Vector2> quad =
        [
            a + normal * (widthA * 0.5f),
            b + normal * (widthB * 0.5f),
            b - normal * (widthB * 0.5f),
            a - normal * (widthA * 0.5f),
        ];
        g.DrawConvexPolygon(quad, colour);
    }

    void EnsureCapacity(int n)
    {
        if (positions.Length >= n)
            return;
        var size = Math.Max(n, Math.Max(4, positions.Length * 2));
        Array.Resize(ref positions, size);
        pixels = new Vector2[size];
        distances = new float[size];
    }

    void CheckIndex(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {count} points.");
    }
}
