using System.Numerics;
using Linebrawl.Services;
using Linebrawl.Tests.Storage;

namespace Linebrawl.Tests.Services;

/// <summary>What the fetched settings do to the game, from a server of the test's own on the loopback.</summary>
public sealed class RemoteSettingsApplyTests
{
    static readonly Dictionary<string, string> good = new()
    {
        ["game_time_show_ad"] = "30",
        ["pre_game_time_show_ad"] = "120",
        ["play_count_before_ads"] = "\"2\"",
        ["game_time_scale"] = "110",
        ["crosspromotion_url_game"] = "\"https://example.org/game\"",
        ["image_url_game"] = "\"https://example.org/i.png\"",
    };

    static string Document(string? key = null, string? value = null) =>
        "{ " + string.Join(", ", good.Select(kv => $"\"{kv.Key}\": {(kv.Key == key ? value : kv.Value)}")) + " }";

    [Fact]
    public void A_good_document_sets_pacing_time_scale_and_cross_promotion_through_the_setters_in_order()
    {
        using var server = new LoopbackServer(Document());
        using var log = new ThreadLogCapture();
        using var rig = new RemoteSettingsRig(server.Url);
        rig.Settle();

        Assert.Equal(
            ["Fetching data...", "Fetch completed successfully!", "Time show ads: 30", "pre time to show ads: 120", "PlayCountBeforeAd: 2", "Ingame scale: 1.1"],
            log.Infos.Where(l => !l.StartsWith("Show", StringComparison.Ordinal)));
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
        Assert.Equal(Platform.DependencyStatus.Available, rig.Fa.dependencyStatus);
        Assert.Equal((30f, 120f, 2), (rig.Ads.TimeShowAds, rig.Ads.PreTimeShowAds, rig.Ads.PlayCountBeforeAd));
        Assert.Equal(1.1f, rig.Prefs.GetFloat("IngameTimeScale"));
        Assert.Equal(120f, rig.Ads.lastTimeShowAd);
        Assert.Equal(("https://example.org/game", "https://example.org/i.png"), (rig.Promo.CrossPromotionUrl, rig.Promo.ImageUrl));
        Assert.Equal(new Vector2(192f, 192f), rig.Promo.size);
        Assert.Equal(CrossPromotionPosition.BottomLeft, rig.Promo.position);
        Assert.Equal(["app_open"], rig.Analytics.Events);
    }

    [Fact]
    public void A_pre_time_of_120_arriving_after_launch_holds_interstitials_back_until_120_plus_the_pacing()
    {
        using var server = new LoopbackServer("""{ "pre_game_time_show_ad": 120 }""");
        using var rig = new RemoteSettingsRig(server.Url);
        rig.Test.Seconds(50);
        rig.Settle();
        Assert.Equal(120f, rig.Ads.lastTimeShowAd);
        Assert.Equal(45f, rig.Ads.TimeShowAds);
    }

    [Theory]
    [InlineData("game_time_show_ad", "-5")]
    [InlineData("game_time_show_ad", "1e308")]
    [InlineData("game_time_show_ad", "99999999999999999999999")]
    [InlineData("game_time_show_ad", "12.5")]
    [InlineData("game_time_show_ad", "\"NaN\"")]
    [InlineData("game_time_show_ad", "true")]
    [InlineData("game_time_show_ad", "null")]
    [InlineData("game_time_show_ad", "{ \"x\": 1 }")]
    [InlineData("game_time_show_ad", "86401")]
    [InlineData("pre_game_time_show_ad", "-120")]
    [InlineData("pre_game_time_show_ad", "[120]")]
    [InlineData("play_count_before_ads", "\"-1\"")]
    [InlineData("play_count_before_ads", "\"3.0\"")]
    [InlineData("play_count_before_ads", "\"three\"")]
    [InlineData("play_count_before_ads", "5000")]
    [InlineData("game_time_scale", "1000")]
    [InlineData("game_time_scale", "0")]
    [InlineData("game_time_scale", "-110")]
    [InlineData("game_time_scale", "49")]
    [InlineData("game_time_scale", "201")]
    [InlineData("game_time_scale", "\"Infinity\"")]
    [InlineData("crosspromotion_url_game", "\"javascript:alert(1)\"")]
    [InlineData("crosspromotion_url_game", "\"file:///etc/passwd\"")]
    [InlineData("image_url_game", "42")]
    [InlineData("image_url_game", "\"not a link\"")]
    public void A_hostile_value_is_skipped_with_a_warning_and_the_others_still_apply(string key, string value)
    {
        using var server = new LoopbackServer(Document(key, value));
        using var log = new ThreadLogCapture();
        using var rig = new RemoteSettingsRig(server.Url);
        rig.Promo.CrossPromotionUrl = "https://example.org/before";
        rig.Promo.ImageUrl = "https://example.org/before.png";
        rig.Settle();

        Assert.Single(log.Warnings);
        Assert.Contains(key, log.Warnings[0], StringComparison.Ordinal);
        Assert.Empty(log.Errors);
        var stored = new Dictionary<string, object>
        {
            ["game_time_show_ad"] = rig.Prefs.HasKey("TimeShowAds") ? rig.Ads.TimeShowAds : "skipped",
            ["pre_game_time_show_ad"] = rig.Prefs.HasKey("PreTimeShowAds") ? rig.Ads.PreTimeShowAds : "skipped",
            ["play_count_before_ads"] = rig.Prefs.HasKey("PlayCountBeforeAd") ? rig.Ads.PlayCountBeforeAd : "skipped",
            ["game_time_scale"] = rig.Prefs.HasKey("IngameTimeScale") ? rig.Prefs.GetFloat("IngameTimeScale") : "skipped",
            ["crosspromotion_url_game"] = rig.Promo.CrossPromotionUrl == "https://example.org/before" ? "skipped" : rig.Promo.CrossPromotionUrl,
            ["image_url_game"] = rig.Promo.ImageUrl == "https://example.org/before.png" ? "skipped" : rig.Promo.ImageUrl,
        };
        var expected = new Dictionary<string, object>
        {
            ["game_time_show_ad"] = 30f,
            ["pre_game_time_show_ad"] = 120f,
            ["play_count_before_ads"] = 2,
            ["game_time_scale"] = 1.1f,
            ["crosspromotion_url_game"] = "https://example.org/game",
            ["image_url_game"] = "https://example.org/i.png",
        };
        expected[key] = "skipped";
        Assert.Equal(expected, stored);
    }

