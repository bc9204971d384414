namespace Linebrawl.Platform;

/// <summary>How a label's rectangle and its text fit each other.</summary>
public enum UILabelOverflow
{
    /// <summary>No wrapping; the rectangle takes the size of the text.</summary>
    ResizeFreely,

    /// <summary>Lines wrap at the widget's width; the height follows the text.</summary>
    ResizeHeight,

    /// <summary>Lines wrap at the widget's width; lines below its height are dropped.</summary>
    ClampContent,
}
