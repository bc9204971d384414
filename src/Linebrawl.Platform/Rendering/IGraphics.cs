using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// The drawing surface a backend offers: plain shapes and text in window pixels, origin at the
/// top-left, y down. The engine turns world and virtual-layout coordinates into these.
/// </summary>
public interface IGraphics
{
    /// <summary>Width of the drawing surface in pixels.</summary>
    int Width { get; }

    /// <summary>Height of the drawing surface in pixels.</summary>
    int Height { get; }

    void BeginFrame(Color clear);

    /// <summary>Ends the frame's drawing: everything drawn is handed to the drawing device.</summary>
    void EndFrame();

    /// <summary>Shows the finished frame; a backend may wait here for the display.</summary>
    void Present()
    {
    }

    void DrawLine(Vector2 a, Vector2 b, float thickness, Color color);

    void DrawCircle(Vector2 center, float radius, Color color);

    /// <summary>A disc whose colour blends from <paramref name="inner"/> at the centre to <paramref name="outer"/> at the rim.</summary>
    void DrawCircleGradient(Vector2 center, float radius, Color inner, Color outer);

    void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color);

    void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>A filled convex polygon; points in either winding.</summary>
    void DrawConvexPolygon(ReadOnlySpan<Vector2> points, Color color);

    /// <summary>An axis-aligned rectangle; position is its top-left corner.</summary>
    void DrawRectangle(Vector2 position, Vector2 size, Color color);

    /// <summary>An axis-aligned rectangle shading from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    void DrawRectangleGradient(Vector2 position, Vector2 size, Color top, Color bottom);

    void DrawRoundedRectangle(Vector2 position, Vector2 size, float radius, Color color);

    /// <summary>Text in the game font; position is the top-left of the first line.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color);

    /// <summary>Width and height of text drawn at that size.</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float size);

    /// <summary>
    /// Decodes a PNG or JPEG file's bytes into a texture; null when they do not decode or the
    /// backend draws no pictures. The decoder takes what it is given: check the size and the
    /// header (<see cref="ImageHeader"/>) first.
    /// </summary>
    ITexture? CreateTexture(ReadOnlySpan<byte> encoded, ImageFormat format) => null;

    /// <summary>A texture stretched over a rectangle; position is its top-left corner, colours multiplied by <paramref name="tint"/>.</summary>
    void DrawTexture(ITexture texture, Vector2 position, Vector2 size, Color tint)
    {
    }

    /// <summary>Restricts drawing to a rectangle until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Vector2 position, Vector2 size);

    void PopClip();
}
