using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// A finger or the mouse as the UI follows it from press to release. Screen positions are pixels
/// of the game view from its bottom-left corner (as <see cref="InputSystem.Pointers"/> gives them);
/// positions without "Screen" are in the 1280 × 720 virtual layout (origin at the centre, y up).
/// The object is reused for later presses: keep the values, not the pointer.
/// </summary>
public sealed class UIPointer
{
    internal Vector2 pendingDrag;

    internal UIPointer()
    {
    }

    /// <summary>The touch id, or <see cref="InputSystem.MousePointerId"/> for the mouse.</summary>
    public int Id { get; internal set; }

    public bool IsMouse => Id == InputSystem.MousePointerId;

    public Vector2 ScreenPosition { get; internal set; }

    public Vector2 Position { get; internal set; }

    public Vector2 PressScreenPosition { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement of the last frame in virtual pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>Moved beyond the drag threshold since the press; such a release is no click.</summary>
    public bool IsDragging { get; internal set; }

    public bool ClickCancelled { get; private set; }

    /// <summary>The object of the topmost widget under the pointer when it went down, or null.</summary>
    public GameObject? HitObject { get; internal set; }

    /// <summary>The object that gets the press and click calls, or null.</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>The object that gets the drag calls, or null.</summary>
    public GameObject? DragTarget { get; internal set; }

    /// <summary>The root whose widget was hit, or null.</summary>
    public UIRoot? Root { get; internal set; }

    /// <summary>Keeps the coming release from counting as a click.</summary>
    public void CancelClick() => ClickCancelled = true;

    internal void Begin(int id, Vector2 screen, Vector2 position)
    {
        Id = id;
        ScreenPosition = PressScreenPosition = screen;
        Position = PressPosition = position;
        Delta = Vector2.Zero;
        pendingDrag = Vector2.Zero;
        IsPressed = true;
        IsDragging = false;
        ClickCancelled = false;
        HitObject = PressTarget = DragTarget = null;
        Root = null;
    }

    internal void End()
    {
        IsPressed = false;
        HitObject = PressTarget = DragTarget = null;
        Root = null;
    }
}
