/*
 * Checks that the font built into the executable can draw the game's texts. The chain has two
 * links: the characters in the language tables must be among the code points the atlas asks for,
 * and those code points must have glyphs in the font. CharacterMap supplies the second link by
 * reading the font's tables directly.
 */
using System.Buffers.Binary;
using Linebrawl.Desktop;
using Linebrawl.Language;

namespace Linebrawl.Tests.Desktop;

public class EmbeddedFontTests
{
    /// <summary>Characters the game's texts and its translations draw.</summary>
    const string Needed = "←→↑↓×·–—…°∞äöüßÄÖÜéáíóúñ¿¡";

    [Fact]
    public void The_font_is_built_into_the_executable_as_a_TrueType_file()
    {
        var font = EmbeddedFont.Read();
        Assert.NotNull(font);
        Assert.True(font.Length > 100_000, $"{font.Length} bytes");
        // A font file with TrueType outlines starts with this version number.
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
    }

    [Fact]
    public void The_atlas_asks_for_every_character_the_game_draws_once()
    {
        var codepoints = RaylibGraphics.FontCodepoints();
        Assert.Equal(codepoints.Length, codepoints.Distinct().Count());
        foreach (var c in Needed + "AZaz09 ?!%")
            Assert.Contains(c, codepoints);
        // 160 to 255 is the upper, printable part of Latin-1, which holds the accented letters of
        // Western European languages.
        for (var c = 160; c < 256; c++)
            Assert.Contains(c, codepoints);
    }

    [Fact]
    public void Every_character_of_every_language_table_is_in_the_atlas()
    {
        var atlas = RaylibGraphics.FontCodepoints().ToHashSet();
        var missing = new SortedSet<string>();
        foreach (var language in Languages.All)
        {
            var table = StringTable.For(language.Code);
            foreach (var key in table.Keys)
            {
                table.TryGet(key, out var text);
                foreach (var c in text)
                {
                    // A line break is layout and needs no glyph. Missing characters are gathered
                    // rather than asserted one by one, so a single failure lists them together
                    // with their language and key.
                    if (c != '\n' && !atlas.Contains(c))
                        missing.Add($"U+{(int)c:X4} '{c}' in {language.Code} '{key}'");
                }
            }
        }
        Assert.True(missing.Count == 0, "drawn as boxes: " + string.Join("; ", missing));
    }

    [Fact]
    public void The_built_in_font_has_a_glyph_for_every_character_the_atlas_asks_for()
    {
        var mapped = CharacterMap(EmbeddedFont.Read()!);
        var missing = RaylibGraphics.FontCodepoints().Where(c => !mapped.Contains(c)).Select(c => $"U+{c:X4}").ToList();
        Assert.True(missing.Count == 0, "no glyph for " + string.Join(", ", missing));
    }

    /// <summary>The characters of the font's Unicode BMP character map (cmap format 4).</summary>
    static HashSet<int> CharacterMap(byte[] font)
    {
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at));
        var cmap = -1;
        // The table count is at byte 4 and the 16 byte records start at 12. Each begins with its
        // tag and holds the table's offset from the start of the file at + 8.
        for (var i = 0; i < U16(4); i++)
        {
            var record = 12 + 16 * i;
            if (U32(record) == 0x636D6170) // "cmap"
                cmap = (int)U32(record + 8);
        }
        Assert.True(cmap >= 0, "no cmap table");
        for (var i = 0; i < U16(cmap + 2); i++)
        {
            var platform = U16(cmap + 4 + 8 * i);
            var encoding = U16(cmap + 6 + 8 * i);
            var table = cmap + (int)U32(cmap + 8 + 8 * i);
            // Platform 3 with encoding 1 is the Windows Unicode BMP map; other maps and formats
            // are passed over.
            if (platform != 3 || encoding != 1 || U16(table) != 4)
                continue;
            // The field stores twice the number of segments.
            var segments = U16(table + 6) / 2;
            var ends = table + 14;
            // The extra 2 skips a padding word between the end codes and the start codes.
            var starts = ends + 2 * segments + 2;
            var deltas = starts + 2 * segments;
            var offsets = deltas + 2 * segments;
            var chars = new HashSet<int>();
            for (var s = 0; s < segments; s++)
            {
                int start = U16(starts + 2 * s), end = U16(ends + 2 * s), offset = U16(offsets + 2 * s);
                // 0xFFFF is left out because the format closes its list with a segment for that
                // code, which is no real character.
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    // With offset 0 the glyph is the code plus the delta, modulo 65536: code 65
                    // with delta 65508 gives 37. Otherwise the offset counts bytes from its own
                    // slot in the table to the glyph of the segment's first character.
                    var glyph = offset == 0
                        ? (c + U16(deltas + 2 * s)) & 0xFFFF
                        : U16(offsets + 2 * s + offset + 2 * (c - start));
                    // Glyph 0 is the font's missing glyph box, so a character mapped to it counts
                    // as absent.
                    if (glyph != 0)
                        chars.Add(c);
                }
            }
            return chars;
        }
        Assert.Fail("no Unicode BMP character map");
        return [];
    }
}
