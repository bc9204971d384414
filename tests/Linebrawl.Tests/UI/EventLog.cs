/*
 * Turns the pointer events that reach its object into strings in a list, so that a test can
 * compare their exact order. Several logs may be given one list through Into; the name before the
 * colon then tells whose event it was.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.UI;

/// <summary>Writes every pointer event its object receives into a shared list, as "name:event".</summary>
internal sealed class EventLog : Component, IPressHandler, IClickHandler, IDragHandler, IHoverHandler
{
    public List<string> Into { get; set; } = [];

    public bool TakesDrags { get; set; } = true;

    public Vector2 DragTotal { get; private set; }

    public Vector2 LastPressScreen { get; private set; }

    /// <summary>
    /// Decides whether this object takes a drag; a test clears TakesDrags to have it refuse.
    /// </summary>
    bool IDragHandler.AcceptsDrag => TakesDrags;

    public void OnPress(UIPointer pointer, bool pressed)
    {
        // A release leaves the position of the last press readable.
        if (pressed)
            LastPressScreen = pointer.ScreenPosition;
        Into.Add($"{Name}:{(pressed ? "down" : "up")}");
    }

    public void OnClick(UIPointer pointer) => Into.Add($"{Name}:click");

    public void OnDragStart(UIPointer pointer) => Into.Add($"{Name}:dragstart");

    public void OnDrag(UIPointer pointer, Vector2 delta)
    {
        DragTotal += delta;
        Into.Add($"{Name}:drag");
    }

    public void OnDragEnd(UIPointer pointer) => Into.Add($"{Name}:dragend");

    public void OnHover(UIPointer pointer, bool over) => Into.Add($"{Name}:{(over ? "enter" : "leave")}");
}
