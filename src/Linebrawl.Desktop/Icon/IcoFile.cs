using System.Buffers.Binary;

namespace Linebrawl.Desktop;

/// <summary>
/// A Windows icon file holding PNG images, one per size (Windows reads PNG entries since Vista).
/// The executable's icon on Windows is built from it.
/// </summary>
internal static class IcoFile
{
    const int HeaderSize = 6;
    const int EntrySize = 16;

    public static byte[] Encode(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        if (images.Count is 0 or > ushort.MaxValue)
            throw new ArgumentException("an icon holds between 1 and 65535 images", nameof(images));
        using var ico = new MemoryStream();
        var header = new byte[HeaderSize];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)images.Count);
        ico.Write(header);
        var offset = HeaderSize + EntrySize * images.Count;
        foreach (var (size, png) in images)
        {
            if (size is < 1 or > 256)
                throw new ArgumentOutOfRangeException(nameof(images), size, "icon images are 1 to 256 pixels");
            var entry = new byte[EntrySize];
            // 0 stands for 256 in the one-byte width and height.
            entry[0] = entry[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(8), png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(12), offset);
            ico.Write(entry);
            offset += png.Length;
        }
        foreach (var (_, png) in images)
            ico.Write(png);
        return ico.ToArray();
    }
}
