/*
 * Turns draw calls into records that tests can read back. BeginFrame empties the list and the draw
 * methods append to it in call order. Texts and Drawn are lazy views over that list, so they show
 * whatever frame it holds when they are enumerated. Clip calls also keep a running nesting depth.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.UI;

/// <summary>Graphics that keep the calls of the last frame, measuring text like the headless ones.</summary>
internal sealed class RecordingGraphics(int width = 1280, int height = 720) : IGraphics
{
    /// <summary>
    /// The meaning of Size depends on Kind: a line stores b - a, which may be negative, a circle
    /// its radius on both axes, a polygon its number of points.
    /// </summary>
    public readonly record struct Call(string Kind, Vector2 Position, Vector2 Size, Color Color, string Text = "", float FontSize = 0f);

    public List<Call> Calls { get; } = [];

    public int ClipDepth { get; private set; }

    /// <summary>
    /// BeginFrame does not reset this, so it holds the deepest nesting over the recorder's whole
    /// life.
    /// </summary>
    public int MaxClipDepth { get; private set; }

    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public IEnumerable<Call> Texts => Calls.Where(c => c.Kind == "text");

    /// <summary>What the renderers drew: the frame's view clip and background fill, and the closing unclip, left out.</summary>
    public IEnumerable<Call> Drawn => Calls.Skip(2).SkipLast(1);

    public void BeginFrame(Color clear) => Calls.Clear();

    public void EndFrame()
    {
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Calls.Add(new("line", a, b - a, color));

    public void DrawCircle(Vector2 center, float radius, Color color) => Calls.Add(new("circle", center, new(radius), color));

    /// <summary>
    /// Shares its kind with the plain circle and keeps the inner colour; the outer one is dropped.
    /// </summary>
    public void DrawCircleGradient(Vector2 center, float radius, Color inner, Color outer) => Calls.Add(new("circle", center, new(radius), inner));

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color) => Calls.Add(new("ring", center, new(outerRadius), color));

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls.Add(new("triangle", a, default, color));

    /// <summary>
    /// Needs at least one point, since points[0] throws on an empty span.
    /// </summary>
    public void DrawConvexPolygon(ReadOnlySpan<Vector2> points, Color color) => Calls.Add(new("polygon", points[0], new(points.Length), color));

    public void DrawRectangle(Vector2 position, Vector2 size, Color color) => Calls.Add(new("rect", position, size, color));

    public void DrawRectangleGradient(Vector2 position, Vector2 size, Color top, Color bottom) => Calls.Add(new("gradient", position, size, top));

    public void DrawRoundedRectangle(Vector2 position, Vector2 size, float radius, Color color) => Calls.Add(new("rounded", position, size, color));

    /// <summary>
    /// A span cannot be stored in a record, so the text is copied into a string.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color) => Calls.Add(new("text", position, default, color, text.ToString(), size));

    /// <summary>
    /// For example, "abcd" at size 20 measures 4 * 20 * 0.55 = 44 wide and 20 high.
    /// </summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.55f, size);

    public void PushClip(Vector2 position, Vector2 size)
    {
        ClipDepth++;
        MaxClipDepth = Math.Max(MaxClipDepth, ClipDepth);
        Calls.Add(new("clip", position, size, Color.White));
    }

    public void PopClip()
    {
        ClipDepth--;
        Calls.Add(new("unclip", default, default, Color.White));
    }
}
