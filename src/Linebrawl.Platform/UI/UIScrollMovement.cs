namespace Linebrawl.Platform;

/// <summary>The axes a scroll view moves its content along.</summary>
public enum UIScrollMovement
{
    Horizontal,
    Vertical,
    Unrestricted,
}
