namespace Linebrawl.Arena;

/// <summary>The surface details a platform theme draws over the plain block.</summary>
public enum PlatformPattern
{
    None,

    /// <summary>A grass top with a tufted edge, pebbles in the soil.</summary>
    Grass,

    /// <summary>A flat roof with a cornice, rows of windows, some lit.</summary>
    Windows,

    /// <summary>A snow cap with drips, ice with light streaks.</summary>
    Ice,

    /// <summary>Basalt with glowing cracks and a hot top edge.</summary>
    Magma,

    /// <summary>A moss top with drips, bark lines on trunks.</summary>
    Moss,
}
