using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Screens;

namespace Linebrawl.Control;

/// <summary>
/// The floating stick the player controller reads every physics step: the ring appears where the
/// finger (or the held mouse button) first lands in the touch area and the knob follows it within
/// <see cref="radius"/>. Positions are local points of the background's rectangle (x right, y up).
/// Keyboard and gamepad feed the same value through <see cref="devices"/>.
/// </summary>
public sealed class GameJoystick : Component, IPressHandler, IDragHandler
{
    /// <summary>Where knob and ring sit while enabled or disabled.</summary>
    public static readonly Vector3 EnablePosition = new(135f, 95f, 0f);

    /// <summary>Where knob and ring go back to when the finger lifts.</summary>
    public static readonly Vector3 ReleasePosition = new(150f, 95f, 0f);

    public static readonly Color RestColor = Color.FromBytes(255, 255, 255, 125);
    public static readonly Color TouchedColor = Color.White;

    public UIWidget? joyBackground;
    public UIWidget? joyButton;
    public UIWidget? joyBase;

    /// <summary>Knob travel in the background's local units.</summary>
    public float radius = 85f;
    public bool isButtonDown;

    /// <summary>Keyboard and gamepad stick added to the touch value; none on a phone.</summary>
    public DeviceControls? devices;

    /// <summary>Touch value (zero while up) plus the device stick, each component limited to −1…1.</summary>
    public Vector2 Value
    {
        get
        {
            var v = TouchValue;
            if (devices is { IsActiveAndEnabled: true })
                v += devices.Stick;
            return Vector2.Clamp(v, -Vector2.One, Vector2.One);
        }
    }

    /// <summary>The touch stick alone: <see cref="RawValue"/> over <see cref="radius"/>, zero while up.</summary>
    public Vector2 TouchValue => !isButtonDown || !(radius > 0f) ? Vector2.Zero : RawValue / radius;

    /// <summary>Knob local position minus ring local position.</summary>
    public Vector2 RawValue => joyButton == null || joyBase == null
        ? Vector2.Zero
        : Flat(joyButton.Transform.LocalPosition) - Flat(joyBase.Transform.LocalPosition);

    protected override void Start()
    {
        base.Start();
        // Every touch must land on the background, even one that starts on the knob.
        if (joyButton != null)
            joyButton.RaycastTarget = false;
        if (joyBase != null)
            joyBase.RaycastTarget = false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Rest(EnablePosition);
    }

    /// <summary>Hidden while held (the player died, the continue offer came up), the stick lets go.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        isButtonDown = false;
        Rest(EnablePosition);
    }

    public void OnPress(UIPointer pointer, bool pressed)
    {
        if (pressed)
            Drag(pointer.ScreenPosition);
        else
            Release();
    }

    public void OnDrag(UIPointer pointer, Vector2 delta) => Drag(pointer.ScreenPosition);

    /// <summary>A finger at a screen point (game-view pixels, bottom-left origin).</summary>
    public void Drag(Vector2 screen)
    {
        if (joyBackground == null || joyButton == null || joyBase == null)
            return;
        if (!joyBackground.ScreenToLocal(screen, out var p))
            return;
        if (!isButtonDown)
        {
            joyButton.Color = TouchedColor;
            joyBase.Color = TouchedColor;
            Place(joyButton, p);
            Place(joyBase, p);
            isButtonDown = true;
            return;
        }
        var ring = Flat(joyBase.Transform.LocalPosition);
        var d = p - ring;
        if (d.Length() >= radius)
            p = ring + Vector2.Normalize(d) * radius;
        Place(joyButton, p);
    }

    public void Release()
    {
        isButtonDown = false;
        Rest(ReleasePosition);
    }

    void Rest(Vector3 position)
    {
        if (joyButton != null)
        {
            joyButton.Transform.LocalPosition = position;
            joyButton.Color = RestColor;
        }
        if (joyBase != null)
        {
            joyBase.Transform.LocalPosition = position;
            joyBase.Color = RestColor;
        }
    }

    static void Place(UIWidget w, Vector2 p) => w.Transform.LocalPosition = new Vector3(p, 0f);

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// A joystick whose touch area is <paramref name="size"/> with its lower-left corner at
    /// <paramref name="corner"/> of <paramref name="parent"/>'s space.
    /// </summary>
    public static GameJoystick Build(Transform parent, Vector2 corner, Vector2 size, float radius, int depth = 20)
    {
        ControlSprites.Register();
        var area = new GameObject("Joystick", parent);
        area.Transform.LocalPosition = new Vector3(corner, 0f);
        var background = area.AddComponent<UIWidget>();
        background.Pivot = Vector2.Zero;
        background.Size = size;
        background.RaycastTarget = true;
        background.Depth = depth;
        var ringSize = radius * 2f;
        var ring = Ui.Sprite(area.Transform, "Base", ControlSprites.Ring, Vector2.Zero, new Vector2(ringSize, ringSize), RestColor, depth + 1);
        var knob = Ui.Sprite(area.Transform, "Knob", ControlSprites.Knob, Vector2.Zero, new Vector2(ringSize * 0.48f, ringSize * 0.48f), RestColor, depth + 2);
        var stick = area.AddComponent<GameJoystick>();
        stick.joyBackground = background;
        stick.joyBase = ring;
        stick.joyButton = knob;
        stick.radius = radius;
        stick.Rest(EnablePosition);
        return stick;
    }
}
