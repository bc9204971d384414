namespace Linebrawl.Platform;

/// <summary>How the lines of a label line up inside its rectangle.</summary>
public enum UITextAlignment
{
    Left,
    Center,
    Right,
}
