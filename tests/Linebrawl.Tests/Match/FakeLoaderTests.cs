/*
 * Follows the cover through its timed fill, callback and fade, and through being restarted or
 * hidden midway. The harness runs without drawing, and time moves only when a test advances it, so
 * fill and callback count can be read at chosen moments.
 */
using Linebrawl.Match;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Match;

/// <summary>The cover shown while a screen is rebuilt.</summary>
public class FakeLoaderTests
{
    [Fact]
    public void The_bar_fills_over_game_time_stands_still_while_paused_then_the_cover_fades_and_calls_back()
    {
        using var h = new GameplayHarness(draw: false);
        var cover = h.Game.fakeLoader!;
        h.Seconds(1f);
        var called = 0;
        cover.ShowFakeLoad(0.5f, () => called++);
        Assert.True(cover.IsShowing);
        h.Seconds(0.25f);
        // A quarter of a second into half a second is 0.5; the margin allows for whole frames.
        Assert.InRange(cover.sprLoad!.FillAmount, 0.4f, 0.6f);

        h.Engine.Time.TimeScale = 0f;
        var paused = cover.sprLoad.FillAmount;
        h.Seconds(1f);
        Assert.Equal(paused, cover.sprLoad.FillAmount);
        Assert.Equal(0, called);

        h.Engine.Time.TimeScale = 1f;
        h.Seconds(0.3f);
        Assert.Equal(1f, cover.sprLoad.FillAmount);
        Assert.Equal(1, called);
        // The callback has already come when the bar was full; the fade runs after it.
        h.Seconds(FakeLoaderUI.FadeSeconds + 0.1f);
        Assert.False(cover.IsShowing);
        Assert.False(cover.Panel!.ActiveSelf);
    }

    [Fact]
    public void A_new_cover_restarts_the_count_and_hiding_takes_it_away_at_once()
    {
        using var h = new GameplayHarness(draw: false);
        var cover = h.Game.fakeLoader!;
        h.Seconds(1f);
        var first = 0;
        cover.ShowFakeLoad(0.5f, () => first++);
        h.Seconds(0.4f);
        cover.ShowFakeLoad(0.5f, null);
        Assert.Equal(0f, cover.sprLoad!.FillAmount, 1);
        // Together 0.7 seconds since the first cover, past its 0.5, so a surviving first count
        // would have called back by now.
        h.Seconds(0.3f);
        Assert.Equal(0, first);
        Assert.True(cover.IsShowing);
        cover.HideFakeLoader();
        Assert.False(cover.IsShowing);
        h.Seconds(0.5f);
        Assert.False(cover.Panel!.ActiveSelf);
    }
}
