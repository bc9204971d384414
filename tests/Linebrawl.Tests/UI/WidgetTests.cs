/*
 * Tests the UI widgets on a headless engine whose graphics calls are recorded. A test adds widgets
 * under the UI root, moves a scripted mouse or runs frames, then compares widget state or the
 * recorded draw calls. Positions are given in the virtual layout, with the origin at the centre
 * and y up, while draw calls are in window pixels with y down, so UIHarness.Window turns one into
 * the other. Each mouse call also runs one frame, so its effect can be read right after it.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    readonly UIHarness ui = new();

    /// <summary>
    /// The mouse stays over a button after letting go, so with hover on, the tint after a release
    /// might not be the normal one.
    /// </summary>
    public WidgetTests() => ui.Events.HoverEnabled = false;

    public void Dispose() => ui.Dispose();

    UIButton MakeButton(string name, Vector2 at)
    {
        var sprite = ui.Add<UISprite>(name, position: at);
        sprite.Size = new Vector2(120f, 60f);
        var button = sprite.GameObject.AddComponent<UIButton>();
        // No fade, so the tint is final as soon as the state changes and can be compared without
        // waiting.
        button.TintDuration = 0f;
        return button;
    }

    [Fact]
    public void A_button_reports_press_release_and_click_and_tints_its_sprite()
    {
        var button = MakeButton("attack", Vector2.Zero);
        button.PressedScale = 0.8f;
        // The test never sets the target or makes the sprite touchable; adding the button to the
        // sprite's object does both.
        var sprite = (UISprite)button.Target!;
        var events = new List<string>();
        button.Pressed += () => events.Add("pressed");
        button.Released += () => events.Add("released");
        button.Clicked += () => events.Add("clicked");
        Assert.True(sprite.RaycastTarget);

        ui.Mouse(0f, 0f, true);
        Assert.Equal(button.PressedTint, sprite.Tint);
        Assert.Equal(new Vector3(0.8f), button.Transform.LocalScale);
        ui.Mouse(0f, 0f, false);
        Assert.Equal(["pressed", "released", "clicked"], events);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(button.NormalTint, sprite.Tint);

        events.Clear();
        // The tint changes with the property itself, before any frame runs, and later presses
        // raise no events.
        button.IsEnabled = false;
        Assert.Equal(button.DisabledTint, sprite.Tint);
        ui.Mouse(0f, 0f, true);
        ui.Mouse(0f, 0f, false);
        Assert.Empty(events);
    }

    /// <summary>
    /// Hiding a held button has to release it, or whatever it controls would stay on. The real
    /// mouse release that follows must not be reported a second time.
    /// </summary>
    [Fact]
    public void A_held_button_that_is_hidden_releases()
    {
        var button = MakeButton("attack", Vector2.Zero);
        var released = 0;
        button.Released += () => released++;
        ui.Mouse(0f, 0f, true);
        button.GameObject.SetActive(false);
        Assert.Equal(1, released);
        button.GameObject.SetActive(true);
        ui.Mouse(0f, 0f, false);
        Assert.Equal(1, released);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Tints_fade_on_real_time_while_paused()
    {
        var button = MakeButton("menu", Vector2.Zero);
        button.TintDuration = 0.1f;
        // Game time stands still, so the 0.1 s fade can finish within these frames only if it runs
        // on real time.
        ui.Engine.Time.TimeScale = 0f;
        ui.Mouse(0f, 0f, true);
        ui.Engine.RunFrames(10);
        Assert.Equal(button.PressedTint, button.Target!.Tint);
    }

    [Fact]
    public void Grid_lays_out_active_children_in_rows_and_columns()
    {
        var grid = ui.Add<UIGrid>("grid");
        grid.CellWidth = 100f;
        grid.CellHeight = 50f;
        grid.MaxPerLine = 2;
        var items = Enumerable.Range(0, 5).Select(i => new GameObject($"item {i}", grid.Transform)).ToArray();
        // A hidden child takes up no cell: items 0, 2, 3 and 4 close the gap and fill two rows of
        // two. Item 4 also shows that the layout leaves z alone.
        items[1].SetActive(false);
        items[4].Transform.LocalPosition = new Vector3(0f, 0f, 7f);

        Vector2 At(int i) => new(items[i].Transform.LocalPosition.X, items[i].Transform.LocalPosition.Y);

        grid.Reposition();
        Assert.Equal(4, grid.PlacedCount);
        Assert.Equal(new Vector2[] { new(0f, 0f), new(100f, 0f), new(0f, -50f), new(100f, -50f) }, new[] { At(0), At(2), At(3), At(4) });
        Assert.Equal(7f, items[4].Transform.LocalPosition.Z);

        grid.Arrangement = UIGridArrangement.Vertical;
        // Vertical fills a column before starting the next, so items 0 and 2 share the first. The
        // centred pivot moves the block by half its span of 100 × 50, which puts the first cell at
        // (-50, 25).
        grid.Pivot = new Vector2(0.5f, 0.5f);
        grid.Reposition();
        Assert.Equal(new Vector2[] { new(-50f, 25f), new(-50f, -25f), new(50f, 25f), new(50f, -25f) }, new[] { At(0), At(2), At(3), At(4) });

        // With 0 the line has no limit, so all five items stand in one row and the last is at 4 ×
        // 100 = 400.
        grid.MaxPerLine = 0;
        grid.Arrangement = UIGridArrangement.Horizontal;
        grid.Pivot = new Vector2(0f, 1f);
        items[1].SetActive(true);
        // The flag leaves the layout to the next frame, unlike the direct calls above.
        grid.RepositionNow = true;
        ui.Frame();
        Assert.Equal(new Vector2(400f, 0f), At(4));
    }

    [Fact]
    public void Fill_amount_is_clamped()
    {
        var sprite = ui.Add<UISprite>("bar");
        sprite.FillAmount = 1.5f;
        Assert.Equal(1f, sprite.FillAmount);
        sprite.FillAmount = -2f;
        Assert.Equal(0f, sprite.FillAmount);
        sprite.FillAmount = 0.25f;
        // NaN is ignored instead of clamped, so the last good value stays.
        sprite.FillAmount = float.NaN;
        Assert.Equal(0.25f, sprite.FillAmount);
    }

    [Fact]
    public void A_registered_sprite_is_drawn_by_its_drawer_with_size_colour_and_fill()
    {
        // The sprite library is static and outlives the test, so a fresh name keeps this drawer
        // apart from other registrations.
        var name = $"test/{Guid.NewGuid():N}";
        var seen = new List<SpriteDrawArgs>();
        SpriteLibrary.Register(name, new Vector2(64f, 32f), (IGraphics g, in SpriteDrawArgs a) => seen.Add(a));
        var sprite = ui.Add<UISprite>("icon", position: new Vector2(100f, 100f));
        sprite.SpriteName = name;
        sprite.MakePixelPerfect();
        Assert.Equal(new Vector2(64f, 32f), sprite.Size);
        sprite.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        sprite.FillMode = FillMode.Radial360;
        sprite.FillAmount = 0.3f;
        sprite.Color = Color.Red;
        ui.Frame();
        var args = Assert.Single(seen);
        Assert.Equal(UIHarness.Window(new Vector2(100f, 100f)), args.Center);
        // The drawer gets the size after scaling: 64 × 32 at half scale is 32 × 16.
        Assert.Equal(new Vector2(32f, 16f), args.Size);
        Assert.Equal((0.3f, FillMode.Radial360, Color.Red), (args.Fill, args.FillMode, args.Color));

        // A full sprite is passed on without a fill mode, and an empty one is not drawn at all, so
        // the count stays at 2.
        sprite.FillAmount = 1f;
        ui.Frame();
        Assert.Equal(FillMode.None, seen[^1].FillMode);
        sprite.FillAmount = 0f;
        ui.Frame();
        Assert.Equal(2, seen.Count);
    }

    /// <summary>
    /// Without a fill mode the amount is ignored and the whole shape is drawn rounded. With one, a
    /// plain rectangle is cut along its axis: 100 × 0.25 = 25 wide, or 40 × 0.5 = 20 high.
    /// </summary>
    [Theory]
    [InlineData(FillMode.None, 0.5f, "rounded", 100f, 40f)]
    [InlineData(FillMode.Horizontal, 0.25f, "rect", 25f, 40f)]
    [InlineData(FillMode.Vertical, 0.5f, "rect", 100f, 20f)]
    public void A_missing_sprite_draws_a_plain_shape_in_its_colour(FillMode mode, float fill, string kind, float width, float height)
    {
        var sprite = ui.Add<UISprite>("missing");
        sprite.SpriteName = "no such sprite";
        sprite.Size = new Vector2(100f, 40f);
        sprite.Color = Color.Green;
        sprite.FillMode = mode;
        sprite.FillAmount = fill;
        // With no registered size to take, this must leave the 100 × 40 as it is.
        sprite.MakePixelPerfect();
        ui.Frame();
        var call = Assert.Single(ui.Graphics.Drawn);
        Assert.Equal((kind, new Vector2(width, height), Color.Green), (call.Kind, call.Size, call.Color));
        // Bars fill from the left and from the bottom.
        var bottomLeft = UIHarness.Window(new Vector2(-50f, -20f));
        Assert.Equal(bottomLeft.X, call.Position.X);
        // Window y grows downwards, so the lower edge is the position plus the height.
        Assert.Equal(bottomLeft.Y, call.Position.Y + call.Size.Y);
    }

    [Fact]
    public void A_missing_sprite_sweeps_radially_in_triangles()
    {
        var sprite = ui.Add<UISprite>("cooldown");
        sprite.SpriteName = null;
        sprite.FillMode = FillMode.Radial360;
        sprite.FillAmount = 0.5f;
        ui.Frame();
        // Square: top centre → top-right corner → bottom-right corner → bottom centre.
        Assert.Equal(["polygon", "polygon", "polygon"], ui.Graphics.Drawn.Select(c => c.Kind));
        // Nearly a full turn passes all four corners, which cuts the sweep into five triangles.
        // The recorder holds only the last frame, or the three from before would be counted too.
        sprite.FillAmount = 0.99f;
        ui.Frame();
        Assert.Equal(5, ui.Graphics.Drawn.Count(c => c.Kind == "polygon"));
    }

    /// <summary>
    /// Depth counts before the tree: the child at depth 1 is drawn before its own parent at depth
    /// 2. Back and front share a depth, so their order in the tree decides.
    /// </summary>
    [Fact]
    public void Widgets_draw_by_depth_then_tree_order_with_alpha_multiplied_down()
    {
        var panel = ui.Add<UIPanel>("panel");
        panel.Alpha = 0.5f;
        var back = ui.Add<UIImage>("back", panel.Transform);
        back.Depth = 2;
        back.Alpha = 0.5f;
        var child = ui.Add<UIImage>("child", back.Transform);
        child.Depth = 1;
        var front = ui.Add<UIImage>("front", panel.Transform);
        front.Depth = 2;
        front.Color = Color.Blue;
        var hidden = ui.Add<UIImage>("hidden");
        hidden.Alpha = 0f;
        ui.Frame();

        Assert.Equal(["child", "back", "front"], ui.Root.Widgets.Where(w => w.IsVisible).Select(w => w.Name));
        var rects = ui.Graphics.Drawn.ToList();
        Assert.Equal(3, rects.Count);
        // Child and back get 0.5 × 0.5 = 0.25 from the panel and back, while front has only the
        // panel's 0.5.
        Assert.Equal([0.25f, 0.25f, 0.5f], rects.Select(r => r.Color.A));
        Assert.Equal(Color.Blue.WithAlpha(0.5f), rects[2].Color);
        Assert.Equal(0.25f, child.FinalAlpha);
        Assert.False(hidden.IsVisible);
    }

    [Fact]
    public void A_clipping_panel_clips_its_widgets_once_per_run()
    {
        var panel = ui.Add<UIPanel>("list", position: new Vector2(100f, 0f));
        panel.SetClipRegion(Vector2.Zero, new Vector2(200f, 100f));
        ui.Add<UIImage>("a", panel.Transform);
        ui.Add<UIImage>("b", panel.Transform);
        // Depth 1 draws it after both clipped widgets, so these stay together and one clip serves
        // them.
        ui.Add<UIImage>("outside").Depth = 1;
        ui.Frame();
        Assert.Equal(["clip", "rect", "rect", "unclip", "rect"], ui.Graphics.Drawn.Select(c => c.Kind));
        var clip = ui.Graphics.Drawn.First();
        // The region is centred on the panel at x = 100 and 200 wide, so its top-left corner is at
        // (0, 50) in the layout.
        Assert.Equal((UIHarness.Window(new Vector2(0f, 50f)), new Vector2(200f, 100f)), (clip.Position, clip.Size));
        Assert.Equal(0, ui.Graphics.ClipDepth);
    }

    [Fact]
    public void A_scroll_view_follows_drags_springs_back_and_resets()
    {
        var view = ui.Add<UIScrollView>("scroll");
        var panel = view.GameObject.AddComponent<UIPanel>();
        panel.SetClipRegion(Vector2.Zero, new Vector2(300f, 200f));
        var grid = ui.Add<UIGrid>("grid", view.Transform, new Vector2(0f, 80f));
        grid.CellHeight = 60f;
        grid.MaxPerLine = 1;
        var rows = new List<UIButton>();
        for (var i = 0; i < 6; i++)
        {
            var row = ui.Add<UISprite>($"row {i}", grid.Transform);
            row.Size = new Vector2(280f, 50f);
            rows.Add(row.GameObject.AddComponent<UIButton>());
        }
        grid.Reposition();
        // Content edges measured from the clip's edges (both in the panel's space).
        float Top() => view.ContentBounds.YMax - panel.ClipRect.YMax;
        float Bottom() => view.ContentBounds.Y - panel.ClipRect.Y;
        // Six rows of 60 from y = 105 down to −245; the top edge moves to the clip's top.
        Assert.Equal(5f, Top(), 0.01f);
        // The content moves down by 5, which puts the middle of the first row at y = 75, where the
        // mouse goes down below.
        view.ResetPosition();
        Assert.Equal(350f, view.ContentBounds.Height, 0.01f);
        Assert.Equal(0f, Top(), 0.01f);

        var clicks = 0;
        rows[0].Clicked += () => clicks++;
        // The drag goes up by 25 and then 175, so the content follows by 200 in all. That leaves
        // its bottom 50 above the clip's, the gap the spring has to close.
        ui.Mouse(0f, 75f, true);
        ui.Mouse(0f, 100f, true);
        ui.Mouse(0f, 275f, true);
        Assert.True(view.IsDragging);
        Assert.Equal(200f, Top(), 0.01f);
        // The clip stays where it was while the content slides.
        Assert.Equal(new UIRect(-150f, -100f, 300f, 200f), panel.ClipRect.Transformed(ui.Root.GetLocalToVirtual(view.Transform)));

        // Held still, then let go: no flick; the bottom springs back to the clip's bottom.
        ui.Engine.RunFrames(10);
        ui.Mouse(0f, 275f, false);
        // A press that turned into a drag must not click the row it began on.
        Assert.Equal(0, clicks);
        ui.Engine.RunFrames(120);
        Assert.False(view.IsMoving);
        Assert.Equal(0f, Bottom(), 0.01f);

        view.ResetPosition();
        Assert.Equal(0f, Top(), 0.01f);
        // After the reset the first row is under y = 75 again, and a press without movement still
        // clicks it.
        ui.Mouse(0f, 75f, true);
        ui.Mouse(0f, 75f, false);
        Assert.Equal(1, clicks);
    }
}
