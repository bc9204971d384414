namespace Linebrawl.Platform;

/// <summary>
/// The outside services of one engine, set by the host before the first scene loads. A service
/// left null is one the run does without: no ads load, no settings are fetched, no events kept.
/// </summary>
public sealed class PlatformServices
{
    public IAdProvider? Ads { get; set; }

    public IRemoteSettings? RemoteSettings { get; set; }

    public IAnalytics? Analytics { get; set; }

    /// <summary>The folders of the run's files: the cache a share is written to, the data folder screenshots go in.</summary>
    public AppFolders? Folders { get; set; }

    public IShareService? Share { get; set; }

    public ISystemOpener? Opener { get; set; }

    /// <summary>Small files from the web, such as the cross-promotion picture.</summary>
    public IHttpDownloader? Downloader { get; set; }

    /// <summary>The game's store page, when the host's settings give one; else the game keeps its own.</summary>
    public string? StoreUrl { get; set; }

    /// <summary>The services of an engine, made empty on first use.</summary>
    public static PlatformServices For(Engine engine)
    {
        var services = engine.Singletons.Get<PlatformServices>();
        if (services == null)
        {
            services = new PlatformServices();
            engine.Singletons.Set(services);
        }
        return services;
    }
}
