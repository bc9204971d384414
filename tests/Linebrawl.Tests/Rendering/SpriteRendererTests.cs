/*
 * Checks what SpriteRenderer hands to a sprite's drawer, or draws itself when it has no sprite, by
 * comparing pixels with RenderWorld's fixed camera. Most tests register a drawer through Recorded,
 * spawn a renderer, run a frame and then read the captured arguments. Tests that need plain shapes
 * or clips create the world with record: true, because Recorder is null otherwise. Expected
 * positions come from RenderWorld.Pixel, where +z is screen left and +y is up.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Rendering;

public class SpriteRendererTests
{
    /// <summary>Registers a sprite under a name of its own and keeps what its drawer was asked to draw.</summary>
    static List<SpriteDrawArgs> Recorded(out string name)
    {
        // The drawer fills this list only when a frame is drawn, and nothing clears it between
        // frames, so a test that draws twice must look at the last entry.
        var calls = new List<SpriteDrawArgs>();
        // SpriteLibrary is static, so a unique name keeps tests from replacing each other's
        // drawers.
        name = "test-sprite-" + Guid.NewGuid().ToString("N");
        SpriteLibrary.Register(name, new Vector2(64, 64), (_, in args) => calls.Add(args));
        return calls;
    }

    /// <summary>
    /// Mirroring comes from the sign of the scale combined with flipX: a negative x scale and flipX
    /// together cancel out, as the third row shows. The size of the scale matters too, since the
    /// test expects -2 to double the width.
    /// </summary>
    public static TheoryData<Vector3, bool, float, bool, float> Poses => new()
    {
        // scale, flipX, turn about world x (degrees) → mirrored, on-screen rotation (degrees, clockwise)
        { new Vector3(1f, 1f, 1f), false, 0f, false, 0f },
        { new Vector3(-1f, 1f, 1f), false, 0f, true, 0f },
        { new Vector3(-1f, 1f, 1f), true, 0f, false, 0f },
        // Turning about +x swings the top towards +z, which is screen left.
        { new Vector3(1f, 1f, 1f), false, 90f, false, -90f },
        { new Vector3(-2f, 1f, 1f), false, -30f, true, 30f },
        // Upside down is a mirror turned half a turn.
        { new Vector3(1f, -1f, 1f), false, 0f, true, 180f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Lands_on_its_world_position_turned_and_mirrored_like_its_object(Vector3 scale, bool flipX, float turn, bool mirrored, float rotation)
    {
        using var world = new RenderWorld();
        var calls = Recorded(out var name);
        var head = world.Spawn<SpriteRenderer>("Head", new Vector3(0f, 1f, -2f));
        head.sprite = name;
        head.size = new Vector2(1f, 0.5f);
        head.flipX = flipX;
        head.color = Color.Red;
        head.Transform.LocalScale = scale;
        head.Transform.Rotation = Rotation.AngleAxis(turn, Vector3.UnitX);
        world.Frame();

        var args = Assert.Single(calls);
        // World y 1, z -2 lands at pixel (640 + 144, 360 - 72) = (784, 288).
        Assert.True(Vector2.Distance(RenderWorld.Pixel(1f, -2f), args.Center) < 0.01f, $"centre {args.Center}");
        // Sizes stay positive under a mirror: scale -2 on a width of 1 gives 144 pixels, and the
        // mirror shows up in FlipX alone.
        Assert.Equal(MathF.Abs(scale.X) * 1f * RenderWorld.PixelsPerUnit, args.Size.X, 3);
        Assert.Equal(MathF.Abs(scale.Y) * 0.5f * RenderWorld.PixelsPerUnit, args.Size.Y, 3);
        Assert.Equal(mirrored, args.FlipX);
        // Compares angles modulo a full turn, so -180 and 180 count as the same rotation: their
        // difference of -360 leaves a remainder of 0.
        Assert.Equal(0f, Math.IEEERemainder(args.Rotation - rotation, 360.0), 3);
        Assert.Equal(Color.Red, args.Color);
    }

    [Fact]
    public void A_mirror_on_a_parent_mirrors_the_child()
    {
        using var world = new RenderWorld();
        var calls = Recorded(out var name);
        var slot = new GameObject("Head slot");
        slot.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var head = new GameObject("Head", slot.Transform).AddComponent<SpriteRenderer>();
        head.sprite = name;
        world.Frame();
        // The child has neither a negative scale nor flipX of its own, so the mirror can only come
        // from the parent's transform.
        Assert.True(Assert.Single(calls).FlipX);
    }

    [Fact]
    public void Cutoff_cuts_the_fill_from_the_left()
    {
        using var world = new RenderWorld(record: true);
        var calls = Recorded(out var name);
        var bar = world.Spawn<SpriteRenderer>("Health bar");
        bar.sprite = name;
        bar.SetFloat("_Cutoff", 0.25f);
        world.Frame();
        var args = Assert.Single(calls);
        Assert.Equal((0.25f, FillMode.Horizontal), (args.Fill, args.FillMode));
        // The shader-style property and FillAmount are two ways to reach one value, so a change
        // through SetFloat must be readable here.
        Assert.Equal(0.25f, bar.FillAmount);

        // Full bars are drawn whole; fills are kept within 0 to 1.
        bar.SetFloat("_Cutoff", 3f);
        world.Frame();
        Assert.Equal((1f, FillMode.None), (calls[^1].Fill, calls[^1].FillMode));

        // Other property names are refused with an exception whose message names the one that
        // works, so a misspelt name does not pass unnoticed.
        var ex = Assert.Throws<ArgumentException>(() => bar.SetFloat("_Color", 1f));
        Assert.Contains("_Cutoff", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_sprite_it_draws_a_plain_rectangle_cut_by_its_fill()
    {
        using var world = new RenderWorld(record: true);
        var bar = world.Spawn<SpriteRenderer>("Bar", new Vector3(0f, 1f, 0f));
        bar.size = new Vector2(2f, 0.25f);
        bar.color = Color.Green;
        bar.FillAmount = 0.5f;
        world.Frame();

        // The colour picks out the bar, since the frame's background is recorded as a rect as
        // well.
        var rect = Assert.Single(world.Recorder!.Of("rect"), r => r.Color == Color.Green);
        // The bar is 2 wide around z 0 and screen left is +z, so its left edge is at z 1, pixel
        // 568. Half the fill leaves one unit, 72 pixels, so the right edge is at 640.
        var left = RenderWorld.Pixel(1f, 1f).X;
        Assert.Equal(left, rect.Points[0].X, 3);
        Assert.Equal(left + RenderWorld.PixelsPerUnit, rect.Points[1].X, 3);
        Assert.Equal(0.25f * RenderWorld.PixelsPerUnit, rect.Points[1].Y - rect.Points[0].Y, 3);
    }

    [Fact]
    public void A_scroll_offset_tiles_the_picture_inside_its_rectangle()
    {
        using var world = new RenderWorld(record: true);
        var calls = Recorded(out var name);
        var background = world.Spawn<SpriteRenderer>("Background");
        background.sprite = name;
        background.size = new Vector2(4f, 2f);
        background.offset = new Vector2(1.25f, 0f);
        world.Frame();

        // Wrapped to 0.25: one copy shifted a quarter width left, the next one right after it.
        var width = 4f * RenderWorld.PixelsPerUnit;
        var centre = RenderWorld.Pixel(0f, 0f);
        // Sorted so that the test does not depend on the order in which the copies are drawn.
        var xs = calls.Select(c => c.Center.X).Order().ToArray();
        Assert.Equal(2, xs.Length);
        // The width is 288 pixels and the centre 640, so the copies are centred at 568 and 856,
        // exactly one width apart.
        Assert.Equal(centre.X - width * 0.25f, xs[0], 3);
        Assert.Equal(centre.X + width * 0.75f, xs[1], 3);
        Assert.All(calls, c => Assert.Equal(centre.Y, c.Center.Y, 3));
        // Both copies reach outside the renderer's rectangle, so the clip must be that rectangle:
        // 288 by 144 pixels with its corner at (496, 288).
        var clip = world.Recorder!.Clips[^1];
        var size = new Vector2(width, 2f * RenderWorld.PixelsPerUnit);
        Assert.True(Vector2.Distance(centre - size * 0.5f, clip.Position) < 0.01f, $"clip at {clip.Position}");
        Assert.True(Vector2.Distance(size, clip.Size) < 0.01f, $"clip size {clip.Size}");
    }

    [Fact]
    public void An_unknown_sprite_is_not_drawn_and_warned_about_once()
    {
        using var world = new RenderWorld(record: true);
        var name = "missing-" + Guid.NewGuid().ToString("N");
        var warnings = new List<string>();
        void Sink(LogLevel level, string line)
        {
            // The sink sees whatever is logged while it is attached, so only warnings naming this
            // test's unique sprite count.
            if (level == LogLevel.Warning && line.Contains(name, StringComparison.Ordinal))
            {
                lock (warnings)
                    warnings.Add(line);
            }
        }
        Log.AddSink(Sink);
        try
        {
            var sprite = world.Spawn<SpriteRenderer>("Ghost");
            sprite.sprite = name;
            sprite.color = Color.Blue;
            // Three frames ask for the missing sprite each time, which is what shows that the
            // warning is not repeated per frame.
            world.Engine.RunFrames(3);
            Assert.DoesNotContain(world.Recorder!.Shapes, s => s.Color == Color.Blue);
            Assert.Single(warnings);
        }
        finally
        {
            // Log is static, so a sink left behind would keep receiving lines after this test,
            // even if an assertion fails.
            Log.RemoveSink(Sink);
        }
    }
}
