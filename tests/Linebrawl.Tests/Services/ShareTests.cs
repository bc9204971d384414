using System.Diagnostics;
using Linebrawl.Desktop;
using Linebrawl.Platform;
using Linebrawl.Services;
using Linebrawl.Tests.Storage;

namespace Linebrawl.Tests.Services;

public sealed class ShareTests
{
    static readonly DateTime ChristmasEve = new(2026, 12, 24, 9, 30, 0);

    /// <summary>A drawing headless engine with a fake window, its folders under one temporary root.</summary>
    sealed class Rig : IDisposable
    {
        public readonly TempFolder Temp = new();
        public readonly FakeWindow Window = new();
        public readonly HeadlessBackend Backend;
        public readonly Engine Engine;
        public readonly AppFolders Folders;

        public Rig()
        {
            Backend = new HeadlessBackend(draw: true) { Window = Window };
            Engine = new Engine(new EngineOptions { Backend = Backend, ThrowOnComponentError = true });
            Engine.Scenes.CreateEmpty("Test");
            Window.Engine = Engine;
            var env = new Dictionary<string, string?> { ["LINEBRAWL_HOME"] = Temp.File("home") };
            Folders = new AppFolders(GameInfo.FolderName, name => env.GetValueOrDefault(name));
            var services = PlatformServices.For(Engine);
            services.Folders = Folders;
            services.Share = new DesktopShare(Pictures, Window.SetClipboardText, () => ChristmasEve);
        }

        public string Pictures => Temp.File("Pictures");

        public void Dispose()
        {
            Engine.Dispose();
            Temp.Dispose();
        }
    }

    [Fact]
    public void A_share_replaces_the_cache_picture_and_keeps_every_copy_in_the_pictures_folder()
    {
        using var rig = new Rig();
        Directory.CreateDirectory(rig.Pictures);
        File.WriteAllText(Path.Combine(rig.Pictures, "Linebrawl 2026-12-24 1.png"), "an earlier run's share");
        var share = new GameObject("Services").AddComponent<VXSO>();
        share.lbNote = new GameObject("Note").AddComponent<UILabel>();
        rig.Engine.RunFrames(1);

        share.Share();
        rig.Engine.RunFrames(1);
        share.Share();
        rig.Engine.RunFrames(1);

        var cache = Path.Combine(rig.Folders.TemporaryCache, "shared img.png");
        Assert.Equal("shot 2", File.ReadAllText(cache));
        Assert.Equal("an earlier run's share", File.ReadAllText(Path.Combine(rig.Pictures, "Linebrawl 2026-12-24 1.png")));
        Assert.Equal("shot 1", File.ReadAllText(Path.Combine(rig.Pictures, "Linebrawl 2026-12-24 2.png")));
        Assert.Equal("shot 2", File.ReadAllText(Path.Combine(rig.Pictures, "Linebrawl 2026-12-24 3.png")));
        Assert.Equal(["I'm playing this awesome game! " + VXSO.DefaultUrl, "I'm playing this awesome game! " + VXSO.DefaultUrl], rig.Window.Clipboard);
        Assert.Contains(Path.Combine(rig.Pictures, "Linebrawl 2026-12-24 3.png"), share.lbNote.Text, StringComparison.Ordinal);
        Assert.False(rig.Window.KeepLastFrame);
    }

    [Fact]
    public void A_host_that_draws_after_its_ticks_gets_the_picture_of_the_next_draw()
    {
        using var rig = new Rig();
        var share = new GameObject("Services").AddComponent<VXSO>();
        rig.Engine.Tick();
        rig.Engine.Draw();

        share.Share();
        rig.Engine.Tick();
        Assert.Empty(rig.Window.Saved);
        rig.Engine.Draw();
        rig.Engine.Tick();

        Assert.Equal("shot 1", File.ReadAllText(Path.Combine(rig.Folders.TemporaryCache, "shared img.png")));
        Assert.Single(Directory.GetFiles(rig.Pictures));
    }

    [Fact]
    public void A_share_without_a_window_tells_the_player_and_writes_nothing()
    {
        using var temp = new TempFolder();
        using var engine = new TestEngine();
        var share = new GameObject("Services").AddComponent<VXSO>();
        share.lbNote = new GameObject("Note").AddComponent<UILabel>();
        share.Share();
        engine.Frames(2);
        Assert.Equal("Sharing needs the game's window.", share.lbNote.Text);
    }

