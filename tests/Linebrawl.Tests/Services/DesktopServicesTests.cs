using Linebrawl.Desktop;
using Linebrawl.Platform;
using Linebrawl.Tests.Storage;

namespace Linebrawl.Tests.Services;

public sealed class DesktopServicesTests
{
    [Theory]
    // the variable, the config file's text (null: no file); the address used and whether a warning is logged
    [InlineData(null, null, null, false)]
    [InlineData("https://a.example/s.json", null, "https://a.example/s.json", false)]
    [InlineData("https://a.example/s.json", """{ "remote_settings_url": "https://b.example/s.json" }""", "https://a.example/s.json", false)]
    [InlineData("", """{ "remote_settings_url": "https://b.example/s.json" }""", "https://b.example/s.json", false)]
    [InlineData(null, """{ // the player's own settings\n "remote_settings_url": "http://127.0.0.1:9000/s.json", }""", "http://127.0.0.1:9000/s.json", false)]
    [InlineData(null, """{ "other": 1 }""", null, false)]
    [InlineData(null, """{ "remote_settings_url": "" }""", null, false)]
    [InlineData(null, """{ "remote_settings_url": 42 }""", null, true)]
    [InlineData(null, "remote_settings_url = https://b.example", null, true)]
    [InlineData(null, "[]", null, true)]
    [InlineData("ftp://user:secret@a.example/s.json", null, "ftp://user:secret@a.example/s.json", true)]
    [InlineData(null, """{ "remote_settings_url": "file:///etc/passwd" }""", "file:///etc/passwd", true)]
    public void The_address_comes_from_the_variable_else_the_config_file_and_a_bad_one_is_reported(string? variable, string? config, string? address, bool warned)
    {
        using var temp = new TempFolder();
        var env = new Dictionary<string, string?> { ["LINEBRAWL_HOME"] = temp.Path, ["LINEBRAWL_REMOTE_SETTINGS"] = variable };
        var folders = new AppFolders(GameInfo.FolderName, name => env.GetValueOrDefault(name));
        if (config != null)
            File.WriteAllText(Path.Combine(folders.Config, "config.json"), config.Replace("\\n", "\n", StringComparison.Ordinal));
        using var log = new ThreadLogCapture();
        Assert.Equal(address, DesktopServices.Address(name => env.GetValueOrDefault(name), folders));
        Assert.Equal(warned, log.Warnings.Count > 0);
        Assert.DoesNotContain(log.Warnings, w => w.Contains("secret", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, typeof(Linebrawl.Services.IntermissionAds))]
    [InlineData(false, null)]
    public void A_window_on_the_game_gets_the_cards_and_every_run_the_settings_and_the_events(bool cards, Type? ads)
    {
        using var temp = new TempFolder();
        var env = new Dictionary<string, string?> { ["LINEBRAWL_HOME"] = temp.Path };
        using var engine = new TestEngine();
        using (DesktopServices.Attach(engine.Engine, cards, new AppFolders(GameInfo.FolderName, name => env.GetValueOrDefault(name)), name => env.GetValueOrDefault(name)))
        {
            var services = PlatformServices.For(engine.Engine);
            Assert.Equal(ads, services.Ads?.GetType());
            Assert.IsType<HttpRemoteSettings>(services.RemoteSettings);
            Assert.IsType<HttpDownloader>(services.Downloader);
            services.Analytics!.LogEvent("app_open");
        }
        Assert.True(File.Exists(Path.Combine(temp.Path, "state", "analytics.jsonl")));
    }

    [Theory]
    [InlineData("HOME={root}/h", "h/.config/linebrawl")]
    [InlineData("HOME={root}/h XDG_CONFIG_HOME={root}/c", "c/linebrawl")]
    [InlineData("HOME={root}/h XDG_CONFIG_HOME=relative", "h/.config/linebrawl")]
    [InlineData("HOME={root}/h XDG_CONFIG_HOME={root}/c LINEBRAWL_HOME={root}/home", "home/config")]
    public void The_config_folder_follows_the_environment(string variables, string expected)
    {
        using var temp = new TempFolder();
        var env = variables.Split(' ').Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1].Replace("{root}", temp.Path, StringComparison.Ordinal));
        var folders = new AppFolders(GameInfo.FolderName, name => env.GetValueOrDefault(name));
        Assert.Equal(temp.File(expected), folders.Config);
        Assert.True(Directory.Exists(folders.Config));
    }
}
