/*
 * Drives two on-screen controls, GameJoystick and UIGamePad, with scripted mouse and touch input
 * and checks what they report and how they look. Each test builds its control under the root of a
 * UIHarness, runs one Frame before the first input, then asserts after single input steps. In the
 * joystick tests finger positions are offsets from Corner, so the expected local positions of ring
 * and knob can be read straight from the inputs.
 */
using System.Numerics;
using Linebrawl.Control;
using Linebrawl.Platform;
using Linebrawl.Tests.UI;

namespace Linebrawl.Tests.Control;

public class JoystickTests
{
    static readonly Vector2 Corner = new(-600f, -340f);
    const float Radius = 80f;

    static Vector3 Local(UIWidget w) => w.Transform.LocalPosition;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stick_floats_to_the_first_touch_and_holds_the_knob_on_its_rim(bool touch)
    {
        using var h = new UIHarness();
        var stick = GameJoystick.Build(h.Root.Transform, Corner, new Vector2(560f, 400f), Radius);
        h.Frame();
        Assert.Equal(GameJoystick.EnablePosition, Local(stick.joyButton!));
        Assert.Equal(125f / 255f, stick.joyButton!.Color.A, 1e-6f);

        // Finger positions are local points of the touch area.
        void Finger(float x, float y, bool down)
        {
            var p = Corner + new Vector2(x, y);
            // Both theory cases share one script: a mouse release passes the position with down
            // false, while a lifted finger is an empty touch list.
            if (!touch)
                h.Mouse(p.X, p.Y, down);
            else if (down)
                h.Touches((4, p.X, p.Y));
            else
                h.Touches();
        }

        // The first touch lands on the resting knob and still goes to the area.
        Finger(135f, 95f, true);
        Assert.True(stick.isButtonDown);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(new Vector3(135f, 95f, 0f), Local(stick.joyBase!));
        Assert.Equal(1f, stick.joyButton.Color.A);

        // One radius above the ring's centre gives (0, 80) / 80 = (0, 1), the full push.
        Finger(135f, 95f + Radius, true);
        Assert.Equal(new Vector2(0f, 1f), stick.Value);
        // At two radii the offset of 160 is cut to 80: the value stays (0, 1), the knob stops at y
        // = 175 and the ring does not follow.
        Finger(135f, 95f + 2f * Radius, true);
        Assert.Equal(new Vector2(0f, 1f), stick.Value);
        Assert.Equal(new Vector3(135f, 95f + Radius, 0f), Local(stick.joyButton));
        Assert.Equal(new Vector3(135f, 95f, 0f), Local(stick.joyBase!));

        // The offset (300, 300) is about 424 long, so only its direction counts: 300 / 424 =
        // 0.7071 on each axis, and the length stays 1.
        Finger(135f + 300f, 95f + 300f, true);
        Assert.Equal(0.7071f, stick.Value.X, 1e-3f);
        Assert.Equal(0.7071f, stick.Value.Y, 1e-3f);
        Assert.Equal(1f, stick.Value.Length(), 1e-4f);

        Finger(135f + 300f, 95f + 300f, false);
        Assert.False(stick.isButtonDown);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(GameJoystick.ReleasePosition, Local(stick.joyButton));
        Assert.Equal(GameJoystick.ReleasePosition, Local(stick.joyBase!));
        Assert.Equal(125f / 255f, stick.joyBase!.Color.A, 1e-6f);
    }

    // The player dies or the continue offer hides the controls while the mouse button is still
    // down: the stick lets go, so the next match does not start with the stickman running.
    [Fact]
    public void Disabling_the_stick_while_it_is_held_releases_it()
    {
        using var h = new UIHarness();
        var stick = GameJoystick.Build(h.Root.Transform, Corner, new Vector2(560f, 400f), Radius);
        h.Frame();
        h.Mouse(Corner.X + 135f, Corner.Y + 95f, true);
        h.Mouse(Corner.X + 135f, Corner.Y + 95f + Radius, true);
        Assert.Equal(new Vector2(0f, 1f), stick.Value);

        stick.GameObject.SetActive(false);
        // The button goes up while the stick is inactive, so once it is back the input holds no
        // press that could keep it pushed.
        h.Mouse(Corner.X + 135f, Corner.Y + 95f + Radius, false);
        stick.GameObject.SetActive(true);
        Assert.False(stick.isButtonDown);

        // The next touch floats the ring to the finger again: no push yet.
        h.Mouse(Corner.X + 400f, Corner.Y + 300f, true);
        // A ring left at (135, 95) would turn this press into a push to the upper right, so zero
        // shows that it moved.
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(new Vector3(400f, 300f, 0f), Local(stick.joyBase!));
    }

    [Fact]
    public void The_game_pad_follows_only_its_own_finger_and_lights_the_arrow_it_leans_to()
    {
        using var h = new UIHarness();
        var pad = UIGamePad.Build(h.Root.Transform, new Vector2(-400f, -200f));
        h.Frame();

        // Finger 1 ends 200 units left of the point where the pad was built, yet RawValue stops at
        // -80 and Value at -1.
        h.Touches((1, -500f, -200f));
        h.Touches((1, -600f, -200f));
        Assert.Equal(new Vector2(-80f, 0f), pad.RawValue);
        Assert.Equal(new Vector2(-1f, 0f), pad.Value);
        Assert.Equal(1f, pad.sprLeft!.Color.A);
        Assert.Equal(new Vector3(0.8f, 0.8f, 0.8f), pad.sprLeft.Transform.LocalScale);
        Assert.Equal(0.5f, pad.sprRight!.Color.A);
        Assert.Equal(Vector3.One, pad.sprRight.Transform.LocalScale);

        // Finger 2 lands and drags to the right while finger 1 stays put; RawValue must not move
        // with it.
        h.Touches((1, -600f, -200f), (2, -380f, -180f));
        h.Touches((1, -600f, -200f), (2, -250f, -120f));
        Assert.Equal(new Vector2(-80f, 0f), pad.RawValue);

        h.Touches();
        Assert.Equal(Vector2.Zero, pad.RawValue);
        Assert.Equal(0.5f, pad.sprLeft.Color.A);
        Assert.Equal(Vector3.One, pad.sprLeft.Transform.LocalScale);
    }
}
