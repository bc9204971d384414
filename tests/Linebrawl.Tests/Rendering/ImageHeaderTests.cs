/*
 * Checks that ImageHeader.TryRead finds the format and pixel size of a PNG or JPEG from its
 * leading bytes, and gives a reason when it cannot. The theory names a sample, Sample turns the
 * name into bytes, and the expected format decides which outcome is checked: a null format means
 * that the read must fail.
 */
using System.Text;
using Linebrawl.Platform;
using Linebrawl.Tests.Services;

namespace Linebrawl.Tests.Rendering;

public sealed class ImageHeaderTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the rows carry names and the bytes are built here.
    /// The PNG cut at 20 bytes ends after the width and before the height. An unknown name throws,
    /// so a misspelt row cannot pass as a bad image.
    /// </summary>
    static byte[] Sample(string name) => name switch
    {
        "png 300x200" => TestImages.Png(300, 200),
        "png header 4096x64" => TestImages.PngHeader(4096, 64),
        "jpeg 640x480" => TestImages.JpegHeader(640, 480),
        "html" => Encoding.UTF8.GetBytes("<!doctype html><html><body>Not found</body></html>"),
        "empty" => [],
        "png cut short" => TestImages.Png(4, 4)[..20],
        "png 0 wide" => TestImages.PngHeader(0, 10),
        "png negative" => TestImages.PngHeader(-1, 10),
        "jpeg data before a frame" => [0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x08, 1, 2, 3, 4, 5, 6, 0xFF, 0xD9],
        "jpeg cut in a segment" => TestImages.JpegHeader(640, 480)[..8],
        "jpeg 0 high" => TestImages.JpegHeader(640, 0),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    // sample; format, width and height read, or null and a word of the reason
    [InlineData("png 300x200", ImageFormat.Png, 300, 200, null)]
    [InlineData("png header 4096x64", ImageFormat.Png, 4096, 64, null)]
    [InlineData("jpeg 640x480", ImageFormat.Jpeg, 640, 480, null)]
    [InlineData("html", null, 0, 0, "not a PNG or JPEG")]
    [InlineData("empty", null, 0, 0, "not a PNG or JPEG")]
    [InlineData("png cut short", null, 0, 0, "IHDR")]
    [InlineData("png 0 wide", null, 0, 0, "pixels")]
    [InlineData("png negative", null, 0, 0, "pixels")]
    [InlineData("jpeg data before a frame", null, 0, 0, "frame header")]
    [InlineData("jpeg cut in a segment", null, 0, 0, "frame header")]
    [InlineData("jpeg 0 high", null, 0, 0, "pixels")]
    public void The_header_gives_the_kind_and_size_or_why_there_is_none(string sample, ImageFormat? format, int width, int height, string? reason)
    {
        var read = ImageHeader.TryRead(Sample(sample), out var header, out var problem);
        if (format is { } f)
        {
            Assert.True(read, problem);
            Assert.Equal(new ImageHeader(f, width, height), header);
            return;
        }
        Assert.False(read);
        // Only a fragment of the reason is compared, which leaves the rest of the wording free to
        // change.
        Assert.Contains(reason!, problem, StringComparison.Ordinal);
    }
}
