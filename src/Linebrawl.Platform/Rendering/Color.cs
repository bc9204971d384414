/*
 * Holds a colour as four floats and converts it to and from 8-bit channels and hex text.
 * TryParseHex packs the digits into one uint and splits it through FromBytes; ToHex goes back
 * through ToByte. The operators do not clamp, so channels may leave 0 to 1 until ToByte limits
 * them.
 */
using System.Globalization;

namespace Linebrawl.Platform;

/// <summary>An RGBA colour with channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Blue = new(0, 0, 1, 1);
    public static readonly Color Yellow = new(1, 0.92156863f, 0.015686275f, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>From 0-255 channels.</summary>
    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "RRGGBB" or "RRGGBBAA" hexadecimal; false for anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        // A failed parse leaves the caller with White.
        color = White;
        if (hex.Length != 6 && hex.Length != 8)
            return false;
        // AllowHexSpecifier alone refuses signs, spaces and a 0x prefix.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return false;
        // Six digits gain an opaque alpha byte, so FF8000 becomes FF8000FF and both lengths split
        // alike below.
        if (hex.Length == 6)
            v = (v << 8) | 0xFF;
        color = FromBytes((int)(v >> 24) & 0xFF, (int)(v >> 16) & 0xFF, (int)(v >> 8) & 0xFF, (int)v & 0xFF);
        return true;
    }

    public static Color Hex(string hex) => TryParseHex(hex, out var c) ? c : throw new FormatException($"'{hex}' is not an RGB(A) hex colour.");

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping keeps the result between a and b, with no extrapolation.
        t = Mathf.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Color WithAlpha(float a) => this with { A = a };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha as well, unlike Shade.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>The colour with its RGB scaled towards black (k &lt; 1) or white (k &gt; 1); alpha kept.</summary>
    public Color Shade(float k) => k <= 1f
        ? new Color(R * k, G * k, B * k, A)
        : new Color(R + (1 - R) * (k - 1), G + (1 - G) * (k - 1), B + (1 - B) * (k - 1), A);

    public byte R8 => ToByte(R);

    public byte G8 => ToByte(G);

    public byte B8 => ToByte(B);

    public byte A8 => ToByte(A);

    /// <summary>
    /// Rounds to nearest, ties to even: 0.5 gives 127.5, then 128. Clamping before the byte cast
    /// stops wrapping: 1.2 gives 306, then 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public string ToHex() => $"{R8:X2}{G8:X2}{B8:X2}{A8:X2}";
}
