namespace Linebrawl.Platform;

/// <summary>A second drawing of a label's text behind it, for legibility over busy backgrounds.</summary>
public enum UILabelEffect
{
    None,

    /// <summary>One copy offset down and to the right.</summary>
    Shadow,

    /// <summary>Four copies offset diagonally all around.</summary>
    Outline,
}
