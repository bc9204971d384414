using System.Numerics;
using System.Text;
using Linebrawl.Platform;
using Linebrawl.Services;
using Linebrawl.Tests.Storage;

namespace Linebrawl.Tests.Services;

/// <summary>The cross-promotion picture: fetched, checked, cached and drawn on the main menu.</summary>
public sealed class CrossPromotionTests
{
    const string Link = "https://example.org/linebrawl-arena";
    static readonly Vector2 Side = new(192f, 192f);

    /// <summary>A drawing headless engine whose cache folder lives under <paramref name="home"/>, with a promotion component.</summary>
    sealed class Rig : IDisposable
    {
        public readonly TestEngine Test = new(draw: true);
        public readonly AppFolders Folders;
        public readonly VXPROMO Promo;

        public Rig(string home, IHttpDownloader? downloader)
        {
            var env = new Dictionary<string, string?> { ["LINEBRAWL_HOME"] = home };
            Folders = new AppFolders(GameInfo.FolderName, name => env.GetValueOrDefault(name));
            var services = PlatformServices.For(Test.Engine);
            services.Folders = Folders;
            services.Downloader = downloader;
            Promo = new GameObject("Services").AddComponent<VXPROMO>();
            Test.Frames(1);
        }

        public string CacheFile(string address) => Path.Combine(Folders.TemporaryCache, VXPROMO.CacheName(address));

        /// <summary>Sets the promotion up and steps frames until its fetch has been picked up.</summary>
        public void Load(string image, string link = Link)
        {
            Promo.SetupCrossPromotion(link, image, Side, CrossPromotionPosition.BottomLeft);
            for (var i = 0; i < 5 && Promo.Pending is { } pending; i++)
            {
                RemoteSettingsTests.Ended(pending);
                Test.Frames(1);
            }
        }

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void A_good_png_is_downloaded_cached_under_a_hash_and_shown_from_the_cache_on_the_next_launch()
    {
        using var temp = new TempFolder();
        using var server = new LoopbackServer(TestImages.Png(64, 32), contentType: "image/png");
        var address = server.Url + "?campaign=winter";
        using var downloader = new HttpDownloader();
        using (var first = new Rig(temp.Path, downloader))
        {
            first.Load(address);
            Assert.Equal((64, 32), (first.Promo.TextureLoaded?.Width, first.Promo.TextureLoaded?.Height));
            Assert.Equal(TestImages.Png(64, 32), File.ReadAllBytes(first.CacheFile(address)));
            Assert.Single(Directory.GetFiles(first.Folders.TemporaryCache));
            Assert.DoesNotContain("campaign", Directory.GetFiles(first.Folders.TemporaryCache)[0], StringComparison.Ordinal);
        }
        using (var second = new Rig(temp.Path, downloader))
        {
            second.Load(address);
            Assert.NotNull(second.Promo.TextureLoaded);
        }
        Assert.Equal(1, server.Requests);
    }

