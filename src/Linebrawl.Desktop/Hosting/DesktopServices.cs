using System.Text.Json;
using Linebrawl.Platform;
using Linebrawl.Services;

namespace Linebrawl.Desktop;

/// <summary>
/// The outside services of a desktop run: remote settings fetched over http(s) from the address
/// in <see cref="AddressVariable"/> or in the config file, usage events in the state folder, small
/// downloads (the cross-promotion picture) over http(s), and in a window the game's own
/// intermission cards for ads. A headless run shows no ads, and
/// fetches nothing unless an address is configured.
/// </summary>
internal sealed class DesktopServices : IDisposable
{
    public const string AddressVariable = "LINEBRAWL_REMOTE_SETTINGS";
    public const string ConfigFileName = "config.json";
    public const string AddressKey = "remote_settings_url";
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string StoreUrlKey = "store_url";

    /// <summary>A config file is a few lines; a bigger one is not read.</summary>
    const int MaxConfigBytes = 64 * 1024;

    readonly HttpRemoteSettings remote;
    readonly HttpDownloader downloader;

    DesktopServices(HttpRemoteSettings remote, HttpDownloader downloader)
    {
        this.remote = remote;
        this.downloader = downloader;
    }

    /// <summary>Gives <paramref name="engine"/> its services; call it before the first scene loads.</summary>
    public static DesktopServices Attach(Engine engine, bool window, AppFolders folders, Func<string, string?> environment)
    {
        var services = PlatformServices.For(engine);
        var clipboard = engine.Backend.Window is { } shown ? shown.SetClipboardText : (Action<string>?)null;
        services.Folders = folders;
        services.Share = new DesktopShare(DesktopShare.PicturesFolder(environment), clipboard, () => DateTime.Now);
        services.Opener = new SystemOpener();
        services.StoreUrl = StoreUrl(folders);
        var remote = new HttpRemoteSettings(Address(environment, folders));
        services.RemoteSettings = remote;
        services.Analytics = new JsonLinesAnalytics(Path.Combine(folders.State, AnalyticsFileName));
        var downloader = new HttpDownloader();
        services.Downloader = downloader;
        if (window)
            services.Ads = new IntermissionAds();
        return new DesktopServices(remote, downloader);
    }

    /// <summary>
    /// The remote settings address: the variable when set, else the config file's
    /// <see cref="AddressKey"/>, else none. An address that is not http or https is reported (without
    /// its text, which may hold a secret) and used as given, so the service reports it unusable.
    /// </summary>
    internal static string? Address(Func<string, string?> environment, AppFolders folders)
    {
        var fromVariable = environment(AddressVariable);
        if (!string.IsNullOrWhiteSpace(fromVariable))
            return Checked(fromVariable, AddressVariable);
        var file = Path.Combine(folders.Config, ConfigFileName);
        var fromFile = ReadConfigText(file, AddressKey, "remote settings are off");
        return fromFile == null ? null : Checked(fromFile, $"{AddressKey} in {file}");
    }

    static string Checked(string address, string where)
    {
        if (!HttpRemoteSettings.IsUsableAddress(address))
            Log.Warning($"{where} is not an http or https address; remote settings are off");
        return address;
    }

    /// <summary>The store page of the config file's <see cref="StoreUrlKey"/>; one that is not an http or https link is reported and none.</summary>
    internal static string? StoreUrl(AppFolders folders)
    {
        var file = Path.Combine(folders.Config, ConfigFileName);
        var link = ReadConfigText(file, StoreUrlKey, "the game's own store link is used");
        if (link == null || ISystemOpener.IsWebLink(link))
            return link;
        Log.Warning($"{StoreUrlKey} in {file} is not an http or https link; the game's own store link is used");
        return null;
    }

    /// <summary>A text of the config file; a missing file or key is none, a broken one is reported and none.</summary>
    static string? ReadConfigText(string path, string key, string otherwise)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return null;
            if (info.Length > MaxConfigBytes)
            {
                Log.Warning($"the config file {path} is {info.Length} bytes, more than the {MaxConfigBytes} read; its settings are not used");
                return null;
            }
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"the config file {path} is not a JSON object; its settings are not used");
                return null;
            }
            if (!document.RootElement.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
                return null;
            if (value.ValueKind != JsonValueKind.String)
            {
                Log.Warning($"{key} in the config file {path} is not a text; {otherwise}");
                return null;
            }
            var text = value.GetString();
            return string.IsNullOrWhiteSpace(text) ? null : text;
        }
        catch (JsonException e)
        {
            Log.Warning($"the config file {path} is not valid JSON ({e.Message}); its settings are not used");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read the config file {path}: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        remote.Dispose();
        downloader.Dispose();
    }
}
