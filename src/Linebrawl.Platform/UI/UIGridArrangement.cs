namespace Linebrawl.Platform;

/// <summary>Which way a grid fills its cells.</summary>
public enum UIGridArrangement
{
    /// <summary>Rows: left to right, then the next row below.</summary>
    Horizontal,

    /// <summary>Columns: top to bottom, then the next column to the right.</summary>
    Vertical,
}
