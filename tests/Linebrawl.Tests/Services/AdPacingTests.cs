/*
 * Checks when VXAD shows an ad and when it runs the caller's continuation, using AdRig's engine
 * and, in all but one test, its fake network. A request either continues at once or shows an ad,
 * and then the continuation waits until the ad is closed and the engine has stepped. With
 * PlayCountBeforeAd at 0 the pacing goes by time since lastTimeShowAd, otherwise by the number of
 * requests. Stored preferences must be passed through the rig's saved callback, which runs before
 * the VXAD component is created. The tests close ads by hand through rig.Fake and call rig.Step to
 * let the continuation run.
 */
using Linebrawl.Platform;

namespace Linebrawl.Tests.Services;

public sealed class AdPacingTests
{
    [Fact]
    public void A_fresh_install_shows_no_interstitial_in_its_first_45_seconds_then_one_and_none_10_seconds_later()
    {
        using var rig = new AdRig();
        // The default wait is 45 seconds, counted from 0 on a fresh install, so 44.5 is still too
        // early.
        foreach (var t in new[] { 1.0, 30.0, 44.5 })
        {
            rig.RunTo(t);
            rig.Ads.ShowInterstial(rig.Continue);
        }
        Assert.Equal((3, 0), (rig.Continued, rig.Fake.InterstitialsShown));

        rig.RunTo(45.5);
        rig.Ads.ShowInterstial(rig.Continue);
        Assert.Equal((3, 1), (rig.Continued, rig.Fake.InterstitialsShown));
        // RunTo stops at the first frame that reaches the target, so the recorded time may lie
        // slightly past 45.5.
        Assert.Equal(45.5f, rig.Ads.lastTimeShowAd, 0.05f);

        // The continuation waits for the close, and then for the game loop.
        rig.Step();
        Assert.Equal(3, rig.Continued);
        rig.Fake.CloseInterstitial();
        Assert.Equal(3, rig.Continued);
        rig.Step();
        Assert.Equal(4, rig.Continued);
        // The closed ad is released, and another one is already loaded for the next request.
        Assert.True(rig.Fake.Created[0].Disposed);
        Assert.True(rig.Fake.Created[^1].IsLoaded);

        // Only 10 of the 45 seconds have passed since the ad at 45.5, so this request continues at
        // once.
        rig.RunTo(55.5);
        rig.Ads.ShowInterstial(rig.Continue);
        Assert.Equal((5, 1), (rig.Continued, rig.Fake.InterstitialsShown));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void With_CanShowAd_0_every_request_continues_at_once_in_either_mode(int playCountBeforeAd)
    {
        using var rig = new AdRig(saved: p =>
        {
            p.SetInt("CanShowAd", 0);
            p.SetInt("PlayCountBeforeAd", playCountBeforeAd);
        });
        // At 100 seconds the time rule would allow an ad, and seven requests would reach a count
        // of 3 twice, so only CanShowAd can be holding ads back.
        rig.RunTo(100);
        for (var i = 1; i <= 7; i++)
        {
            rig.Ads.ShowInterstial(rig.Continue);
            Assert.Equal(i, rig.Continued);
        }
        Assert.Equal(0, rig.Fake.InterstitialsShown);
    }

    [Fact]
    public void Count_mode_shows_every_third_request_and_waits_for_a_loaded_ad_without_losing_the_count()
    {
        using var rig = new AdRig(saved: p => p.SetInt("PlayCountBeforeAd", 3));
        rig.Ads.ShowInterstial(rig.Continue);
        rig.Ads.ShowInterstial(rig.Continue);
        Assert.Equal((2, 0), (rig.Continued, rig.Fake.InterstitialsShown));
        rig.Ads.ShowInterstial(rig.Continue);
        // The third request shows the ad and resets the count to 0, and its continuation is still
        // waiting, so Continued stays at 2. No time has been run forward, so the 45-second wait
        // plays no part here.
        Assert.Equal((2, 1, 0), (rig.Continued, rig.Fake.InterstitialsShown, rig.Ads.playcount));
        rig.Fake.CloseInterstitial();
        rig.Step();
        Assert.Equal(3, rig.Continued);
        // Count mode leaves the time of the last ad alone.
        Assert.Equal(0f, rig.Ads.lastTimeShowAd);

        // The next third request finds no ad loaded: it continues at once and the fourth shows one.
        rig.Fake.Fills = false;
        // Loading with Fills off leaves an ad that is not ready until FinishLoading is called on
        // it.
        rig.Ads.LoadInterstitial();
        rig.Ads.ShowInterstial(rig.Continue);
        rig.Ads.ShowInterstial(rig.Continue);
        rig.Ads.ShowInterstial(rig.Continue);
        // The count stays at 3 instead of resetting, so the next request is due as soon as an ad
        // has loaded.
        Assert.Equal((6, 1, 3), (rig.Continued, rig.Fake.InterstitialsShown, rig.Ads.playcount));
        rig.Fake.Created[^1].FinishLoading();
        rig.Ads.ShowInterstial(rig.Continue);
        Assert.Equal((6, 2, 0), (rig.Continued, rig.Fake.InterstitialsShown, rig.Ads.playcount));
    }

    [Fact]
    public void A_later_pre_time_raises_the_time_of_the_last_ad_and_delays_the_next_one()
    {
        using var rig = new AdRig();
        rig.RunTo(50);
        rig.Ads.PreTimeShowAds = 120f;
        Assert.Equal(120f, rig.Ads.lastTimeShowAd);
        Assert.Equal(120f, rig.Engine.Preferences.GetFloat("PreTimeShowAds"));
        // The wait now runs from 120: at 164 only 44 seconds have passed, and at 165.2 the 45 are
        // over.
        rig.RunTo(164);
        rig.Ads.ShowInterstial(rig.Continue);
        Assert.Equal(0, rig.Fake.InterstitialsShown);
        rig.RunTo(165.2);
        rig.Ads.ShowInterstial(rig.Continue);
        Assert.Equal(1, rig.Fake.InterstitialsShown);

        // A pre time below the last ad's time does not move it back.
        rig.Ads.PreTimeShowAds = 10f;
        Assert.Equal(165.2f, rig.Ads.lastTimeShowAd, 0.05f);
    }

    [Fact]
    public void Each_interstitial_continuation_runs_once_and_a_new_request_replaces_the_one_waiting()
    {
        // A wait of 0 lets an ad show right after start, without running the clock forward.
        using var rig = new AdRig(saved: p => p.SetFloat("TimeShowAds", 0f));
        var first = 0;
        rig.Ads.ShowInterstial(() => first++);
        rig.Ads.ShowInterstial(rig.Continue);
        rig.Fake.CloseInterstitial();
        rig.Step();
        // The first continuation is dropped, not queued: a single close runs only the later one.
        Assert.Equal((0, 1), (first, rig.Continued));
        // A close the network repeats, or one of an ad long gone, runs nothing again.
        rig.Fake.Created[1].RaiseClosed();
        rig.Step();
        rig.Step();
        Assert.Equal((0, 1), (first, rig.Continued));
    }

    [Fact]
    public void A_rewarded_video_runs_the_continuation_of_how_it_was_closed_on_the_game_loop()
    {
        using var rig = new AdRig();
        Assert.True(rig.Ads.IsRewardedReady());
        var (done, failed) = (0, 0);
        // The test's own thread drives rig.Step, so its id stands for the game loop in the check
        // at the end.
        var loop = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        void Done()
        {
            done++;
            threads.Add(Environment.CurrentManagedThreadId);
        }

        rig.Ads.ShowRewarded(Done, () => failed++);
        rig.Fake.CloseVideo(watched: true);
        // Closing the video only records the outcome; the continuation runs in the next step.
        Assert.Equal((0, 0), (done, failed));
        rig.Step();
        Assert.Equal((1, 0), (done, failed));

        rig.Ads.ShowRewarded(Done, () => failed++);
        rig.Fake.CloseVideo(watched: false);
        rig.Step();
        Assert.Equal((1, 1), (done, failed));

        // Closed early with no failure continuation: nothing runs, and nothing is left over.
        rig.Ads.ShowRewarded(Done, null);
        rig.Fake.CloseVideo(watched: false);
        rig.Step();
        // This fourth video is never closed, so a count that moved in the step below would have to
        // come from the third one.
        rig.Ads.ShowRewarded(Done, () => failed++);
        rig.Step();
        Assert.Equal((1, 1, 4), (done, failed, rig.Fake.VideosShown));
        Assert.All(threads, t => Assert.Equal(loop, t));
    }

    [Fact]
    public void With_no_video_loaded_a_rewarded_request_runs_neither_continuation_and_asks_for_the_next()
    {
        using var rig = new AdRig();
        rig.Fake.Fills = false;
        // Loads again with Fills off, so the video that was ready at start is no longer available.
        rig.Ads.LoadRewarded();
        Assert.False(rig.Ads.IsRewardedReady());
        var ran = 0;
        rig.Ads.ShowRewarded(() => ran++, () => ran++);
        // Gives a wrongly queued continuation a full second to run before the counts are checked.
        rig.Test.Seconds(1);
        Assert.Equal((0, 0), (ran, rig.Fake.VideosShown));

        rig.Fake.Fills = true;
        // The request still shows nothing, but it starts a load that fills at once, so the next
        // request would find a video ready.
        rig.Ads.ShowRewarded(() => ran++, () => ran++);
        Assert.Equal(0, rig.Fake.VideosShown);
        Assert.True(rig.Ads.IsRewardedReady());
    }

    [Fact]
    public void An_ad_closed_while_the_game_is_paused_still_continues()
    {
        using var rig = new AdRig(saved: p => p.SetFloat("TimeShowAds", 0f));
        rig.Ads.ShowInterstial(rig.Continue);
        // A time scale of 0 stops game time, so a continuation that waited on scaled time would
        // never run.
        rig.Engine.Time.TimeScale = 0f;
        rig.Fake.CloseInterstitial();
        rig.Step();
        Assert.Equal(1, rig.Continued);
    }

    /// <summary>
    /// Both keys refuse negative values, and 1e30 shows that a finite but huge time is refused as
    /// well. TimeShowAds falls back to 45 and PreTimeShowAds to 0.
    /// </summary>
    [Theory]
    [InlineData("TimeShowAds", -5f, 45f)]
    [InlineData("TimeShowAds", float.NaN, 45f)]
    [InlineData("TimeShowAds", float.PositiveInfinity, 45f)]
    [InlineData("PreTimeShowAds", -1f, 0f)]
    [InlineData("PreTimeShowAds", 1e30f, 0f)]
    public void A_damaged_stored_pacing_time_reads_as_its_default(string key, float stored, float readAs)
    {
        using var rig = new AdRig(saved: p => p.SetFloat(key, stored));
        Assert.Equal(readAs, key == "TimeShowAds" ? rig.Ads.TimeShowAds : rig.Ads.PreTimeShowAds);
    }

    [Fact]
    public void The_pacing_setters_store_and_log_their_values()
    {
        using var rig = new AdRig();
        // Starts after the rig is built, so messages from start-up stay out of the exact list
        // compared below.
        using var log = new Storage.ThreadLogCapture();
        rig.Ads.TimeShowAds = 30f;
        rig.Ads.PreTimeShowAds = 12f;
        rig.Ads.PlayCountBeforeAd = 4;
        Assert.Equal(["Time show ads: 30", "pre time to show ads: 12", "PlayCountBeforeAd: 4"], log.Infos);
        var p = rig.Engine.Preferences;
        Assert.Equal((30f, 12f, 4), (p.GetFloat("TimeShowAds"), p.GetFloat("PreTimeShowAds"), p.GetInt("PlayCountBeforeAd")));
    }

    [Fact]
    public void Without_a_network_no_ad_is_ever_ready_and_interstitials_continue_at_once()
    {
        using var rig = new AdRig(NoAds.Instance);
        // Past the 45-second wait, so the request continues because no ad is available and not
        // because it came too early.
        rig.RunTo(60);
        rig.Ads.ShowInterstial(rig.Continue);
        Assert.Equal(1, rig.Continued);
        Assert.False(rig.Ads.IsRewardedReady());
    }
}
