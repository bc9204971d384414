using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Screens;

namespace Linebrawl.Control;

/// <summary>
/// A fixed-centre pad with left and right arrows. It follows only the touch that pressed it; its
/// value is offered but the player controller reads the floating <see cref="GameJoystick"/>, so
/// the pad serves as a visual where a scene places it.
/// </summary>
public sealed class UIGamePad : Component, IPressHandler, IDragHandler
{
    static readonly Color Lit = new(1f, 1f, 1f, 1f);
    static readonly Color Dim = new(1f, 1f, 1f, 0.5f);
    static readonly Vector3 LitScale = new(0.8f, 0.8f, 0.8f);

    public int mTouchID;
    public bool mPressed;

    /// <summary>The pad's centre; its local position is a point of the 1280 × 720 layout.</summary>
    public Transform? center;

    /// <summary>The knob; its local position is the raw value.</summary>
    public Transform? joystickNum;

    /// <summary>Knob travel in pixels.</summary>
    public float joystickRadius = 80f;
    public UISprite? sprLeft;
    public UISprite? sprRight;

    public Vector2 RawValue => joystickNum == null ? Vector2.Zero : new Vector2(joystickNum.LocalPosition.X, joystickNum.LocalPosition.Y);

    public Vector2 Value => joystickRadius > 0f ? RawValue / joystickRadius : Vector2.Zero;

    UIEventSystem Events => UIEventSystem.For(Engine);

    void IPressHandler.OnPress(UIPointer pointer, bool pressed) => OnPress(pressed);

    void IDragHandler.OnDrag(UIPointer pointer, Vector2 delta) => OnDrag(delta);

    public void OnPress(bool pressed)
    {
        if (pressed)
        {
            if (!mPressed)
            {
                mTouchID = CurrentTouchId;
                mPressed = true;
                ProccessJoystick();
            }
            CheckShowNum();
        }
        else
        {
            mPressed = false;
            ResetJoyStick();
        }
    }

    public void OnDrag(Vector2 delta)
    {
        _ = delta;
        if (mPressed && CurrentTouchId == mTouchID)
        {
            ProccessJoystick();
            CheckShowNum();
        }
    }

    int CurrentTouchId => Events.CurrentPointer?.Id ?? Events.LastTouchId;

    public void ProccessJoystick()
    {
        var events = Events;
        // A touch that has moved beyond the drag threshold steers the pad and is no click.
        if (events.CurrentPointer is { IsDragging: true } pointer)
            pointer.CancelClick();
        var screen = Engine.Render.ScreenSize;
        var p = events.LastTouchPosition - screen * 0.5f;
        if (center == null || joystickNum == null)
            return;
        var c = new Vector2(center.LocalPosition.X * screen.X / DrawContext.VirtualWidth, center.LocalPosition.Y * screen.Y / DrawContext.VirtualHeight);
        var d = p - c;
        var length = Mathf.Clamp(d.Length(), 0f, joystickRadius);
        var knob = d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d) * length;
        joystickNum.LocalPosition = new Vector3(knob, 0f);
    }

    public void CheckShowNum()
    {
        var x = RawValue.X;
        Light(sprLeft, x < 0f);
        Light(sprRight, x > 0f);
    }

    public void ResetJoyStick()
    {
        if (joystickNum != null)
            joystickNum.LocalPosition = Vector3.Zero;
        Light(sprLeft, false);
        Light(sprRight, false);
    }

    static void Light(UISprite? arrow, bool on)
    {
        if (arrow == null)
            return;
        arrow.Color = on ? Lit : Dim;
        arrow.Transform.LocalScale = on ? LitScale : Vector3.One;
    }

    /// <summary>A pad centred at <paramref name="position"/> of the layout; <paramref name="uiRoot"/> is the root, so local points are layout points.</summary>
    public static UIGamePad Build(Transform uiRoot, Vector2 position, float size = 260f, int depth = 20)
    {
        ControlSprites.Register();
        var face = Ui.Sprite(uiRoot, "GamePad", ControlSprites.Ring, position, new Vector2(size, size), Color.White.WithAlpha(0.6f), depth);
        face.RaycastTarget = true;
        var pad = face.GameObject.AddComponent<UIGamePad>();
        pad.center = face.Transform;
        var arrowSize = new Vector2(size * 0.22f, size * 0.22f);
        pad.sprLeft = Ui.Sprite(face.Transform, "Left", ControlSprites.Arrow, new Vector2(-size * 0.36f, 0f), arrowSize, Dim, depth + 1);
        pad.sprLeft.FlipX = true;
        pad.sprRight = Ui.Sprite(face.Transform, "Right", ControlSprites.Arrow, new Vector2(size * 0.36f, 0f), arrowSize, Dim, depth + 1);
        pad.joystickNum = Ui.Sprite(face.Transform, "Knob", ControlSprites.Knob, Vector2.Zero, new Vector2(size * 0.34f, size * 0.34f), Color.White, depth + 2).Transform;
        return pad;
    }
}