    [Fact]
    public void A_missing_key_is_skipped_with_a_warning_of_its_own()
    {
        using var server = new LoopbackServer("""{ "game_time_scale": 90 }""");
        using var log = new ThreadLogCapture();
        using var rig = new RemoteSettingsRig(server.Url);
        rig.Settle();
        Assert.Equal(0.9f, rig.Prefs.GetFloat("IngameTimeScale"));
        Assert.Equal(5, log.Warnings.Count);
        Assert.All(log.Warnings, w => Assert.Contains("missing", w, StringComparison.Ordinal));
        Assert.False(rig.Prefs.HasKey("TimeShowAds"));
    }

    [Theory]
    [InlineData("malformed")]
    [InlineData("no server")]
    [InlineData("slow")]
    public void A_failed_fetch_is_logged_and_changes_nothing(string how)
    {
        var clock = new ManualClock();
        using var server = how switch
        {
            "malformed" => new LoopbackServer("{ \"game_time_scale\": 150, "),
            "slow" => new LoopbackServer("{ \"game_time_scale\": 150 }", hold: true),
            _ => null,
        };
        using var log = new ThreadLogCapture();
        using var rig = new RemoteSettingsRig(server?.Url ?? LoopbackServer.NobodyListening(), clock);
        if (how == "slow")
        {
            rig.Test.Frames(1);
            RemoteSettingsTests.Ended(server!.Requested);
            rig.Test.Frames(30);
            Assert.False(rig.Fa.Finished);
            clock.Advance(2.1);
        }
        rig.Settle();

        Assert.Equal(["Fetching data...", "Fetch encountered an error.", "Fetch failed for unknown reason"], log.Infos);
        Assert.Single(log.Warnings);
        Assert.StartsWith("remote settings not fetched: ", log.Warnings[0], StringComparison.Ordinal);
        Assert.False(rig.Prefs.HasKey("IngameTimeScale"));
        Assert.Equal(["app_open"], rig.Analytics.Events);
    }

    [Fact]
    public void With_no_address_the_check_reports_the_service_unavailable_and_nothing_is_fetched()
    {
        using var log = new ThreadLogCapture();
        using var rig = new RemoteSettingsRig(null);
        rig.Settle();
        // No address is the desktop's default: a note, not an error, on every start.
        Assert.Empty(log.Errors);
        Assert.Contains("remote settings: no address set, the built-in values apply", log.Infos);
        Assert.DoesNotContain("Fetching data...", log.Infos);
        Assert.Equal(Platform.DependencyStatus.UnavailableDisabled, rig.Fa.dependencyStatus);
        Assert.Equal(["app_open"], rig.Analytics.Events);
    }

    [Fact]
    public void The_app_open_event_is_logged_once_a_launch_however_often_the_scene_loads()
    {
        using var rig = new RemoteSettingsRig(null);
        rig.Settle();
        var again = new Platform.GameObject("Services again").AddComponent<VXFA>();
        rig.Test.Frames(2);
        Assert.True(again.Finished);
        Assert.Equal(["app_open"], rig.Analytics.Events);
    }

    [Fact]
    public void A_run_without_the_service_logs_nothing_and_is_done_at_once()
    {
        using var log = new ThreadLogCapture();
        using var rig = new RemoteSettingsRig(null, service: false);
        rig.Test.Frames(1);
        Assert.True(rig.Fa.Finished);
        Assert.Empty(log.All);
    }
}
