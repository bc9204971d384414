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
