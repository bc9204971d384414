using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>An axis-aligned rectangle in a y-up UI space: its lower-left corner and its size.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public Vector2 Size => new(Width, Height);

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    public static UIRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public static UIRect FromCenter(Vector2 center, Vector2 size) => new(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);

    /// <summary>Edges count as inside.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not overlap.</summary>
    public UIRect Intersect(UIRect other)
    {
        var minX = MathF.Max(X, other.X);
        var minY = MathF.Max(Y, other.Y);
        var maxX = MathF.Min(XMax, other.XMax);
        var maxY = MathF.Min(YMax, other.YMax);
        return new UIRect(minX, minY, MathF.Max(0f, maxX - minX), MathF.Max(0f, maxY - minY));
    }

    /// <summary>The smallest rectangle holding both.</summary>
    public UIRect Union(UIRect other) => FromMinMax(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    /// <summary>The axis-aligned bounds of this rectangle after a transform.</summary>
    public UIRect Transformed(Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(X, Y), m);
        var b = Vector2.Transform(new Vector2(XMax, Y), m);
        var c = Vector2.Transform(new Vector2(X, YMax), m);
        var d = Vector2.Transform(new Vector2(XMax, YMax), m);
        return FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
