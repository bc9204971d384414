using System.Numerics;

namespace Linebrawl.Platform;

public enum PointerPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>A finger or the left mouse button, in screen pixels from the bottom-left of the game view.</summary>
public readonly record struct Pointer(int Id, Vector2 Position, PointerPhase Phase);

/// <summary>
/// The input of the current frame: keys with their presses and releases, the mouse, touches and a
/// gamepad. Screen positions are in pixels of the game view (the letterboxed 16:9 area), origin at
/// its bottom-left, y up. The left mouse button is reported as the pointer with id -1.
/// </summary>
public sealed class InputSystem
{
    public const int MousePointerId = -1;

    readonly IInputSource source;
    InputFrame now = new();
    InputFrame before = new();
    readonly List<Pointer> pointers = [];
    readonly Dictionary<int, Vector2> lastTouches = [];
    readonly Dictionary<int, Vector2> scratch = [];
    readonly bool[] heldByCode = new bool[(int)Key.Count];

    internal InputSystem(IInputSource source) => this.source = source;

    /// <summary>Turns window pixels (top-left origin) into game-view pixels (bottom-left origin).</summary>
    public Func<Vector2, Vector2> WindowToScreen { get; set; } = p => p;

    public Vector2 MousePosition { get; private set; }

    public float MouseWheel => now.Wheel;

    public bool IsPadConnected => now.PadConnected;

    /// <summary>True in the frame a gamepad appeared.</summary>
    public bool PadPluggedIn => now.PadConnected && !before.PadConnected;

    /// <summary>True in the frame the gamepad went away.</summary>
    public bool PadPulledOut => before.PadConnected && !now.PadConnected;

    public Vector2 PadLeftStick => now.PadLeftStick;

    public float PadLeftTrigger => now.PadLeftTrigger;

    public float PadRightTrigger => now.PadRightTrigger;

    public bool WindowFocused => now.WindowFocused;

    public bool FocusLost => before.WindowFocused && !now.WindowFocused;

    /// <summary>Pointers of this frame: began, moved, held or ended.</summary>
    public IReadOnlyList<Pointer> Pointers => pointers;

    public bool GetKey(Key key) => now.Keys[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => now.Keys[(int)key] && !before.Keys[(int)key];

    public bool GetKeyUp(Key key) => !now.Keys[(int)key] && before.Keys[(int)key];

    public bool AnyKeyDown()
    {
        for (var i = 1; i < (int)Key.Count; i++)
        {
            if (now.Keys[i] && !before.Keys[i])
                return true;
        }
        return false;
    }

    public bool GetMouseButton(int button) => button == 0 ? now.MouseLeft : now.MouseRight;

    public bool GetMouseButtonDown(int button) => button == 0 ? now.MouseLeft && !before.MouseLeft : now.MouseRight && !before.MouseRight;

    public bool GetMouseButtonUp(int button) => button == 0 ? !now.MouseLeft && before.MouseLeft : !now.MouseRight && before.MouseRight;

    public bool GetPadButton(PadButton b) => now.PadButtons[(int)b];

    public bool GetPadButtonDown(PadButton b) => now.PadButtons[(int)b] && !before.PadButtons[(int)b];

    public bool GetPadButtonUp(PadButton b) => !now.PadButtons[(int)b] && before.PadButtons[(int)b];

    /// <summary>
    /// Holds a key down from code (a scripted fight, a showcase) on top of what the device reports,
    /// from the next frame on and until it is released; the game cannot tell it from a real press.
    /// </summary>
    public void HoldKey(Key key, bool down) => heldByCode[(int)key] = down;

    public void ReleaseKeysHeldByCode() => Array.Clear(heldByCode);

    internal void BeginFrame()
    {
        (before, now) = (now, before);
        CopyInto(before, now);
        source.Poll(now);
        for (var i = 0; i < heldByCode.Length; i++)
            now.Keys[i] |= heldByCode[i];
        MousePosition = WindowToScreen(now.MousePosition);
        BuildPointers();
    }

    static void CopyInto(InputFrame from, InputFrame to)
    {
        Array.Copy(from.Keys, to.Keys, from.Keys.Length);
        Array.Copy(from.PadButtons, to.PadButtons, from.PadButtons.Length);
        to.Touches.Clear();
        to.Touches.AddRange(from.Touches);
        to.MousePosition = from.MousePosition;
        to.MouseLeft = from.MouseLeft;
        to.MouseRight = from.MouseRight;
        to.Wheel = 0;
        to.PadConnected = from.PadConnected;
        to.PadLeftStick = from.PadLeftStick;
        to.PadLeftTrigger = from.PadLeftTrigger;
        to.PadRightTrigger = from.PadRightTrigger;
        to.WindowFocused = from.WindowFocused;
    }

    void BuildPointers()
    {
        pointers.Clear();
        if (now.MouseLeft || before.MouseLeft)
        {
            var phase = !before.MouseLeft ? PointerPhase.Began
                : !now.MouseLeft ? PointerPhase.Ended
                : now.MousePosition != before.MousePosition ? PointerPhase.Moved : PointerPhase.Stationary;
            pointers.Add(new Pointer(MousePointerId, MousePosition, phase));
        }
        scratch.Clear();
        foreach (var t in now.Touches)
        {
            var pos = WindowToScreen(t.Position);
            scratch[t.Id] = pos;
            PointerPhase phase;
            if (!lastTouches.TryGetValue(t.Id, out var last))
                phase = PointerPhase.Began;
            else
                phase = last != pos ? PointerPhase.Moved : PointerPhase.Stationary;
            pointers.Add(new Pointer(t.Id, pos, phase));
        }
        foreach (var (id, pos) in lastTouches)
        {
            if (!scratch.ContainsKey(id))
                pointers.Add(new Pointer(id, pos, PointerPhase.Ended));
        }
        lastTouches.Clear();
        foreach (var (id, pos) in scratch)
            lastTouches[id] = pos;
    }
}

/// <summary>Shortcut to the running engine's input.</summary>
public static class Input
{
    static InputSystem I => Engine.Current.Input;

    public static bool GetKey(Key key) => I.GetKey(key);

    public static bool GetKeyDown(Key key) => I.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => I.GetKeyUp(key);

    public static Vector2 MousePosition => I.MousePosition;
}
