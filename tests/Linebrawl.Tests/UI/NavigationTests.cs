using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.UI;

public class NavigationTests
{
    /// <summary>A panel of buttons on a 3 × 2 grid (120 apart, 100 × 60 each) with its navigation; each button counts its clicks.</summary>
    sealed class Grid
    {
        public Grid(UIHarness ui, Transform? parent = null, int depth = 0)
        {
            UI = ui;
            Panel = new GameObject("Panel", parent ?? ui.Root.Transform);
            for (var row = 0; row < 2; row++)
            {
                for (var col = 0; col < 3; col++)
                {
                    var name = $"{"AB"[row]}{col}";
                    var face = ui.Add<UIImage>(name, Panel.Transform, new Vector2(-120f + col * 120f, 40f - row * 80f));
                    face.Size = new Vector2(100f, 60f);
                    face.Depth = depth + 1;
                    var button = face.GameObject.AddComponent<UIButton>();
                    button.Clicked += () => Clicks.Add(name);
                    Buttons[name] = button;
                }
            }
            Frame = ui.Add<UIImage>("Frame", Panel.Transform);
            Nav = Panel.AddComponent<UINavigation>();
            Nav.Frame = Frame;
        }

        public UIHarness UI { get; }

        public GameObject Panel { get; }

        public Dictionary<string, UIButton> Buttons { get; } = [];

        public List<string> Clicks { get; } = [];

        public UIImage Frame { get; }

        public UINavigation Nav { get; }

        public string? Focused => Nav.Focused?.GameObject.Name;
    }

    /// <summary>Past the moment after opening in which a panel takes no press.</summary>
    static void Settle(UIHarness ui)
    {
        for (var i = 0; i < 30; i++)
            ui.Frame();
    }

    static void Press(UIHarness ui, Key key)
    {
        ui.Input.SetKey(key, true);
        ui.Frame();
        ui.Input.SetKey(key, false);
        ui.Frame();
    }

    static void PressPad(UIHarness ui, PadButton button)
    {
        ui.Input.SetPad(true);
        ui.Input.SetPadButton(button, true);
        ui.Frame();
        ui.Input.SetPadButton(button, false);
        ui.Frame();
    }

    // From the top-left button, each path of arrows ends on one button; pushing past an edge stays.
    [Theory]
    [InlineData("", "A0")]
    [InlineData("Right", "A1")]
    [InlineData("Right Right Right", "A2")]
    [InlineData("Down", "B0")]
    [InlineData("Down Right Up", "A1")]
    [InlineData("Left Up", "A0")]
    [InlineData("Right Down Left", "B0")]
    public void Arrows_move_the_focus_to_the_next_button_that_way(string keys, string expected)
    {
        using var ui = new UIHarness();
        var grid = new Grid(ui);
        Settle(ui);
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Press(ui, Enum.Parse<Key>(key));
        Assert.Equal(expected, grid.Focused);
        Assert.Empty(grid.Clicks);
    }

    [Fact]
    public void Enter_space_and_the_pads_a_click_the_focused_button_and_the_d_pad_and_stick_move_it()
    {
        using var ui = new UIHarness();
        var grid = new Grid(ui);
        grid.Nav.DefaultButton = grid.Buttons["B1"];
        grid.Panel.SetActive(false);
        grid.Panel.SetActive(true);
        Settle(ui);
        Assert.Equal("B1", grid.Focused);
        Press(ui, Key.Enter);
        Press(ui, Key.Space);
        PressPad(ui, PadButton.DpadRight);
        PressPad(ui, PadButton.A);
        Assert.Equal(["B1", "B1", "B2"], grid.Clicks);

        // A held stick moves once per push, not once per frame.
        ui.Input.SetPad(true, new Vector2(0f, 1f));
        for (var i = 0; i < 10; i++)
            ui.Frame();
        Assert.Equal("A2", grid.Focused);
        ui.Input.SetPad(true, new Vector2(0f, 0f));
        ui.Frame();
        ui.Input.SetPad(true, new Vector2(-0.9f, 0.1f));
        ui.Frame();
        Assert.Equal("A1", grid.Focused);
    }

    [Fact]
    public void The_frame_sits_around_the_focused_button_and_skips_hidden_and_disabled_ones()
    {
        using var ui = new UIHarness();
        var grid = new Grid(ui);
        Settle(ui);
        grid.Buttons["A1"].GameObject.SetActive(false);
        grid.Buttons["A2"].IsEnabled = false;
        // Nothing is left to the right on the top row: the nearest button on that side.
        Press(ui, Key.Right);
        Assert.Equal("B1", grid.Focused);
        Press(ui, Key.Left);
        Assert.Equal("B0", grid.Focused);
        Assert.True(grid.Frame.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(-120f, -40f), new Vector2(grid.Frame.Transform.LocalPosition.X, grid.Frame.Transform.LocalPosition.Y));
        Assert.Equal(new Vector2(100f, 60f) + new Vector2(2f * UINavigation.FramePadding), grid.Frame.Size);
        Assert.True(grid.Frame.Depth < grid.Buttons["B0"].Target!.Depth, "the frame is drawn behind the button");

        // The focused button hides itself (its click closed it): the first one left takes the focus.
        grid.Buttons["B0"].GameObject.SetActive(false);
        ui.Frame();
        Assert.Equal("A0", grid.Focused);
    }

    [Fact]
    public void A_dialog_opened_over_a_panel_takes_the_keys_until_it_closes()
    {
        using var ui = new UIHarness();
        var panel = new Grid(ui);
        Settle(ui);
        var dialog = new Grid(ui, panel.Panel.Transform, depth: 10);
        Settle(ui);
        Press(ui, Key.Right);
        Press(ui, Key.Enter);
        Assert.Equal(["A1"], dialog.Clicks);
        Assert.Empty(panel.Clicks);
        Assert.Equal("A0", panel.Focused);

        dialog.Panel.SetActive(false);
        ui.Frame();
        Press(ui, Key.Down);
        Press(ui, Key.Enter);
        Assert.Equal(["B0"], panel.Clicks);
    }

    // Enter on a menu button that opens the next panel must not also press that panel's first
    // button, nor a press that comes right after it opens (a jump key mashed as a result appears).
    [Fact]
    public void A_panel_takes_no_press_in_its_first_moment()
    {
        using var ui = new UIHarness();
        var menu = new Grid(ui);
        var next = new Grid(ui);
        next.Panel.SetActive(false);
        menu.Buttons["A0"].Clicked += () =>
        {
            menu.Panel.SetActive(false);
            next.Panel.SetActive(true);
        };
        Settle(ui);
        ui.Input.SetKey(Key.Enter, true);
        ui.Frame();
        ui.Frame();
        ui.Input.SetKey(Key.Enter, false);
        ui.Frame();
        Press(ui, Key.Space);
        Assert.Equal(["A0"], menu.Clicks);
        Assert.Empty(next.Clicks);
        Settle(ui);
        Press(ui, Key.Enter);
        Assert.Equal(["A0"], next.Clicks);
    }
}
