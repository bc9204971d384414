using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Linebrawl.Desktop;

/// <summary>
/// How wide text is in a loaded font, reckoned from its glyph advances the way Raylib's
/// MeasureTextEx reckons it: the advances of a line's characters (a glyph without one counts its
/// image width and offset) scaled from the raster size, plus a spacing between characters; a
/// character the font lacks counts as '?'. The window measures through this, and the text-fit
/// tests measure the same font file through it without a window.
/// </summary>
internal sealed class FontMetrics
{
    /// <summary>Line advance as a share of the text size.</summary>
    const float LineSpacing = 1.2f;

    readonly Dictionary<int, float> advances;
    readonly float fallback;
    readonly int rasterSize;
    readonly bool bitmapSpacing;

    FontMetrics(Dictionary<int, float> advances, float fallback, int rasterSize, bool bitmapSpacing)
    {
        this.advances = advances;
        this.fallback = fallback;
        this.rasterSize = rasterSize;
        this.bitmapSpacing = bitmapSpacing;
    }

    /// <summary>The metrics of a font the window has loaded. <paramref name="bitmapSpacing"/> for Raylib's own bitmap font.</summary>
    public static unsafe FontMetrics FromFont(Font font, bool bitmapSpacing)
    {
        var glyphs = new (int Codepoint, float Advance)[Math.Max(0, font.GlyphCount)];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var g = font.Glyphs[i];
            glyphs[i] = (g.Value, g.AdvanceX > 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX);
        }
        return new FontMetrics(Table(glyphs, out var fallback), fallback, Math.Max(1, font.BaseSize), bitmapSpacing);
    }

    /// <summary>
    /// The metrics of loaded glyph data without an atlas (a TrueType font read on the CPU only).
    /// An atlas gives each glyph a rectangle as wide as its image, so the image width stands for it.
    /// </summary>
    public static unsafe FontMetrics FromGlyphs(GlyphInfo* loaded, int count, int rasterSize)
    {
        var glyphs = new (int Codepoint, float Advance)[Math.Max(0, count)];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var g = loaded[i];
            glyphs[i] = (g.Value, g.AdvanceX > 0 ? g.AdvanceX : (float)g.Image.Width + g.OffsetX);
        }
        return new FontMetrics(Table(glyphs, out var fallback), fallback, Math.Max(1, rasterSize), bitmapSpacing: false);
    }

    // Raylib finds a glyph by the first entry with its codepoint, else takes '?', else the first glyph.
    static Dictionary<int, float> Table((int Codepoint, float Advance)[] glyphs, out float fallback)
    {
        var table = new Dictionary<int, float>(glyphs.Length);
        foreach (var (codepoint, advance) in glyphs)
            table.TryAdd(codepoint, advance);
        fallback = table.TryGetValue('?', out var question) ? question : glyphs.Length > 0 ? glyphs[0].Advance : 0f;
        return table;
    }

    /// <summary>Raylib's bitmap font wants a gap between letters; TrueType advances already include it.</summary>
    public float Spacing(float size) => bitmapSpacing ? size / 10f : 0f;

    /// <summary>Pixels from one line's top to the next at a text size, whole so small text stays sharp.</summary>
    public static float LineAdvance(float size) => MathF.Round(size * LineSpacing);

    /// <summary>Width and height of text drawn at <paramref name="size"/> pixels; lines break at '\n'.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        if (!(size > 0f) || text.IsEmpty)
            return Vector2.Zero;
        var spacing = Spacing(size);
        var width = 0f;
        var lines = 0;
        var start = 0;
        while (true)
        {
            start = NextLine(text, start, out var line);
            lines++;
            width = MathF.Max(width, LineWidth(line, size, spacing));
            if (start >= text.Length)
                break;
        }
        return new Vector2(width, size + (lines - 1) * LineAdvance(size));
    }

    /// <summary>
    /// Width of one line, summed in the order and precision Raylib sums it. The text reaches Raylib
    /// as UTF-8 ending at the first NUL, so a NUL ends the line and a broken surrogate is one
    /// unknown character.
    /// </summary>
    float LineWidth(ReadOnlySpan<char> line, float size, float spacing)
    {
        var sum = 0f;
        var count = 0;
        var i = 0;
        while (i < line.Length)
        {
            Rune.DecodeFromUtf16(line[i..], out var rune, out var used);
            if (rune.Value == 0)
                break;
            i += used;
            count++;
            sum += advances.TryGetValue(rune.Value, out var advance) ? advance : fallback;
        }
        if (count == 0)
            return 0f;
        return sum * (size / rasterSize) + (count - 1) * spacing;
    }

    /// <summary>The line from <paramref name="start"/> to the next '\n' (a '\r' before it dropped); returns where the next begins.</summary>
    public static int NextLine(ReadOnlySpan<char> text, int start, out ReadOnlySpan<char> line)
    {
        var rest = text[start..];
        var nl = rest.IndexOf('\n');
        line = nl < 0 ? rest : rest[..nl];
        if (!line.IsEmpty && line[^1] == '\r')
            line = line[..^1];
        return nl < 0 ? text.Length : start + nl + 1;
    }
}
