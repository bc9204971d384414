using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// Keyboard and gamepad use of the buttons below its object: the arrows, the d-pad or the left
/// stick move the focus to the nearest button in that direction, Enter, Space or the pad's A
/// clicks it. Only the navigation enabled last (of those still enabled) takes keys, so a dialog
/// opened over a panel has them until it closes; buttons under a nested navigation belong to
/// that one. The focused button is marked by <see cref="Frame"/>, a widget moved behind it.
/// </summary>
public sealed class UINavigation : Component
{
    /// <summary>Stick travel (0…1) that counts as a push, and below which the stick is back at rest.</summary>
    public const float StickPush = 0.6f;
    public const float StickRest = 0.3f;

    /// <summary>
    /// Real seconds after it opens before a panel takes a press: a jump button mashed as a result
    /// panel comes up (Space and the pad's A also press buttons) must not press its first button.
    /// </summary>
    public const float ArmSeconds = 0.3f;

    /// <summary>Virtual pixels the frame stands out around the focused button.</summary>
    public const float FramePadding = 8f;

    readonly List<UIButton> buttons = [];
    UIButton? focused;
    bool stickHeld;
    double enabledAt;

    /// <summary>The button focused when the navigation is enabled, when it can be focused.</summary>
    public UIButton? DefaultButton { get; set; }

    /// <summary>The mark of the focus; it is put under the focused button and sized around it.</summary>
    public UIWidget? Frame { get; set; }

    public UIButton? Focused => focused;

    /// <summary>True when this navigation takes the keys now.</summary>
    public bool HasKeys
    {
        get
        {
            var stack = Stack;
            return IsActiveAndEnabled && stack.Count > 0 && stack[^1] == this;
        }
    }

    List<UINavigation> Stack
    {
        get
        {
            var singletons = Engine.Singletons;
            var holder = singletons.Get<Holder>();
            if (holder == null)
            {
                holder = new Holder();
                singletons.Set(holder);
            }
            return holder.navigations;
        }
    }

    /// <summary>Moves the focus to a button (one that cannot be focused is ignored).</summary>
    public void Focus(UIButton? button)
    {
        if (button != null && !CanFocus(button))
            return;
        focused = button;
        PlaceFrame();
    }

    /// <summary>Moves the focus one button in a direction of the layout (x right, y up); false when there is none that way.</summary>
    public bool Move(Vector2 direction)
    {
        Collect();
        if (focused == null || !CanFocus(focused))
        {
            Focus(First());
            return focused != null;
        }
        var from = Centre(focused);
        // Within 45 degrees of the direction first; failing that, the nearest anywhere on that side.
        var best = Nearest(from, Vector2.Normalize(direction), cone: true) ?? Nearest(from, Vector2.Normalize(direction), cone: false);
        if (best == null)
            return false;
        Focus(best);
        return true;
    }

    UIButton? Nearest(Vector2 from, Vector2 dir, bool cone)
    {
        UIButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == focused)
                continue;
            var d = Centre(b) - from;
            var along = Vector2.Dot(d, dir);
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (along <= 1f || (cone && across > along))
                continue;
            // Straight ahead wins over closer but off to the side.
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    /// <summary>Clicks the focused button, as a tap would.</summary>
    public void Submit()
    {
        if (focused != null && CanFocus(focused))
            focused.Click();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        var stack = Stack;
        stack.Remove(this);
        stack.Add(this);
        stickHeld = true;
        enabledAt = Engine.Time.RealTime;
        focused = null;
        Collect();
        Focus(DefaultButton != null && CanFocus(DefaultButton) ? DefaultButton : First());
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Stack.Remove(this);
        if (Frame is { GameObject.IsDestroyed: false })
            Frame.GameObject.SetActive(false);
    }

