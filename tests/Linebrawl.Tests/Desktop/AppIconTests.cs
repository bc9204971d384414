/*
 * Checks the painted application icon, the PNG and Windows icon files made from it, and the
 * packaging files that refer to it. Pixels come from AppIcon.Paint, go through PngFile.Encode and
 * are read back here by hand, chunk by chunk and entry by entry, so the encoder is not tested
 * against itself. Two tests read the repository's packaging folder, which RepositoryRoot finds
 * from the test binaries, and so they need a source checkout around them.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Xml.Linq;
using Linebrawl.Desktop;

namespace Linebrawl.Tests.Desktop;

public class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    public void Each_size_is_a_round_disc_with_a_dark_figure_on_a_clear_background(int size)
    {
        var pixels = AppIcon.Paint(size);
        Assert.Equal(size * size * 4, pixels.Length);
        // A pixel takes four bytes, row after row, with alpha last. At size 16 the corner (15, 15)
        // is read from byte (15 * 16 + 15) * 4 + 3 = 1023, the last in the array.
        byte Alpha(int x, int y) => pixels[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        // This point lies just below the top edge, at y = 1 for size 16 and y = 13 for size 256,
        // so the disc has to reach almost to the border.
        Assert.Equal(255, Alpha(size / 2, 1 + size / 20));
        // The figure: some opaque pixels far darker than the disc around it.
        var dark = 0;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i + 3] == 255 && pixels[i] < 80 && pixels[i + 1] < 80)
                dark++;
        }
        // The bounds grow with the area: 6 to 64 dark pixels at size 16, 1638 to 16384 at size
        // 256. A missing figure falls below them and a mostly dark disc goes above.
        Assert.InRange(dark, size * size / 40, size * size / 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(2048)]
    public void Sizes_no_icon_theme_uses_are_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AppIcon.Paint(size));

    [Fact]
    public void The_PNG_holds_the_painted_pixels_under_valid_chunks()
    {
        var pixels = AppIcon.Paint(48);
        var png = PngFile.Encode(pixels, 48, 48);
        // These eight bytes are the fixed PNG signature; the first chunk starts right after them.
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        var chunks = new List<string>();
        using var idat = new MemoryStream();
        // A chunk is a four byte length, a four byte type, the data and a four byte checksum,
        // hence the step of 12 + length.
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            // The checksum covers the type and the data but not the length, so it starts at + 4
            // and spans length + 4 bytes.
            Assert.Equal(Crc(png.AsSpan(at + 4, length + 4)), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            if (type == "IHDR")
            {
                Assert.Equal(48, BinaryPrimitives.ReadInt32BigEndian(body));
                Assert.Equal(48, BinaryPrimitives.ReadInt32BigEndian(body[4..]));
                // Eight bits per channel and colour type 6, which is RGB with alpha.
                Assert.Equal([8, 6], body[8..10].ToArray());
            }
            if (type == "IDAT")
                idat.Write(body);
            chunks.Add(type);
            at += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks);
        idat.Position = 0;
        using var rows = new MemoryStream();
        using (var zlib = new ZLibStream(idat, CompressionMode.Decompress))
            zlib.CopyTo(rows);
        var raw = rows.ToArray();
        // Each row is one filter byte and 48 * 4 = 192 pixel bytes, 193 in all, which gives 9264
        // bytes for the 48 rows.
        Assert.Equal(48 * (1 + 48 * 4), raw.Length);
        for (var y = 0; y < 48; y++)
        {
            // Filter 0 leaves a row unchanged, which is why its bytes can be compared directly
            // with the painted pixels.
            Assert.Equal(0, raw[y * 193]);
            Assert.Equal(pixels.AsSpan(y * 192, 192).ToArray(), raw.AsSpan(y * 193 + 1, 192).ToArray());
        }
    }

    /// <summary>
    /// A 2 by 2 image needs 16 bytes, so 15 is one short.
    /// </summary>
    [Fact]
    public void Pixels_that_do_not_fill_the_image_are_refused() =>
        Assert.Throws<ArgumentException>(() => PngFile.Encode(new byte[15], 2, 2));

    /// <summary>
    /// The stored files are compared byte for byte with freshly encoded ones. A change to the
    /// painter, to the encoder or to the compressed output makes this fail until the icons are
    /// written again.
    /// </summary>
    [Fact]
    public void The_packaging_icons_are_what_the_painter_makes_now()
    {
        var folder = Path.Combine(RepositoryRoot(), "packaging", "icons");
        foreach (var size in AppIcon.Sizes)
        {
            var path = Path.Combine(folder, $"linebrawl-{size}.png");
            Assert.True(File.Exists(path), $"{path} is missing; linebrawl --write-icons packaging/icons makes it");
            Assert.True(PngFile.Encode(AppIcon.Paint(size), size, size).AsSpan().SequenceEqual(File.ReadAllBytes(path)),
                $"{path} is out of date; linebrawl --write-icons packaging/icons makes it again");
        }
        var ico = Path.Combine(folder, AppIcon.IcoName);
        Assert.True(File.Exists(ico) && AppIcon.WindowsIcon().AsSpan().SequenceEqual(File.ReadAllBytes(ico)),
            $"{ico} is missing or out of date; linebrawl --write-icons packaging/icons makes it");
    }

    [Fact]
    public void The_Windows_icon_lists_each_size_with_its_PNG_where_the_directory_says()
    {
        var ico = AppIcon.WindowsIcon();
        // An icon file opens with a reserved zero and the type 1, both as little endian 16 bit
        // numbers; the image count follows.
        Assert.Equal([0, 0, 1, 0], ico[..4]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(AppIcon.WindowsSizes.Length, count);
        // The first image must begin right after the 6 byte header and the 16 byte directory
        // entries. From then on this holds the end of the image last checked.
        var end = 6 + 16 * count;
        for (var i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            var size = AppIcon.WindowsSizes[i];
            // The width field is a single byte, so 256 does not fit and is written as 0.
            Assert.Equal(size == 256 ? 0 : size, entry[0]);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // Each image follows the one before, with nothing between and nothing after the last.
            Assert.Equal(end, offset);
            Assert.Equal(PngFile.Encode(AppIcon.Paint(size), size, size), ico.AsSpan(offset, length).ToArray());
            end = offset + length;
        }
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void The_desktop_entry_and_the_AppStream_file_name_the_same_launcher_and_icon()
    {
        var root = Path.Combine(RepositoryRoot(), "packaging");
        // Lines without an equals sign, such as the group header, are dropped, and the rest are
        // split at the first one. A key that appears twice makes ToDictionary throw and fails the
        // test.
        var entry = File.ReadAllLines(Path.Combine(root, "linebrawl.desktop"))
            .Where(l => l.Contains('=', StringComparison.Ordinal))
            .ToDictionary(l => l[..l.IndexOf('=', StringComparison.Ordinal)], l => l[(l.IndexOf('=', StringComparison.Ordinal) + 1)..]);
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("linebrawl", entry["Exec"]);
        Assert.Equal("linebrawl", entry["Icon"]);

        var component = XDocument.Load(Path.Combine(root, "io.github.linebrawl.Linebrawl.metainfo.xml")).Root!;
        Assert.Equal("io.github.linebrawl.Linebrawl", (string?)component.Element("id"));
        Assert.Equal(entry["Name"], (string?)component.Element("name"));
        foreach (var required in new[] { "summary", "description", "metadata_license", "project_license" })
            Assert.False(string.IsNullOrWhiteSpace((string?)component.Element(required)), $"no <{required}>");
        Assert.Equal("linebrawl.desktop", (string?)component.Element("launchable"));
    }

    /// <summary>The PNG checksum, bit by bit.</summary>
    static uint Crc(ReadOnlySpan<byte> bytes)
    {
        // The register starts as all ones and is inverted at the end, as PNG's CRC-32 requires. In
        // the loop, 0u - (c & 1) is all ones when the low bit is set and zero otherwise, so the
        // polynomial is applied only for a set bit.
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
                c = (c >> 1) ^ (0xEDB88320u & (0u - (c & 1)));
        }
        return ~c;
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds Linebrawl.slnx, and throws
    /// if it passes the top of the drive without finding one.
    /// </summary>
    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Linebrawl.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }
}
