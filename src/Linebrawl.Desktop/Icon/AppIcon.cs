using System.Numerics;
using Linebrawl.Match;
using Linebrawl.Platform;

namespace Linebrawl.Desktop;

/// <summary>
/// The game's icon, painted by code at any size: a stickman throwing a punch in a disc of the
/// first player's colour. The window shows it, and <c>--write-icons</c> saves the packaging PNGs.
/// </summary>
internal static class AppIcon
{
    /// <summary>The sizes the desktop's icon themes ask for, in pixels.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    static readonly Color Disc = GameplayScene.PlayerColors[0];
    static readonly Color Rim = GameplayScene.PlayerColorsBackground[0];
    static readonly Color Ink = Color.Hex("1D1F2B");

    // The figure on a unit square, y down: head, then the limbs as segments from the body.
    static readonly Vector2 Head = new(0.56f, 0.27f);
    const float HeadRadius = 0.095f;
    static readonly (Vector2 A, Vector2 B)[] Limbs =
    [
        (new(0.53f, 0.37f), new(0.47f, 0.58f)), // body
        (new(0.52f, 0.41f), new(0.73f, 0.40f)), // punching arm, straight out
        (new(0.52f, 0.41f), new(0.40f, 0.50f)), // back arm, upper
        (new(0.40f, 0.50f), new(0.43f, 0.40f)), // back arm, fist up
        (new(0.47f, 0.58f), new(0.58f, 0.69f)), // front leg, thigh
        (new(0.58f, 0.69f), new(0.60f, 0.81f)), // front leg, shin
        (new(0.47f, 0.58f), new(0.37f, 0.80f)), // back leg
    ];

    /// <summary>Pixels of a square icon, rows from the top, four bytes (R, G, B, A) each.</summary>
    public static byte[] Paint(int size)
    {
        if (size < 8 || size > 1024)
            throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is 8 to 1024 pixels wide");
        var pixels = new byte[size * size * 4];
        // Lines keep at least 1.2 px so the 16 px icon still shows a figure.
        var limbRadius = MathF.Max(0.035f, 0.6f / size);
        var rimWidth = MathF.Max(0.035f, 1f / size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                var disc = Coverage(Vector2.Distance(p, new(0.5f, 0.5f)) - 0.48f, size);
                var inner = Coverage(Vector2.Distance(p, new(0.5f, 0.5f)) - (0.48f - rimWidth), size);
                var figure = Coverage(Vector2.Distance(p, Head) - HeadRadius, size);
                foreach (var (a, b) in Limbs)
                    figure = MathF.Max(figure, Coverage(SegmentDistance(p, a, b) - limbRadius, size));
                var color = Blend(Blend(Rim, Disc, inner), Ink, figure * inner);
                var i = (y * size + x) * 4;
                pixels[i] = Byte(color.R);
                pixels[i + 1] = Byte(color.G);
                pixels[i + 2] = Byte(color.B);
                pixels[i + 3] = Byte(disc);
            }
        }
        return pixels;
    }

    /// <summary>How much of a pixel a shape covers, from the signed distance to its edge (unit square).</summary>
    static float Coverage(float distance, int size) => Math.Clamp(0.5f - distance * size, 0f, 1f);

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    static Color Blend(Color under, Color over, float amount) =>
        new(under.R + (over.R - under.R) * amount, under.G + (over.G - under.G) * amount, under.B + (over.B - under.B) * amount);

    /// <summary>Saves icon-N.png for each of <see cref="Sizes"/> in <paramref name="folder"/>; the paths written.</summary>
    /// <summary>The Windows icon's file name in the packaging folder; the Windows executable is built with it.</summary>
    public const string IcoName = "linebrawl.ico";

    /// <summary>The sizes Windows picks from for the executable, the taskbar and the title bar.</summary>
    public static readonly int[] WindowsSizes = [16, 32, 48, 256];

    public static byte[] WindowsIcon() => IcoFile.Encode([.. WindowsSizes.Select(s => (s, PngFile.Encode(Paint(s), s, s)))]);

    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var size in Sizes)
        {
            var path = Path.Combine(folder, $"linebrawl-{size}.png");
            File.WriteAllBytes(path, PngFile.Encode(Paint(size), size, size));
            written.Add(path);
        }
        var ico = Path.Combine(folder, IcoName);
        File.WriteAllBytes(ico, WindowsIcon());
        written.Add(ico);
        return written;
    }

    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
