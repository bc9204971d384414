/*
 * Takes the place of a real renderer so that draw code can run without a window. Each shape, text
 * or texture draw adds one to a running count, and nothing here sets the counts back, so a caller
 * that wants the figure for one frame compares the values before and after it. Frames are counted
 * when they begin, and clips and frame ends leave no trace.
 */
using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// Graphics that draw nothing; they count calls and measure text with a fixed advance. A texture
/// is a stand-in of the size the image's header gives, and drawing one is remembered.
/// </summary>
public sealed class NullGraphics(int width, int height) : IGraphics
{
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public int Calls { get; private set; }

    public int Frames { get; private set; }

    public int TextureDraws { get; private set; }

    /// <summary>Where the last texture was drawn, window pixels.</summary>
    public (Vector2 Position, Vector2 Size) LastTextureRect { get; private set; }

    public void BeginFrame(Color clear) => Frames++;

    public void EndFrame()
    {
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Calls++;

    public void DrawCircle(Vector2 center, float radius, Color color) => Calls++;

    public void DrawCircleGradient(Vector2 center, float radius, Color inner, Color outer) => Calls++;

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color) => Calls++;

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls++;

    public void DrawConvexPolygon(ReadOnlySpan<Vector2> points, Color color) => Calls++;

    public void DrawRectangle(Vector2 position, Vector2 size, Color color) => Calls++;

    public void DrawRectangleGradient(Vector2 position, Vector2 size, Color top, Color bottom) => Calls++;

    public void DrawRoundedRectangle(Vector2 position, Vector2 size, float radius, Color color) => Calls++;

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color) => Calls++;

    /// <summary>
    /// Width grows with the number of UTF-16 chars, whatever the glyphs: 10 chars at size 20
    /// measure 110 by 20. Line breaks count as chars and add no height.
    /// </summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.55f, size);

    /// <summary>
    /// Only the header is read, no pixels are decoded; null comes back when it can't be read or
    /// names another format than the caller's.
    /// </summary>
    public ITexture? CreateTexture(ReadOnlySpan<byte> encoded, ImageFormat format) =>
        ImageHeader.TryRead(encoded, out var header, out _) && header.Format == format ? new StandIn(header.Width, header.Height) : null;

    public void DrawTexture(ITexture texture, Vector2 position, Vector2 size, Color tint)
    {
        // A texture draw counts in both totals, so TextureDraws is a part of Calls.
        Calls++;
        TextureDraws++;
        LastTextureRect = (position, size);
    }

    sealed class StandIn(int width, int height) : ITexture
    {
        public int Width => width;

        public int Height => height;

        public void Dispose()
        {
        }
    }

    public void PushClip(Vector2 position, Vector2 size)
    {
    }

    public void PopClip()
    {
    }
}
