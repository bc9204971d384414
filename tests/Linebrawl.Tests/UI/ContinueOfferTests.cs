/*
 * Checks the second chance a player gets after dying: when it times out, what paying or watching a
 * video does, and how the offer ends a match. Most tests build the panel alone through Offer,
 * whose two callbacks only count, so a result delivered twice would show up as a 2. Time is
 * advanced in whole frames through Offer.Seconds. The last test instead loads the gameplay scene
 * into an engine and lets a real death open the panel.
 */
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Services;
using Linebrawl.Stages;
using Linebrawl.Tests.Services;

namespace Linebrawl.Tests.UI;

public sealed class ContinueOfferTests
{
    sealed class Offer : IDisposable
    {
        public Offer(bool videoLoads = true)
        {
            var network = new FakeAdNetwork { Fills = videoLoads };
            Rig = new AdRig(network);
            Panel = WatchVideoContinue.Build(new GameObject("UI").Transform, Rig.Ads);
            Panel.ShowPanel(() => Revived++, () => GaveUp++);
        }

        public AdRig Rig { get; }
        public WatchVideoContinue Panel { get; }
        public int Revived { get; private set; }
        public int GaveUp { get; private set; }

        /// <summary>
        /// Rounds because a product such as 4.9 × 60 may not be exact in floating point, and a cast
        /// alone could drop a frame: 4.9 seconds must give 294 frames.
        /// </summary>
        public void Seconds(float s) => Rig.Test.Frames((int)MathF.Round(s * 60f));

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void The_offer_runs_ten_seconds_shows_its_decline_button_after_five_and_gives_up_once()
    {
        using var offer = new Offer();
        var decline = offer.Panel.nothanksbutton!;
        offer.Seconds(4.9f);
        Assert.False(decline.ActiveSelf);
        // About 5.1 seconds are left, which rounds up to 6.
        Assert.Equal("6", offer.Panel.lbTimeCount!.Text);
        // Now 5.1 seconds in, just past half-way; the next wait brings the total to 10.1, just
        // past the end.
        offer.Seconds(0.2f);
        Assert.True(decline.ActiveSelf);
        offer.Seconds(5f);
        Assert.Equal((0, 1), (offer.Revived, offer.GaveUp));
        Assert.False(offer.Panel.IsShowing);
        offer.Seconds(2f);
        Assert.Equal(1, offer.GaveUp);
    }

    // The number is the whole seconds left rounded up: 10 as the offer opens, 1 in its last second.
    [Theory]
    [InlineData(0f, "10")]
    [InlineData(0.95f, "10")]
    [InlineData(9.5f, "1")]
    public void The_countdown_shows_the_seconds_left_rounded_up(float after, string shown)
    {
        using var offer = new Offer();
        offer.Seconds(after);
        Assert.Equal(shown, offer.Panel.lbTimeCount!.Text);
        // The bar empties in step with the clock: 9.5 seconds into 10 leaves a fill of 0.05, with
        // 0.02 allowed either way.
        Assert.Equal(1f - after / WatchVideoContinue.OfferSeconds, offer.Panel.sprBar!.FillAmount, 0.02f);
    }

    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void Paying_revives_only_with_a_thousand_coins(int coins, bool revives)
    {
        using var offer = new Offer();
        PersistenData.Coin = coins;
        offer.Panel.PayGoldToRevive();
        offer.Seconds(1f);
        Assert.Equal(revives ? 1 : 0, offer.Revived);
        // A revival costs 1000 coins, leaving 0; with 999 nothing is taken and the clock keeps
        // counting.
        Assert.Equal(revives ? 0 : coins, PersistenData.Coin);
        Assert.Equal(!revives, offer.Panel.counting);
        Assert.Equal(0, offer.GaveUp);
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void A_video_watched_to_the_end_revives_and_one_closed_early_gives_up(bool watched, int revived, int gaveUp)
    {
        using var offer = new Offer();
        offer.Panel.WatchAdsToRevive();
        // The clock stops while the video plays: waiting longer than the offer changes nothing.
        offer.Seconds(12f);
        Assert.Equal((0, 0), (offer.Revived, offer.GaveUp));
        offer.Rig.Fake.CloseVideo(watched);
        // The result is read a few frames after the video closes, not straight after the call.
        offer.Seconds(0.1f);
        Assert.Equal((revived, gaveUp), (offer.Revived, offer.GaveUp));
    }

    [Fact]
    public void Without_a_loaded_video_the_watch_button_leaves_the_clock_running()
    {
        using var offer = new Offer(videoLoads: false);
        offer.Panel.WatchAdsToRevive();
        Assert.True(offer.Panel.counting);
        offer.Seconds(10.1f);
        Assert.Equal((0, 1), (offer.Revived, offer.GaveUp));
    }

    // With the desktop's cards a video is always ready, so a death in a match opens the offer; it
    // must end in a result rather than wait for ever.
    [Fact]
    public void In_a_match_the_players_death_opens_the_offer_and_its_clock_ends_the_match()
    {
        using var engine = new Engine(new EngineOptions { Backend = new HeadlessBackend(), ThrowOnComponentError = true });
        // The ad service is set before the scene is loaded, so it is in place when the match's
        // screens are built.
        PlatformServices.For(engine).Ads = new IntermissionAds(new ManualClock());
        GameScenes.Register(engine.Scenes);
        engine.Scenes.Load(GameScenes.Gameplay);
        engine.RunFrames(2);
        var game = Game.instance!;
        game.LoadGameplay(GameplayMode.QUICK_PLAY, -1);
        game.ingameUI!.StartPlayGame();
        engine.RunSeconds(6f);
        Assert.Equal(MatchState.Fighting, game.State);

        game.Player!.characterHealth!.TakeDamage(10000f, null, false, false);
        engine.RunSeconds(1f);
        Assert.Equal(MatchState.ContinueOffer, game.State);
        Assert.True(game.watchToContinue!.IsShowing);

        // With the second already waited, 11 seconds have passed since the blow, enough for the
        // ten-second offer to run out. Either of two states is accepted below, since the match may
        // still be ending.
        engine.RunSeconds(10f);
        Assert.False(game.watchToContinue.IsShowing);
        Assert.Contains(game.State, new[] { MatchState.Ending, MatchState.PostGame });
    }
}
