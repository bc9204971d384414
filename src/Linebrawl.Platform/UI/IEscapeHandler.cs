namespace Linebrawl.Platform;

/// <summary>A screen that uses the Escape key itself (to close or to step back) while it shows.</summary>
public interface IEscapeHandler
{
    bool UsesEscape { get; }
}
