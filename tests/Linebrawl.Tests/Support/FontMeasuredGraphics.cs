/*
 * Hands frames, shapes, text drawing and clipping to a NullGraphics and answers only MeasureText
 * itself, from real font metrics. Layout code under test therefore gets true text widths on a
 * surface of fixed size without opening a window.
 */
using System.Numerics;
using Linebrawl.Desktop;
using Linebrawl.Platform;

namespace Linebrawl.Tests;

/// <summary>
/// Headless graphics that draw nowhere but measure text as the window does, with the built-in
/// font, so a headless layout has the window's line widths and wraps.
/// </summary>
public sealed class FontMeasuredGraphics : IGraphics
{
    /// <summary>
    /// The metrics are loaded at the first measurement and shared by all instances. Lazy locks by
    /// default, so tests running in parallel load them once. A missing or unreadable font throws
    /// instead of giving wrong widths, and Lazy keeps that exception and throws it again on later
    /// measurements.
    /// </summary>
    static readonly Lazy<FontMetrics> font = new(() =>
        RaylibGraphics.MetricsWithoutWindow(EmbeddedFont.Read() ?? throw new InvalidOperationException("the built-in font is missing"))
        ?? throw new InvalidOperationException("the built-in font does not load"));

    /// <summary>
    /// Width and Height come from this surface, so layouts are made for 1280 by 720 on any machine.
    /// </summary>
    readonly NullGraphics surface = new(1280, 720);

    public int Width => surface.Width;

    public int Height => surface.Height;

    /// <summary>
    /// The one call that does not go to the surface, whose measure need not match the window's
    /// font.
    /// </summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => font.Value.Measure(text, size);

    public void BeginFrame(Color clear) => surface.BeginFrame(clear);

    public void EndFrame() => surface.EndFrame();

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => surface.DrawLine(a, b, thickness, color);

    public void DrawCircle(Vector2 center, float radius, Color color) => surface.DrawCircle(center, radius, color);

    public void DrawCircleGradient(Vector2 center, float radius, Color inner, Color outer) => surface.DrawCircleGradient(center, radius, inner, outer);

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color) => surface.DrawRing(center, innerRadius, outerRadius, color);

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => surface.DrawTriangle(a, b, c, color);

    public void DrawConvexPolygon(ReadOnlySpan<Vector2> points, Color color) => surface.DrawConvexPolygon(points, color);

    public void DrawRectangle(Vector2 position, Vector2 size, Color color) => surface.DrawRectangle(position, size, color);

    public void DrawRectangleGradient(Vector2 position, Vector2 size, Color top, Color bottom) => surface.DrawRectangleGradient(position, size, top, bottom);

    public void DrawRoundedRectangle(Vector2 position, Vector2 size, float radius, Color color) => surface.DrawRoundedRectangle(position, size, radius, color);

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color) => surface.DrawText(text, position, size, color);

    public void PushClip(Vector2 position, Vector2 size) => surface.PushClip(position, size);

    public void PopClip() => surface.PopClip();
}