    public static TheoryData<string, byte[], string> Refusals() => new()
    {
        { "text/html", Encoding.UTF8.GetBytes("<!doctype html><html><body>Moved</body></html>"), "not a PNG or JPEG" },
        { "image/png", TestImages.PngHeader(4096, 64), "4096x64 pixels, more than 1024x1024" },
        { "image/jpeg", TestImages.JpegHeader(1000, 1025), "1000x1025 pixels" },
        { "image/png", new byte[VXPROMO.MaxImageBytes + 1], "more than the 2097152" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_answer_that_is_not_a_picture_of_bounded_size_is_refused_with_a_reason_and_not_cached(string type, byte[] body, string reason)
    {
        using var temp = new TempFolder();
        using var server = new LoopbackServer(body, contentType: type);
        using var downloader = new HttpDownloader();
        using var log = new ThreadLogCapture();
        using var rig = new Rig(temp.Path, downloader);
        rig.Load(server.Url);
        Assert.Null(rig.Promo.TextureLoaded);
        Assert.Contains(log.Warnings, w => w.Contains("cross-promotion image", StringComparison.Ordinal) && w.Contains(reason, StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(rig.Folders.TemporaryCache));
    }

    [Fact]
    public void A_cached_file_that_fails_the_checks_is_deleted_and_the_picture_downloaded_again()
    {
        using var temp = new TempFolder();
        var downloader = new FakeDownloader { Files = { ["https://cdn.example/p.png"] = TestImages.Png(8, 8) } };
        using var rig = new Rig(temp.Path, downloader);
        File.WriteAllText(rig.CacheFile("https://cdn.example/p.png"), "<html>a captive portal's page</html>");
        rig.Load("https://cdn.example/p.png");
        Assert.NotNull(rig.Promo.TextureLoaded);
        Assert.Single(downloader.Requests);
        Assert.Equal(TestImages.Png(8, 8), File.ReadAllBytes(rig.CacheFile("https://cdn.example/p.png")));
    }

    [Theory]
    [InlineData("", "https://cdn.example/p.png")]
    [InlineData(Link, "")]
    [InlineData("", "")]
    public void Without_both_links_nothing_is_downloaded(string link, string image)
    {
        using var temp = new TempFolder();
        var downloader = new FakeDownloader { Files = { ["https://cdn.example/p.png"] = TestImages.Png(8, 8) } };
        using var rig = new Rig(temp.Path, downloader);
        rig.Load(image, link);
        Assert.Empty(downloader.Requests);
        Assert.Null(rig.Promo.TextureLoaded);
    }

    [Theory]
    [InlineData("", "https://cdn.example/p.png")]
    [InlineData(Link, "https://cdn.example/other.png")]
    public void Settings_that_withdraw_or_replace_the_picture_take_the_old_one_off_at_once(string link, string image)
    {
        using var temp = new TempFolder();
        var downloader = new FakeDownloader { Files = { ["https://cdn.example/p.png"] = TestImages.Png(8, 8) } };
        using var rig = new Rig(temp.Path, downloader);
        rig.Load("https://cdn.example/p.png");
        Assert.NotNull(rig.Promo.TextureLoaded);
        rig.Load(image, link);
        Assert.Null(rig.Promo.TextureLoaded);
    }

    [Theory]
    // corner; top-left of a 192-pixel picture on a 1280 × 720 screen, y down
    [InlineData(CrossPromotionPosition.TopLeft, 10f, 10f)]
    [InlineData(CrossPromotionPosition.BottomLeft, 10f, 518f)]
    [InlineData(CrossPromotionPosition.TopRight, 1078f, 10f)]
    [InlineData(CrossPromotionPosition.BottomRight, 1078f, 518f)]
    public void The_picture_sits_ten_pixels_in_from_its_corner(CrossPromotionPosition corner, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), VXPROMO.ButtonCorner(corner, Side, new Vector2(1280f, 720f)));
    }

    sealed class RecordingOpener : ISystemOpener
    {
        public readonly List<string> Opened = [];

        public bool Open(string link)
        {
            Opened.Add(link);
            return true;
        }
    }

    [Fact]
    public void On_the_menu_the_picture_is_a_button_at_its_corner_that_opens_the_link_and_a_match_hides_it_until_the_menu_is_back()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetString("DailyRewardDay", "2026:12:24:0");
        prefs.SetInt("TutorialCompleted", 1);
        using var h = new GameplayHarness(preferences: prefs, calendar: Calendar.On(new DateOnly(2026, 12, 24)));
        var graphics = (NullGraphics)h.Backend.Graphics!;
        var opener = new RecordingOpener();
        var services = PlatformServices.For(h.Engine);
        services.Downloader = new FakeDownloader { Files = { ["https://cdn.example/p.png"] = TestImages.Png(16, 16) } };
        services.Opener = opener;
        h.Seconds(1.5f);
        var promo = h.Game.promo!;
        promo.SetupCrossPromotion(Link, "https://cdn.example/p.png", Side, CrossPromotionPosition.BottomLeft);
        RemoteSettingsTests.Ended(promo.Pending!);
        h.Frames(2);

        int Draws(int frames)
        {
            var before = graphics.TextureDraws;
            h.Frames(frames);
            return graphics.TextureDraws - before;
        }

        Assert.Equal(3, Draws(3));
        Assert.Equal((new Vector2(10f, 518f), Side), graphics.LastTextureRect);
        // The missions button moved out from under it.
        var missions = h.Game.menuUI!.btnDaily!.GetComponent<UIWidget>()!;
        Assert.False(missions.ContainsScreenPoint(new Vector2(150f, 720f - 650f)));

        var input = h.Backend.ScriptedInput;
        input.SetMouse(new Vector2(100f, 600f), true);
        h.Frames(1);
        input.SetMouse(new Vector2(100f, 600f), false);
        h.Frames(2);
        Assert.Equal([Link], opener.Opened);
        // The arrows reach it past the missions button, and Enter presses it.
        foreach (var key in new[] { Key.Down, Key.Left, Key.Left, Key.Enter })
            h.Tap(key);
        Assert.Same(promo.Button, h.Game.menuUI.navigation!.Focused);
        Assert.Equal([Link, Link], opener.Opened);

        h.StartQuickPlay();
        h.Frames(2);
        Assert.Equal(0, Draws(60));
        h.Game.LoadMenu(false);
        h.Frames(1);
        Assert.True(Draws(3) > 0);
    }
}
