using Linebrawl.Platform;
using Linebrawl.Screens;
using Linebrawl.Tests.Control;

namespace Linebrawl.Tests.UI;

/// <summary>What the host asks before it quits on Escape: whether a screen of the game takes the press.</summary>
public sealed class EscapeKeyTests
{
    [Fact]
    public void The_menu_the_fight_and_the_options_take_Escape_and_a_scene_without_such_screens_leaves_it_to_the_host()
    {
        using var h = new GameplayHarness();
        h.Seconds(1.5f);
        Assert.True(EscapeKey.TakenByGame(h.Engine), "the menu asks before quitting");

        h.Game.menuUI!.OpenOptions();
        h.Frames(2);
        Assert.True(OptionsUI.HandlesEscape);
        Assert.True(EscapeKey.TakenByGame(h.Engine));
        OptionsUI.instance!.ClickHide();
        h.Frames(3);

        HudAndDeviceTests.StartFight(h);
        Assert.True(EscapeKey.TakenByGame(h.Engine), "Esc pauses the fight");

        // The screens of the old scene are gone with it, and nothing holds on to them.
        h.Engine.Scenes.CreateEmpty();
        Assert.False(EscapeKey.TakenByGame(h.Engine));
    }
}
