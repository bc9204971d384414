using System.Numerics;
using System.Text;
using Linebrawl.Platform;
using Raylib_cs;
using Color = Linebrawl.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Linebrawl.Desktop;

/// <summary>
/// Drawing through Raylib in window pixels. Lines have round ends; text uses a TrueType font
/// rasterised large with mipmaps, so it stays crisp when shrunk and smooth when enlarged. While
/// <see cref="KeepLastFrame"/> is on, a copy of every frame is kept for screenshots (the window's
/// own buffer is undefined once shown).
/// </summary>
internal sealed unsafe class RaylibGraphics : IGraphics, IDisposable
{
    /// <summary>Pixel height the font is rasterised at; drawn sizes scale from it.</summary>
    const int FontRasterSize = 96;

    /// <summary>Empty pixels around each glyph in the atlas; covers the mipmaps down to about 12 px text.</summary>
    const int AtlasPadding = 8;

    readonly Stack<Rectangle> clips = new();
    readonly bool trueType;
    readonly FontMetrics metrics;
    Font font;
    byte[] utf8 = new byte[256];
    Vector2[] fan = new Vector2[64];
    RenderTexture2D lastFrame;
    Texture2D disc;
    Texture2D glow;
    bool hasLastFrame;

    RaylibGraphics(Font font, bool trueType, string fontName)
    {
        this.font = font;
        this.trueType = trueType;
        FontName = fontName;
        metrics = FontMetrics.FromFont(font, bitmapSpacing: !trueType);
        // Shapes are given in either winding; nothing here is 3D.
        Rlgl.DisableBackfaceCulling();
        disc = RoundTexture(fade: false);
        glow = RoundTexture(fade: true);
    }

    /// <summary>Copy each finished frame for <see cref="SaveLastFrame"/> (a blit of the whole frame a frame).</summary>
    public bool KeepLastFrame { get; set; }