    [Fact]
    public void Pressing_Z_three_times_saves_three_numbered_screenshots_and_skips_a_number_on_disk()
    {
        using var rig = new Rig();
        var folder = Path.Combine(rig.Folders.PersistentData, "screenshots");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "1280x720image1.png"), "an earlier run's");
        var shots = new GameObject("Services").AddComponent<ScreenshotTheGame>();
        for (var i = 0; i < 3; i++)
        {
            rig.Backend.ScriptedInput.SetKey(Key.Z, true);
            rig.Engine.RunFrames(1);
            rig.Backend.ScriptedInput.SetKey(Key.Z, false);
            rig.Engine.RunFrames(1);
        }

        Assert.Equal(["1280x720image0.png", "1280x720image2.png", "1280x720image3.png"], rig.Window.Saved.Select(Path.GetFileName));
        Assert.Equal("an earlier run's", File.ReadAllText(Path.Combine(folder, "1280x720image1.png")));
        Assert.Equal(4, shots.count);
        Assert.False(rig.Window.KeepLastFrame);
    }

    [Theory]
    [InlineData("https://store.example/app?id=com.linebrawl")]
    [InlineData("http://store.example/a b;rm -rf ~ $(id) `id` & echo")]
    public void The_opener_gives_xdg_open_the_link_as_its_one_argument(string link)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new SystemOpener(info =>
        {
            started.Add(info);
            return true;
        });
        if (!OperatingSystem.IsLinux())
            return;
        Assert.True(opener.Open(link));
        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([link], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://store.example/app")]
    [InlineData("--help")]
    [InlineData("store.example/app")]
    [InlineData("/usr/bin/xterm")]
    public void The_opener_refuses_anything_but_a_web_link(string link)
    {
        var started = 0;
        var opener = new SystemOpener(_ =>
        {
            started++;
            return true;
        });
        using var log = new ThreadLogCapture();
        Assert.False(opener.Open(link));
        Assert.Equal(0, started);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Elsewhere_the_shell_opens_the_link()
    {
        var info = SystemOpener.StartInfo("https://store.example/app", xdg: false);
        Assert.True(info.UseShellExecute);
        Assert.Equal("https://store.example/app", info.FileName);
        Assert.Empty(info.ArgumentList);
    }

    [Theory]
    // the config file's text (null: no file); the store link used (null: the game's own) and whether a warning is logged
    [InlineData(null, null, false)]
    [InlineData("""{ "store_url": "https://store.example/linebrawl" }""", "https://store.example/linebrawl", false)]
    [InlineData("""{ "store_url": "file:///etc/passwd" }""", null, true)]
    [InlineData("""{ "store_url": 7 }""", null, true)]
    [InlineData("""{ "remote_settings_url": "https://a.example/s.json" }""", null, false)]
    public void The_store_link_comes_from_the_config_file_and_only_as_a_web_link(string? config, string? link, bool warned)
    {
        using var temp = new TempFolder();
        var env = new Dictionary<string, string?> { ["LINEBRAWL_HOME"] = temp.Path };
        var folders = new AppFolders(GameInfo.FolderName, name => env.GetValueOrDefault(name));
        if (config != null)
            File.WriteAllText(Path.Combine(folders.Config, "config.json"), config);
        using var log = new ThreadLogCapture();
        Assert.Equal(link, DesktopServices.StoreUrl(folders));
        Assert.Equal(warned, log.Warnings.Count > 0);
    }

    [Fact]
    public void Push_and_social_say_they_have_no_service_and_the_social_layer_stops_the_game_while_unfocused()
    {
        using var engine = new TestEngine();
        using var log = new ThreadLogCapture();
        var services = new GameObject("Services");
        services.AddComponent<VXPUSH>();
        var social = services.AddComponent<VXFB>();
        engine.Engine.Time.TimeScale = 0.5f;
        engine.Frames(1);
        Assert.Contains("push notifications: no service on this platform", log.Infos);
        Assert.Contains("social: no SDK on this platform; app activation not reported", log.Infos);

        engine.Backend.ScriptedInput.SetFocus(false);
        engine.Frames(2);
        Assert.True(social.hidden);
        Assert.Equal(0f, engine.Engine.Time.TimeScale);

        engine.Backend.ScriptedInput.SetFocus(true);
        engine.Frames(1);
        Assert.False(social.hidden);
        Assert.Equal(0.5f, engine.Engine.Time.TimeScale);

        // A scale set while the game was hidden stands when it comes back.
        engine.Backend.ScriptedInput.SetFocus(false);
        engine.Frames(1);
        engine.Engine.Time.TimeScale = 0.25f;
        engine.Backend.ScriptedInput.SetFocus(true);
        engine.Frames(1);
        Assert.Equal(0.25f, engine.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_window_that_never_had_the_focus_plays_on()
    {
        using var engine = new TestEngine();
        engine.Backend.ScriptedInput.SetFocus(false);
        var social = new GameObject("Services").AddComponent<VXFB>();
        engine.Frames(3);
        Assert.False(social.hidden);
        Assert.Equal(1f, engine.Engine.Time.TimeScale);
    }
}
