using System.Buffers.Binary;

namespace Linebrawl.Platform;

/// <summary>
/// The kind and pixel size of an encoded image, read from its first bytes without decoding it:
/// a PNG's signature and IHDR chunk, a JPEG's start marker and frame header. Lets a caller refuse
/// a file that is not a picture, or one too big to decode safely, before a decoder sees it.
/// </summary>
public readonly record struct ImageHeader(ImageFormat Format, int Width, int Height)
{
    static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The file-name extension a decoder takes the format from.</summary>
    public string Extension => Format == ImageFormat.Png ? ".png" : ".jpg";

    /// <summary>Reads the header; false with a short reason when the bytes are not a PNG or JPEG with a size.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out ImageHeader header, out string problem)
    {
        header = default;
        if (bytes.StartsWith(PngSignature))
            return TryReadPng(bytes, out header, out problem);
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF)
            return TryReadJpeg(bytes, out header, out problem);
        problem = "not a PNG or JPEG image";
        return false;
    }

    static bool TryReadPng(ReadOnlySpan<byte> bytes, out ImageHeader header, out string problem)
    {
        header = default;
        // The signature, then the IHDR chunk first: length 13, type, width and height big-endian.
        var chunk = bytes[PngSignature.Length..];
        if (chunk.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(chunk) != 13 || !chunk[4..8].SequenceEqual("IHDR"u8))
        {
            problem = "a PNG without its IHDR header";
            return false;
        }
        return Sized(ImageFormat.Png, BinaryPrimitives.ReadUInt32BigEndian(chunk[8..]), BinaryPrimitives.ReadUInt32BigEndian(chunk[12..]), out header, out problem);
    }

    static bool TryReadJpeg(ReadOnlySpan<byte> bytes, out ImageHeader header, out string problem)
    {
        header = default;
        var at = 2;
        while (at + 1 < bytes.Length)
        {
            if (bytes[at] != 0xFF)
                break;
            var marker = bytes[at + 1];
            at += 2;
            // Fill bytes before a marker, and the markers that stand alone.
            if (marker == 0xFF)
            {
                at--;
                continue;
            }
            if (marker == 0x01 || (marker >= 0xD0 && marker <= 0xD7))
                continue;
            // The image data or its end before any frame header: there is no size to read.
            if (marker is 0xDA or 0xD9 || at + 2 > bytes.Length)
                break;
            var length = BinaryPrimitives.ReadUInt16BigEndian(bytes[at..]);
            if (length < 2)
                break;
            // SOF0 to SOF15, less DHT, JPG and DAC, which share the range.
            if (marker >= 0xC0 && marker <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC))
            {
                if (length < 8 || at + 7 > bytes.Length)
                    break;
                var height = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 3)..]);
                var width = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 5)..]);
                return Sized(ImageFormat.Jpeg, width, height, out header, out problem);
            }
            at += length;
        }
        problem = "a JPEG without a frame header";
        return false;
    }

    static bool Sized(ImageFormat format, uint width, uint height, out ImageHeader header, out string problem)
    {
        header = default;
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
        {
            problem = $"a {format} of {width}x{height} pixels";
            return false;
        }
        header = new ImageHeader(format, (int)width, (int)height);
        problem = "";
        return true;
    }
}