    /// <summary>Which font text is drawn with, for the log.</summary>
    public string FontName { get; }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>
    /// Makes the graphics of the open window with the font built into the game; only when that
    /// cannot load, a system font from <paramref name="findSystemFont"/>, else Raylib's own.
    /// </summary>
    public static RaylibGraphics Create(byte[]? embeddedFont, Func<string?> findSystemFont)
    {
        if (embeddedFont != null)
        {
            var loaded = LoadFont(embeddedFont);
            if (Raylib.IsFontValid(loaded) && loaded.Texture.Id != 0)
                return new RaylibGraphics(loaded, trueType: true, EmbeddedFont.FileName);
            if (Raylib.IsFontValid(loaded))
                Raylib.UnloadFont(loaded);
            Log.Warning($"cannot load the built-in font {EmbeddedFont.FileName}; looking for a system font");
        }
        else
        {
            Log.Warning($"the built-in font {EmbeddedFont.FileName} is missing from the executable; looking for a system font");
        }
        var fontPath = findSystemFont();
        if (fontPath != null)
        {
            Font loaded;
            try
            {
                loaded = LoadFont(File.ReadAllBytes(fontPath));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"cannot read the font {fontPath}: {e.Message}");
                loaded = default;
            }
            if (Raylib.IsFontValid(loaded) && loaded.Texture.Id != 0)
                return new RaylibGraphics(loaded, trueType: true, Path.GetFileName(fontPath));
            if (Raylib.IsFontValid(loaded))
                Raylib.UnloadFont(loaded);
            Log.Warning($"cannot load the font {fontPath}; using Raylib's built-in font");
        }
        return new RaylibGraphics(Raylib.GetFontDefault(), trueType: false, "Raylib built-in");
    }

    /// <summary>
    /// Loads the font with a wide gap around each glyph in the atlas: shrunk text samples small
    /// mipmaps, where Raylib's usual 4 pixels would let a neighbouring glyph bleed in.
    /// </summary>
    static Font LoadFont(byte[] file)
    {
        // A first load finds which of the wanted characters the font has; the atlas is then rebuilt.
        // Raylib reads TrueType and OpenType alike under ".ttf".
        var wanted = FontCodepoints();
        var probe = Raylib.LoadFontFromMemory(".ttf", file, FontRasterSize, wanted, wanted.Length);
        if (!Raylib.IsFontValid(probe) || probe.Texture.Id == 0)
            return default;
        var present = new int[probe.GlyphCount];
        for (var i = 0; i < present.Length; i++)
            present[i] = probe.Glyphs[i].Value;
        Raylib.UnloadFont(probe);

        var glyphs = LoadGlyphs(file, present);
        if (glyphs == null)
            return default;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, present.Length, FontRasterSize, AtlasPadding, 0);
        var font = new Font
        {
            BaseSize = FontRasterSize,
            GlyphCount = present.Length,
            GlyphPadding = AtlasPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        if (font.Texture.Id == 0)
            return font;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>The glyphs of <paramref name="codepoints"/> at the raster size, on the CPU; null when the file is no font.</summary>
    static GlyphInfo* LoadGlyphs(byte[] file, int[] codepoints)
    {
        if (file.Length == 0 || codepoints.Length == 0)
            return null;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, FontRasterSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        // Raylib gives an outline-less glyph an advance only for the plain space, so a no-break
        // space ("10 %" in a translation) would join the words either side of it.
        var space = -1;
        for (var i = 0; i < codepoints.Length; i++)
        {
            if (glyphs[i].Value == ' ')
                space = glyphs[i].AdvanceX;
        }
        for (var i = 0; i < codepoints.Length; i++)
        {
            if (glyphs[i].Value == '\u00A0' && glyphs[i].AdvanceX <= 0 && glyphs[i].Image.Width <= 0 && space > 0)
                glyphs[i].AdvanceX = space;
        }
        return glyphs;
    }

    /// <summary>
    /// The widths the window gives text in the font <paramref name="file"/>, read without a window
    /// or GPU: the glyphs <see cref="LoadFont"/> loads, at its raster size. (Its probe keeps the
    /// characters the font has; the built-in font has all of them.) Null when the file is no font.
    /// </summary>
    internal static FontMetrics? MetricsWithoutWindow(byte[] file)
    {
        var codepoints = FontCodepoints();
        var glyphs = LoadGlyphs(file, codepoints);
        if (glyphs == null)
            return null;
        var metrics = FontMetrics.FromGlyphs(glyphs, codepoints.Length, FontRasterSize);
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return metrics;
    }

    /// <summary>
    /// Printable ASCII, Latin-1 (° · ¿ ¡ and the German and Spanish letters among them) and the
    /// few symbols the game's texts use.
    /// </summary>
    internal static int[] FontCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 256; c++)
            list.Add(c);
        foreach (var c in "–—‘’“”•…€←↑→↓∞★☆✓")
            list.Add(c);
        return [.. list];
    }

    public void BeginFrame(Color clear)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(clear));
    }

    public void EndFrame()
    {
        if (clips.Count > 0)
        {
            clips.Clear();
            Raylib.EndScissorMode();
        }
        if (KeepLastFrame)
            KeepCopy();
        // The draw calls end here; the swap and Raylib's wait for the target rate come in Present.
        Rlgl.DrawRenderBatchActive();
    }

    public void Present() => Raylib.EndDrawing();

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (!(thickness > 0f))
            return;
        var c = ToRl(color);
        if (thickness < 2f)
        {
            // Round ends make no visible difference below two pixels.
            Raylib.DrawLineEx(a, b, thickness, c);
            return;
        }
        var radius = thickness * 0.5f;
        var n = ShapeGeometry.CapsulePointCount(radius);
        EnsureFan(n);
        var count = ShapeGeometry.Capsule(a, b, radius, fan);
        fixed (Vector2* p = fan)
            Raylib.DrawTriangleFan(p, count, c);
    }

    // Raylib's circle has 36 segments whatever its size, each rim point worked out with a sine and
    // a cosine: under a software renderer a snowfall of small flakes cost milliseconds a frame.
    // A filled circle is one quad with a round texture (edges smoothed in the texture), and a
    // glow that fades to nothing one with a radial fade; consecutive ones share a draw call.
    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        if (!(radius > 0f))
            return;
        if (disc.Id != 0)
        {
            TexturedQuad(disc, center, radius, ToRl(color));
            return;
        }
        var c = ToRl(color);
        var rim = UnitCircle(2 * ShapeGeometry.HalfCircleSegments(radius));
        Rlgl.CheckRenderBatchLimit(3 * (rim.Length - 1));
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var prev = center + rim[0] * radius;
        for (var i = 1; i < rim.Length; i++)
        {
            var next = center + rim[i] * radius;
            Rlgl.Vertex2f(center.X, center.Y);
            Rlgl.Vertex2f(next.X, next.Y);
            Rlgl.Vertex2f(prev.X, prev.Y);
            prev = next;
        }
        Rlgl.End();
    }

    public void DrawCircleGradient(Vector2 center, float radius, Color inner, Color outer)
    {
        if (!(radius > 0f))
            return;
        if (glow.Id != 0 && outer.A <= 0f && outer.R == inner.R && outer.G == inner.G && outer.B == inner.B)
        {
            TexturedQuad(glow, center, radius, ToRl(inner));
            return;
        }
        var rim = UnitCircle(2 * ShapeGeometry.HalfCircleSegments(radius));
        RlColor ci = ToRl(inner), co = ToRl(outer);
        Rlgl.CheckRenderBatchLimit(3 * (rim.Length - 1));
        Rlgl.Begin(DrawMode.Triangles);
        var prev = center + rim[0] * radius;
        for (var i = 1; i < rim.Length; i++)
        {
            var next = center + rim[i] * radius;
            Vertex(center, ci);
            Vertex(next, co);
            Vertex(prev, co);
            prev = next;
        }
        Rlgl.End();
    }

    static void TexturedQuad(Texture2D texture, Vector2 center, float radius, RlColor c)
    {
        float x0 = center.X - radius, y0 = center.Y - radius, x1 = center.X + radius, y1 = center.Y + radius;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Pixels across the round textures; mipmaps serve small circles.</summary>
    const int RoundTextureSize = 128;

    /// <summary>
    /// A white texture whose alpha is a circle filling it: <paramref name="fade"/> off, full inside
    /// with a one-pixel smoothed edge; on, falling from full at the centre to nothing at the rim.
    /// </summary>
    static Texture2D RoundTexture(bool fade)
    {
        var image = Raylib.GenImageColor(RoundTextureSize, RoundTextureSize, new RlColor(255, 255, 255, 0));
        var pixels = (RlColor*)image.Data;
        var r = RoundTextureSize * 0.5f;
        for (var y = 0; y < RoundTextureSize; y++)
        {
            for (var x = 0; x < RoundTextureSize; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                var a = fade ? 1f - d / r : r - d;
                pixels[y * RoundTextureSize + x] = new RlColor((byte)255, (byte)255, (byte)255, (byte)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f));
            }
        }
        return UploadMipmapped(image);
    }

    /// <summary>
    /// The image as a texture with mipmaps and trilinear filtering (it is mostly drawn smaller than
    /// it is: mipmaps keep it from shimmering); the image is freed. Id 0 when the upload failed.
    /// </summary>
    static Texture2D UploadMipmapped(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
            return texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    readonly Vector2[]?[] unitCircles = new Vector2[]?[129];

    /// <summary>Points on the unit circle for <paramref name="segments"/> chords, the first one repeated at the end.</summary>
    Vector2[] UnitCircle(int segments)
    {
        segments = Math.Clamp(segments, 3, unitCircles.Length - 1);
        if (unitCircles[segments] is { } known)
            return known;
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        points[segments] = points[0];
        unitCircles[segments] = points;
        return points;
    }

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color)
    {
        if (outerRadius > innerRadius && outerRadius > 0f)
            Raylib.DrawRing(center, MathF.Max(0f, innerRadius), outerRadius, 0f, 360f, 0, ToRl(color));
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Raylib.DrawTriangle(a, b, c, ToRl(color));

    public void DrawConvexPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
            return;
        fixed (Vector2* p = points)
            Raylib.DrawTriangleFan(p, points.Length, ToRl(color));
    }

    public void DrawRectangle(Vector2 position, Vector2 size, Color color)
    {
        if (size.X > 0f && size.Y > 0f)
            Raylib.DrawRectangleV(position, size, ToRl(color));
    }

    public void DrawRectangleGradient(Vector2 position, Vector2 size, Color top, Color bottom)
    {
        if (!(size.X > 0f && size.Y > 0f))
            return;
        RlColor t = ToRl(top), b = ToRl(bottom);
        Vector2 tl = position, tr = position + new Vector2(size.X, 0f), bl = position + new Vector2(0f, size.Y), br = position + size;
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(DrawMode.Triangles);
        Vertex(tl, t);
        Vertex(bl, b);
        Vertex(br, b);
        Vertex(tl, t);
        Vertex(br, b);
        Vertex(tr, t);
        Rlgl.End();
    }

    public void DrawRoundedRectangle(Vector2 position, Vector2 size, float radius, Color color)
    {
        if (!(size.X > 0f && size.Y > 0f))
            return;
        var shorter = MathF.Min(size.X, size.Y);
        var roundness = Math.Clamp(radius / (shorter * 0.5f), 0f, 1f);
        Raylib.DrawRectangleRounded(new Rectangle(position, size), roundness, 0, ToRl(color));
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (!(size > 0f) || text.IsEmpty)
            return;
        var c = ToRl(color);
        var spacing = metrics.Spacing(size);
        // Whole pixels keep small text sharp.
        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        var start = 0;
        while (true)
        {
            start = FontMetrics.NextLine(text, start, out var line);
            if (!line.IsEmpty)
            {
                fixed (byte* p = Utf8(line))
                    Raylib.DrawTextEx(font, (sbyte*)p, at, size, spacing, c);
            }
            if (start >= text.Length)
                break;
            at.Y += FontMetrics.LineAdvance(size);
        }
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => metrics.Measure(text, size);

    public ITexture? CreateTexture(ReadOnlySpan<byte> encoded, ImageFormat format)
    {
        if (encoded.IsEmpty)
            return null;
        Image image;
        fixed (byte* data = encoded)
        fixed (byte* type = format == ImageFormat.Png ? ".png\0"u8 : ".jpg\0"u8)
            image = Raylib.LoadImageFromMemory((sbyte*)type, data, encoded.Length);
        if (!Raylib.IsImageValid(image))
            return null;
        var texture = UploadMipmapped(image);
        return texture.Id == 0 ? null : new RaylibTexture(texture);
    }

    public void DrawTexture(ITexture texture, Vector2 position, Vector2 size, Color tint)
    {
        if (texture is not RaylibTexture { Texture: { Id: not 0 } t } || !(size.X > 0f && size.Y > 0f))
            return;
        Raylib.DrawTexturePro(t, new Rectangle(0f, 0f, t.Width, t.Height), new Rectangle(position, size), Vector2.Zero, 0f, ToRl(tint));
    }

    public void PushClip(Vector2 position, Vector2 size)
    {
        var x0 = MathF.Floor(position.X);
        var y0 = MathF.Floor(position.Y);
        var x1 = MathF.Ceiling(position.X + MathF.Max(0f, size.X));
        var y1 = MathF.Ceiling(position.Y + MathF.Max(0f, size.Y));
        if (clips.TryPeek(out var outer))
        {
            x0 = MathF.Max(x0, outer.X);
            y0 = MathF.Max(y0, outer.Y);
            x1 = MathF.Min(x1, outer.X + outer.Width);
            y1 = MathF.Min(y1, outer.Y + outer.Height);
        }
        var clip = new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        clips.Push(clip);
        Scissor(clip);
    }

    public void PopClip()
    {
        if (!clips.TryPop(out _))
            return;
        if (clips.TryPeek(out var outer))
            Scissor(outer);
        else
            Raylib.EndScissorMode();
    }

    /// <summary>Writes the last shown frame as a PNG file, creating its folder.</summary>
    public void SaveLastFrame(string path)
    {
        if (!hasLastFrame)
            throw new InvalidOperationException(KeepLastFrame ? "No frame has been drawn yet." : "No frame was kept for a screenshot.");
        var image = Raylib.LoadImageFromTexture(lastFrame.Texture);
        try
        {
            // Render textures are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            var size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0)
                throw new IOException("The frame could not be encoded as PNG.");
            try
            {
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                using var file = File.Create(full);
                file.Write(new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Copies the finished frame into a texture (resolving the multisampling) before it is shown.</summary>
    void KeepCopy()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0)
            return;
        if (lastFrame.Texture.Width != w || lastFrame.Texture.Height != h)
        {
            if (lastFrame.Id != 0)
                Raylib.UnloadRenderTexture(lastFrame);
            lastFrame = Raylib.LoadRenderTexture(w, h);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(NativeMethods.ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(NativeMethods.DrawFramebuffer, lastFrame.Id);
        NativeMethods.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, NativeMethods.ColorBufferBit);
        Rlgl.BindFramebuffer(NativeMethods.Framebuffer, 0);
        hasLastFrame = true;
    }

    static void Scissor(Rectangle r) => Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    /// <summary>The text as null-terminated UTF-8 in a reused buffer.</summary>
    byte[] Utf8(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed)
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8;
    }

    void EnsureFan(int n)
    {
        if (fan.Length < n)
            fan = new Vector2[Math.Max(n, fan.Length * 2)];
    }

    static void Vertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    internal static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        if (disc.Id != 0)
            Raylib.UnloadTexture(disc);
        if (glow.Id != 0)
            Raylib.UnloadTexture(glow);
        disc = glow = default;
        if (lastFrame.Id != 0)
            Raylib.UnloadRenderTexture(lastFrame);
        lastFrame = default;
        hasLastFrame = false;
        if (trueType && font.Texture.Id != 0)
            Raylib.UnloadFont(font);
        font = default;
    }
}
