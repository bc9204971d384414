/*
 * Turns each draw call into a Shape record, so that a test can run a frame and then ask where
 * things landed. BeginFrame empties both lists and EndFrame leaves them alone, so after a frame
 * they hold that frame's calls in draw order. Tests read the lists directly or filter them by kind
 * through Of, which is lazy and reads Shapes only when enumerated.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Rendering;

/// <summary>Graphics that keep the shapes of the last frame, for checking where things were drawn.</summary>
internal sealed class RecordingGraphics(int width = 1280, int height = 720) : IGraphics
{
    /// <summary>
    /// What Points and Size hold depends on the draw call: rectangles keep two opposite corners,
    /// and calls without a radius, thickness or text size keep Size 0.
    /// </summary>
    public readonly record struct Shape(string Kind, Vector2[] Points, float Size, Color Color);

    public List<Shape> Shapes { get; } = [];

    public List<(Vector2 Position, Vector2 Size)> Clips { get; } = [];

    public int Width => width;

    public int Height => height;

    public IEnumerable<Shape> Of(string kind) => Shapes.Where(s => s.Kind == kind);

    public void BeginFrame(Color clear)
    {
        Shapes.Clear();
        Clips.Clear();
    }

    public void EndFrame()
    {
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Shapes.Add(new("line", [a, b], thickness, color));

    public void DrawCircle(Vector2 center, float radius, Color color) => Shapes.Add(new("circle", [center], radius, color));

    /// <summary>
    /// Only the inner colour is kept, so a test cannot check the outer one.
    /// </summary>
    public void DrawCircleGradient(Vector2 center, float radius, Color inner, Color outer) => Shapes.Add(new("glow", [center], radius, inner));

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color) => Shapes.Add(new("ring", [center], outerRadius, color));

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Shapes.Add(new("triangle", [a, b, c], 0f, color));

    public void DrawConvexPolygon(ReadOnlySpan<Vector2> points, Color color) => Shapes.Add(new("polygon", points.ToArray(), 0f, color));

    // The frame's background is a rectangle too; tests look past it.
    public void DrawRectangle(Vector2 position, Vector2 size, Color color) => Shapes.Add(new("rect", [position, position + size], 0f, color));

    public void DrawRectangleGradient(Vector2 position, Vector2 size, Color top, Color bottom) => Shapes.Add(new("rect", [position, position + size], 0f, top));

    public void DrawRoundedRectangle(Vector2 position, Vector2 size, float radius, Color color) => Shapes.Add(new("rect", [position, position + size], radius, color));

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color) => Shapes.Add(new("text", [position], size, color));

    /// <summary>
    /// A fixed-width estimate that needs no font: 10 characters at size 20 measure 110 by 20.
    /// </summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.55f, size);

    /// <summary>
    /// PopClip removes nothing, so Clips lists the clips pushed during the frame, not those still
    /// open.
    /// </summary>
    public void PushClip(Vector2 position, Vector2 size) => Clips.Add((position, size));

    public void PopClip()
    {
    }
}
