using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>How the platforms of one background look: colours picked to read clearly against it.</summary>
public sealed record PlatformTheme(
    Color Body,
    Color Top,
    Color TopLight,
    Color Outline,
    Color Detail,
    Color DetailAlt,
    PlatformPattern Pattern)
{
    static readonly PlatformTheme[] themes =
    [
        // Meadow: dark soil under bright grass, against a light sky.
        new(Color.Hex("6B4A34"), Color.Hex("6CC551"), Color.Hex("A8E67E"), Color.Hex("2E1F16"), Color.Hex("8A6549"), Color.Hex("3F8F35"), PlatformPattern.Grass),
        // Dusk city: slate blocks with pale roofs and warm windows, against violet and orange.
        new(Color.Hex("2C2A4A"), Color.Hex("A7A3C9"), Color.Hex("E6E3FF"), Color.Hex("141326"), Color.Hex("FFC857"), Color.Hex("1F1D38"), PlatformPattern.Windows),
        // Glacier: deep blue ice under white snow, against a pale sky.
        new(Color.Hex("3C7DB0"), Color.Hex("F4FBFF"), Color.White, Color.Hex("173A57"), Color.Hex("8CC7EE"), Color.Hex("2B6391"), PlatformPattern.Ice),
        // Volcano: near-black basalt with glowing seams, against dark red.
        new(Color.Hex("2B2222"), Color.Hex("4A3430"), Color.Hex("FF9A3C"), Color.Hex("0E0909"), Color.Hex("FF6A1F"), Color.Hex("3A2C2A"), PlatformPattern.Magma),
        // Night forest: mossy bark, lighter than the night behind it.
        new(Color.Hex("3E4A45"), Color.Hex("5FAF6A"), Color.Hex("A6E39A"), Color.Hex("111A18"), Color.Hex("2E3834"), Color.Hex("4B8F57"), PlatformPattern.Moss),
    ];

    /// <summary>The theme of a background id; ids out of range get the nearest one.</summary>
    public static PlatformTheme For(int backgroundId) => themes[Math.Clamp(backgroundId, 0, themes.Length - 1)];

    /// <summary>A plain grey block, for stages that have no background.</summary>
    public static readonly PlatformTheme Plain = new(Color.Gray, Color.White, Color.White, Color.Hex("333333"), Color.Gray, Color.Gray, PlatformPattern.None);
}
