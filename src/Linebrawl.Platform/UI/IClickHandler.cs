namespace Linebrawl.Platform;

/// <summary>
/// Told when a pointer that went down on its object comes up over it again without having been
/// dragged beyond the drag threshold or having had its click cancelled.
/// </summary>
public interface IClickHandler
{
    void OnClick(UIPointer pointer);
}
