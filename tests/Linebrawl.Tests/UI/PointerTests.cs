/*
 * Sends simulated mouse and finger input through a UI harness and checks which widgets receive
 * presses, clicks, drags and hover. Widgets set up with the helpers carry an EventLog that writes
 * "name:event" entries into one shared list, so a single comparison covers both the receivers and
 * the order across widgets. Positions are given in virtual units around the centre of the view.
 * The last test leaves the log aside and checks the conversion from screen points into widget
 * space.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.UI;

/// <summary>
/// xUnit builds a new instance for each test method and disposes it afterwards, so neither the
/// harness nor the log carries over between tests.
/// </summary>
public sealed class PointerTests : IDisposable
{
    readonly UIHarness ui = new();
    readonly List<string> log = [];

    /// <summary>
    /// With hover on, mouse moves would add enter and leave entries to the compared logs; the hover
    /// test switches it back on.
    /// </summary>
    public PointerTests() => ui.Root.Events.HoverEnabled = false;

    public void Dispose() => ui.Dispose();

    EventLog Logged(UIWidget w)
    {
        var l = w.GameObject.AddComponent<EventLog>();
        l.Into = log;
        return l;
    }

    UIWidget Button(string name, Vector2 at, Vector2 size, Transform? parent = null, int depth = 0)
    {
        var w = ui.Target(name, at, size, parent, depth);
        Logged(w);
        return w;
    }

    [Fact]
    public void The_topmost_visible_target_gets_the_press()
    {
        Button("low", Vector2.Zero, new Vector2(200f, 200f), depth: 5);
        Button("high", Vector2.Zero, new Vector2(100f, 100f), depth: 6);
        var later = Button("later", new Vector2(50f, 0f), new Vector2(100f, 100f), depth: 6);
        var faded = Button("faded", Vector2.Zero, new Vector2(300f, 300f), depth: 9);
        faded.Alpha = 0f;
        var deaf = ui.Add<UISprite>("no target");
        deaf.Size = new Vector2(300f, 300f);
        deaf.Depth = 10;

        string PressAt(float x, float y)
        {
            log.Clear();
            ui.Mouse(x, y, true);
            ui.Mouse(x, y, false);
            // The press is logged before the release and the click, so the first entry names the
            // widget that took it.
            return log.Count == 0 ? "nothing" : log[0];
        }

        // At x = 40 both "high" (-50 to 50) and "later" (0 to 100) are hit at depth 6; the tie
        // goes to the one added last.
        Assert.Equal("later:down", PressAt(40f, 0f));
        Assert.Equal("high:down", PressAt(-40f, 0f));
        Assert.Equal("low:down", PressAt(-90f, 90f));
        // This point is covered just by "faded", whose alpha is 0, and the sprite that was not
        // made a target, so their higher depths do not count.
        Assert.Equal("nothing", PressAt(-140f, 0f));
        later.GameObject.SetActive(false);
        Assert.Equal("high:down", PressAt(40f, 0f));
    }

    [Fact]
    public void A_tap_presses_releases_and_clicks()
    {
        var button = Button("btn", Vector2.Zero, new Vector2(100f, 50f));
        ui.Mouse(10f, 10f, true);
        // A move of (4, 2) stays below the drag threshold and still counts as a tap. The
        // remembered press point is the first contact: 640 + 10 and 360 + 10.
        ui.Mouse(14f, 12f, true);
        ui.Mouse(14f, 12f, false);
        Assert.Equal(["btn:down", "btn:up", "btn:click"], log);
        // Screen pixels of the game view, bottom-left origin.
        Assert.Equal(new Vector2(650f, 370f), button.GetComponent<EventLog>()!.LastPressScreen);
    }

    [Fact]
    public void Dragging_beyond_the_threshold_is_no_click()
    {
        var target = Logged(ui.Target("pad", Vector2.Zero, new Vector2(400f, 400f)));
        ui.Mouse(0f, 0f, true);
        ui.Mouse(5f, 0f, true);
        Assert.Equal(["pad:down"], log);
        // This one move yields both the dragstart and a first drag of (30, -10); the next adds
        // (30, 0), which gives the total of (60, -10).
        ui.Mouse(30f, -10f, true);
        ui.Mouse(60f, -10f, true);
        ui.Mouse(60f, -10f, false);
        Assert.Equal(["pad:down", "pad:dragstart", "pad:drag", "pad:drag", "pad:up", "pad:dragend"], log);
        // The first drag carries the way from the press: nothing is lost to the threshold.
        Assert.Equal(new Vector2(60f, -10f), target.DragTotal);
    }

    [Fact]
    public void Release_outside_still_reaches_the_pressed_object_but_does_not_click()
    {
        Button("btn", Vector2.Zero, new Vector2(100f, 50f));
        Button("other", new Vector2(300f, 0f), new Vector2(100f, 50f));
        // The raised threshold keeps the 300-unit move from becoming a drag, so the missing click
        // is down to the release lying outside the button.
        ui.Events.DragThreshold = 1000f;
        ui.Mouse(0f, 0f, true);
        ui.Mouse(300f, 0f, true);
        ui.Mouse(300f, 0f, false);
        Assert.Equal(["btn:down", "btn:up"], log);
    }

    [Fact]
    public void A_cancelled_click_only_releases()
    {
        Button("btn", Vector2.Zero, new Vector2(100f, 50f));
        ui.Mouse(0f, 0f, true);
        ui.Events.GetPointer(InputSystem.MousePointerId)!.CancelClick();
        ui.Mouse(0f, 0f, false);
        Assert.Equal(["btn:down", "btn:up"], log);
    }

    [Fact]
    public void Presses_and_drags_bubble_to_the_nearest_handler_of_each_kind()
    {
        var list = ui.Add<UIWidget>("list");
        Logged(list);
        var row = ui.Target("row", Vector2.Zero, new Vector2(200f, 40f), list.Transform);
        var rowLog = Logged(row);
        rowLog.TakesDrags = false;
        // An icon inside the row catches the pointer but handles nothing.
        ui.Target("icon", Vector2.Zero, new Vector2(20f, 20f), row.Transform, depth: 1);

        ui.Mouse(0f, 0f, true);
        // y = 30 is past the row's upper edge at 20, yet "row:up" follows, because the release
        // goes to the object that took the press.
        ui.Mouse(0f, 30f, true);
        ui.Mouse(0f, 30f, false);
        Assert.Equal(["row:down", "list:dragstart", "list:drag", "row:up", "list:dragend"], log);
    }

    [Fact]
    public void A_listener_takes_drags_only_while_someone_listens_to_them()
    {
        var list = ui.Add<UIWidget>("list");
        Logged(list);
        var row = ui.Add<UISprite>("row", list.Transform);
        var listener = UIEventListener.Get(row.GameObject);
        listener.Clicked += _ => log.Add("row:click");
        ui.Mouse(0f, 0f, true);
        ui.Mouse(0f, 20f, true);
        ui.Mouse(0f, 20f, false);
        // The row's listener took the press, so there is no "list:down", and the drag kept
        // "row:click" from firing.
        Assert.Equal(["list:dragstart", "list:drag", "list:dragend"], log);

        log.Clear();
        // Subscribing makes the row the receiver of the whole drag. Its start and end leave no
        // entry because just Dragged is hooked to the log.
        listener.Dragged += (_, _) => log.Add("row:drag");
        ui.Mouse(0f, 0f, true);
        ui.Mouse(0f, 20f, true);
        ui.Mouse(0f, 20f, false);
        Assert.Equal(["row:drag"], log);
    }

    [Fact]
    public void Fingers_are_followed_each_on_its_own()
    {
        var left = Button("left", new Vector2(-300f, 0f), new Vector2(100f, 100f));
        Button("right", new Vector2(300f, 0f), new Vector2(100f, 100f));
        // A call lists the fingers touching at that moment; one that is missing from the next call
        // counts as lifted.
        ui.Touches((1, -300f, 0f));
        ui.Touches((1, -300f, 0f), (2, 300f, 0f));
        ui.Touches((2, 300f, 0f));
        ui.Touches();
        Assert.Equal(["left:down", "right:down", "left:up", "left:click", "right:up", "right:click"], log);
        Assert.Equal(new Vector2(340f, 360f), left.GetComponent<EventLog>()!.LastPressScreen);
        Assert.Empty(ui.Events.ActivePointers);
    }

    [Fact]
    public void Targets_are_cut_by_their_clipping_panel()
    {
        var panel = ui.Add<UIPanel>("clip");
        panel.SetClipRegion(Vector2.Zero, new Vector2(100f, 100f));
        Button("inside", Vector2.Zero, new Vector2(300f, 40f), panel.Transform);
        // The button reaches x = 150 but the panel cuts it at 50, so 40 hits and 120 misses.
        ui.Mouse(40f, 0f, true);
        ui.Mouse(40f, 0f, false);
        ui.Mouse(120f, 0f, true);
        ui.Mouse(120f, 0f, false);
        Assert.Equal(["inside:down", "inside:up", "inside:click"], log);
        Assert.False(ui.Events.IsOverUI(ui.Root.VirtualToScreen(new Vector2(120f, 0f))));
        Assert.True(ui.Events.IsOverUI(ui.Root.VirtualToScreen(new Vector2(40f, 0f))));
    }

    [Fact]
    public void The_root_with_the_higher_sorting_order_is_asked_first()
    {
        var popupRoot = new GameObject("Popup Root").AddComponent<UIRoot>();
        popupRoot.sortingOrder = 10;
        Button("hud", Vector2.Zero, new Vector2(100f, 100f), depth: 50);
        // Depth 0 against 50 would lose within one root; the root's sorting order outweighs it
        // until it drops to -1.
        Button("popup", Vector2.Zero, new Vector2(100f, 100f), popupRoot.Transform);
        ui.Mouse(0f, 0f, true);
        ui.Mouse(0f, 0f, false);
        popupRoot.sortingOrder = -1;
        ui.Mouse(0f, 0f, true);
        ui.Mouse(0f, 0f, false);
        Assert.Equal(["popup:down", "popup:up", "popup:click", "hud:down", "hud:up", "hud:click"], log);
    }

    [Fact]
    public void A_press_that_began_on_nothing_stays_with_nothing()
    {
        ui.Mouse(0f, 0f, true);
        // The widget appears under a held pointer, whose target was already settled at the press.
        Button("late", Vector2.Zero, new Vector2(100f, 100f));
        ui.Mouse(0f, 20f, true);
        ui.Mouse(0f, 20f, false);
        Assert.Empty(log);
    }

    [Fact]
    public void A_target_destroyed_while_pressed_gets_nothing_more()
    {
        var button = Button("btn", Vector2.Zero, new Vector2(100f, 100f));
        ui.Mouse(0f, 0f, true);
        Component.Destroy(button.GameObject);
        ui.Mouse(0f, 0f, false);
        Assert.Equal(["btn:down"], log);
    }

    [Fact]
    public void Hover_follows_the_mouse()
    {
        ui.Root.Events.HoverEnabled = true;
        Button("a", new Vector2(-100f, 0f), new Vector2(100f, 100f));
        Button("b", new Vector2(100f, 0f), new Vector2(100f, 100f));
        ui.Mouse(-100f, 0f, false);
        // Still inside "a" (-150 to -50), so no second enter is logged.
        ui.Mouse(-90f, 0f, false);
        ui.Mouse(100f, 0f, false);
        ui.Mouse(400f, 0f, false);
        Assert.Equal(["a:enter", "a:leave", "b:enter", "b:leave"], log);
    }

    [Fact]
    public void Screen_points_convert_into_a_widgets_rectangle()
    {
        var parent = ui.Add<UIWidget>("parent", position: new Vector2(100f, 50f));
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var area = ui.Add<UIWidget>("area", parent.Transform, new Vector2(10f, 0f));
        // With a zero pivot the rectangle runs from 0 to 50 on both axes, so (15, 10) lies inside
        // it.
        area.Pivot = Vector2.Zero;
        area.Size = new Vector2(50f, 50f);

        // Virtual (150, 70) = parent-local (25, 10) = area-local (15, 10).
        var screen = ui.Root.VirtualToScreen(new Vector2(150f, 70f));
        Assert.True(area.ScreenToLocal(screen, out var local));
        Assert.Equal(15f, local.X, 1e-3f);
        Assert.Equal(10f, local.Y, 1e-3f);
        Assert.True(area.ContainsScreenPoint(screen));

        // A zero scale cannot be inverted, and a widget without a root has no screen mapping; both
        // are reported by a false return.
        parent.Transform.LocalScale = Vector3.Zero;
        Assert.False(area.ScreenToLocal(screen, out _));
        var loose = new GameObject("not under a root").AddComponent<UIWidget>();
        Assert.False(loose.ScreenToLocal(screen, out _));
    }
}
