using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// Pointer events of an object as C# events, for code that binds handlers instead of
/// implementing the handler interfaces. It takes drags only while something listens to
/// <see cref="Dragged"/>, so otherwise drags go on to a parent such as a scroll view.
/// Copies of a template start with no listeners.
/// </summary>
public sealed class UIEventListener : Component, IPressHandler, IClickHandler, IDragHandler, IHoverHandler
{
    public event Action<UIPointer, bool>? Pressed;

    public event Action<UIPointer>? Clicked;

    public event Action<UIPointer>? DragStarted;

    public event Action<UIPointer, Vector2>? Dragged;

    public event Action<UIPointer>? DragEnded;

    public event Action<UIPointer, bool>? Hovered;

    bool IDragHandler.AcceptsDrag => Dragged != null || DragStarted != null || DragEnded != null;

    /// <summary>The listener of <paramref name="go"/>, added when missing; the first widget of the object becomes a touch target.</summary>
    public static UIEventListener Get(GameObject go)
    {
        var listener = go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();
        if (go.GetComponent<UIWidget>() is { } widget)
            widget.RaycastTarget = true;
        return listener;
    }

    public void OnPress(UIPointer pointer, bool pressed) => Pressed?.Invoke(pointer, pressed);

    public void OnClick(UIPointer pointer) => Clicked?.Invoke(pointer);

    public void OnDragStart(UIPointer pointer) => DragStarted?.Invoke(pointer);

    public void OnDrag(UIPointer pointer, Vector2 delta) => Dragged?.Invoke(pointer, delta);

    public void OnDragEnd(UIPointer pointer) => DragEnded?.Invoke(pointer);

    public void OnHover(UIPointer pointer, bool over) => Hovered?.Invoke(pointer, over);
}
