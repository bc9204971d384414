using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Services;
using Linebrawl.Stages;

namespace Linebrawl.Tests.Services;

/// <summary>The ad services inside the real gameplay scene, headless.</summary>
public sealed class GameplayAdsTests
{
    [Fact]
    public void With_the_cards_a_video_is_ready_and_a_replay_waits_for_its_interstitial_to_close()
    {
        var clock = new ManualClock();
        using var engine = new Engine(new EngineOptions { Backend = new HeadlessBackend(), ThrowOnComponentError = true });
        engine.Preferences.SetFloat("TimeShowAds", 0f);
        PlatformServices.For(engine).Ads = new IntermissionAds(clock);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.Load(GameScenes.Gameplay);
        engine.RunFrames(2);
        var game = Game.instance!;
        Assert.True(game.ads!.IsRewardedReady());
        Assert.NotNull(Component.FindObjectOfType<VXFA>());

        game.LoadGameplay(GameplayMode.QUICK_PLAY, -1);
        engine.RunSeconds(1);
        game.ingameUI!.Replay();
        var card = IntermissionCard.instance!;
        Assert.True(card.IsOpen);
        var before = game.players[1];

        clock.Advance(2);
        engine.RunFrames(30);
        Assert.Same(before, game.players[1]);
        card.Close();
        clock.Advance(0);
        engine.RunFrames(2);
        Assert.False(card.IsOpen);
        Assert.NotSame(before, game.players[1]);
        Assert.Equal(MatchState.Countdown, game.State);
    }

    [Fact]
    public void Without_a_network_the_gameplay_scene_offers_no_video_and_fetches_nothing()
    {
        using var harness = new GameplayHarness();
        Assert.False(harness.Game.ads!.IsRewardedReady());
        Assert.True(Component.FindObjectOfType<VXFA>()!.Finished);
    }
}
