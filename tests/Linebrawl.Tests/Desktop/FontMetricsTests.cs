using System.Text;
using Linebrawl.Desktop;
using Raylib_cs;

namespace Linebrawl.Tests.Desktop;

/// <summary>
/// The widths the window gives text, read from the built-in font without a window: checked
/// against facts of the font and against Raylib's own measuring of the same glyphs.
/// </summary>
public class FontMetricsTests
{
    static readonly FontMetrics metrics = RaylibGraphics.MetricsWithoutWindow(EmbeddedFont.Read()!)
        ?? throw new InvalidOperationException("the built-in font does not load");

    static float Width(string text, float size = 24f) => metrics.Measure(text, size).X;

    [Fact]
    public void Letters_have_their_own_widths_and_scale_with_the_size()
    {
        Assert.True(Width("W") > 2f * Width("i"), $"W {Width("W")}, i {Width("i")}");
        Assert.True(Width("mmmm") > Width("iiii"));
        Assert.Equal(2f * Width("Linebrawl"), Width("Linebrawl", 48f));
        Assert.Equal(Width("Fight") + Width("!"), Width("Fight!"), 3);
        Assert.True(Width(" ") > 0f);
        Assert.Equal(Width("10 %"), Width("10\u00A0%"));
    }

    [Fact]
    public void German_and_Spanish_letters_measure_with_their_own_glyphs()
    {
        // Accents sit over the base letter, so DejaVu gives them its advance; '?' is narrower.
        foreach (var (accented, plain) in new[] { ("ä", "a"), ("ö", "o"), ("Ü", "U"), ("ñ", "n"), ("é", "e") })
        {
            Assert.Equal(Width(plain), Width(accented));
            Assert.NotEqual(Width("?"), Width(accented));
        }
        Assert.True(Width("ß") > Width("i"));
        var word = "Geschwindigkeitsübertragung";
        Assert.Equal(Width("Geschwindigkeitsubertragung"), Width(word));
        Assert.NotEqual(word.Length * 24f * 0.55f, Width(word));
    }

    [Fact]
    public void A_character_the_font_lacks_counts_as_a_question_mark()
    {
        // Built here: a broken surrogate does not survive the trip through theory data.
        foreach (var unknown in new[] { "☃", char.ConvertFromUtf32(0x1F600), "\uD800" })
        {
            Assert.Equal(Width("?"), Width(unknown));
            Assert.Equal(Width("a?b"), Width("a" + unknown + "b"));
        }
    }

    [Fact]
    public void Lines_measure_as_the_widest_with_the_window_line_advance()
    {
        var one = metrics.Measure("Kills", 20f);
        var three = metrics.Measure("Kills\r\nHeadshots\nK", 20f);
        Assert.Equal(Width("Headshots", 20f), three.X);
        Assert.Equal(20f, one.Y);
        Assert.Equal(20f + 2f * 24f, three.Y);
        Assert.Equal(0f, metrics.Measure("", 20f).X);
        Assert.Equal(0f, metrics.Measure("abc", 0f).X);
    }

    [Fact]
    public void Every_character_the_window_asks_for_has_a_glyph_with_a_width()
    {
        // A character missing from the font would load with no advance and no image.
        var empty = RaylibGraphics.FontCodepoints().Where(c => Width(char.ConvertFromUtf32(c)) <= 0f).Select(c => $"U+{c:X4}").ToList();
        Assert.True(empty.Count == 0, "no width for " + string.Join(", ", empty));
    }

    static readonly string[] samples = ["Linebrawl", "Größenänderung der Schrift", "¿Continuar? ¡Sí!", "Level 12 · 3/5 ★", "a\nbb\nccc", "tab\there", "☃ x", "€ 1.250", "\uD800z", "x\0hidden"];

    public static TheoryData<int> Samples() => [.. Enumerable.Range(0, samples.Length)];

    /// <summary>
    /// Raylib measures a font without a window when the font has no texture; the CPU-loaded font
    /// with the atlas rectangles is the window's font but for the texture.
    /// </summary>
    [Theory]
    [MemberData(nameof(Samples))]
    public unsafe void Widths_match_what_Raylib_measures_for_the_same_glyphs(int sample)
    {
        var text = samples[sample];
        var file = EmbeddedFont.Read()!;
        var codepoints = RaylibGraphics.FontCodepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, 96, wanted, codepoints.Length, FontType.Default);
        Assert.True(glyphs != null);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, 96, 8, 0);
        Raylib.UnloadImage(atlas);
        var font = new Font { BaseSize = 96, GlyphCount = codepoints.Length, GlyphPadding = 8, Glyphs = glyphs, Recs = recs };
        try
        {
            foreach (var bitmap in new[] { false, true })
            {
                var fromFont = FontMetrics.FromFont(font, bitmap);
                foreach (var size in new[] { 13f, 24f, 37.5f })
                {
                    var spacing = fromFont.Spacing(size);
                    var widest = 0f;
                    foreach (var line in text.Split('\n'))
                    {
                        var bytes = Encoding.UTF8.GetBytes(line + "\0");
                        fixed (byte* p = bytes)
                            widest = MathF.Max(widest, line.Length == 0 ? 0f : Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X);
                    }
                    Assert.Equal(widest, fromFont.Measure(text, size).X);
                    if (!bitmap)
                        Assert.Equal(widest, metrics.Measure(text, size).X);
                }
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
        }
    }
}
