namespace Linebrawl.Platform;

/// <summary>Told when the mouse comes over its object and when it leaves.</summary>
public interface IHoverHandler
{
    void OnHover(UIPointer pointer, bool over);
}
