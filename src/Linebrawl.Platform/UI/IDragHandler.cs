using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// Told when a pointer that went down on its object (or on a child with no drag handler of its
/// own) moves beyond the drag threshold, then on every move, then when it comes up.
/// </summary>
public interface IDragHandler
{
    /// <summary>False turns the handler away, so the drag goes on to a parent (a scroll view).</summary>
    bool AcceptsDrag => true;

    void OnDragStart(UIPointer pointer)
    {
    }

    /// <summary><paramref name="delta"/> is the movement since the last drag call, in virtual pixels (the first call carries the whole way from the press).</summary>
    void OnDrag(UIPointer pointer, Vector2 delta);

    void OnDragEnd(UIPointer pointer)
    {
    }
}