    protected internal override void Update()
    {
        base.Update();
        if (!HasKeys)
            return;
        if (focused == null || !CanFocus(focused))
        {
            // Nothing focused yet (the buttons come alive after the panel), or the focused one went away (its own click hid it).
            Collect();
            Focus(DefaultButton != null && CanFocus(DefaultButton) ? DefaultButton : First());
        }
        // The key that opened this panel (Enter on the button before it) must not also press one of its buttons.
        if (Engine.Time.RealTime - enabledAt < ArmSeconds)
            return;
        var input = Engine.Input;
        var step = Direction(input);
        if (step != Vector2.Zero)
            Move(step);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.A))
            Submit();
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (HasKeys)
            PlaceFrame();
    }

    Vector2 Direction(InputSystem input)
    {
        if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DpadLeft))
            return -Vector2.UnitX;
        if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DpadRight))
            return Vector2.UnitX;
        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DpadUp))
            return Vector2.UnitY;
        if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DpadDown))
            return -Vector2.UnitY;
        var stick = input.IsPadConnected ? input.PadLeftStick : Vector2.Zero;
        var length = stick.Length();
        if (length < StickRest)
        {
            stickHeld = false;
            return Vector2.Zero;
        }
        if (stickHeld || length < StickPush)
            return Vector2.Zero;
        stickHeld = true;
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
    }

    void PlaceFrame()
    {
        var frame = Frame;
        if (frame == null || frame.GameObject.IsDestroyed)
            return;
        var target = focused?.Target;
        if (focused == null || target == null || !CanFocus(focused))
        {
            frame.GameObject.SetActive(false);
            return;
        }
        var root = target.Root;
        var parent = frame.Transform.Parent;
        if (root == null || parent == null || !Matrix3x2.Invert(root.GetLocalToVirtual(parent), out var toParent))
            return;
        // Placed in its own parent's space (kept under the navigation), so no destroyed button takes it along.
        var toVirtual = root.GetLocalToVirtual(target.Transform);
        var rect = target.LocalRect;
        var centre = Vector2.Transform(Vector2.Transform(rect.Center, toVirtual), toParent);
        var scale = new Vector2(new Vector2(toVirtual.M11, toVirtual.M12).Length(), new Vector2(toVirtual.M21, toVirtual.M22).Length());
        frame.Transform.LocalPosition = new Vector3(centre, 0f);
        frame.Size = rect.Size * scale + new Vector2(FramePadding * 2f, FramePadding * 2f);
        frame.Depth = target.Depth - 1;
        if (frame is UIImage image && target is UIImage face)
            image.CornerRadius = face.CornerRadius + FramePadding;
        if (!frame.GameObject.ActiveSelf)
            frame.GameObject.SetActive(true);
    }

    UIButton? First()
    {
        UIButton? best = null;
        var bestKey = new Vector2(float.MaxValue, float.MaxValue);
        foreach (var b in buttons)
        {
            // Top row first, then leftmost.
            var c = Centre(b);
            var key = new Vector2(-MathF.Round(c.Y / 20f), c.X);
            if (key.X < bestKey.X || (key.X == bestKey.X && key.Y < bestKey.Y))
            {
                bestKey = key;
                best = b;
            }
        }
        return best;
    }

    void Collect()
    {
        buttons.Clear();
        Gather(Transform);
    }

    void Gather(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed)
            return;
        if (t != Transform && go.GetComponent<UINavigation>() is { IsActiveAndEnabled: true })
            return;
        if (go.GetComponent<UIButton>() is { } b && CanFocus(b))
            buttons.Add(b);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            Gather(children[i]);
    }

    bool CanFocus(UIButton b) =>
        !b.GameObject.IsDestroyed && b.IsActiveAndEnabled && b.IsEnabled && b.Target is { IsVisible: true } && b.Transform.IsChildOf(Transform);

    static Vector2 Centre(UIButton b)
    {
        var target = b.Target;
        var root = target?.Root;
        if (target == null || root == null)
            return Vector2.Zero;
        return Vector2.Transform(target.LocalRect.Center, root.GetLocalToVirtual(target.Transform));
    }

    sealed class Holder
    {
        public readonly List<UINavigation> navigations = [];
    }
}
