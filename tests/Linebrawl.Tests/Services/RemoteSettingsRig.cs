using Linebrawl.Platform;
using Linebrawl.Services;

namespace Linebrawl.Tests.Services;

/// <summary>The scene's service objects on a headless engine, with remote settings from an address (or none).</summary>
internal sealed class RemoteSettingsRig : IDisposable
{
    readonly HttpRemoteSettings? settings;

    public RemoteSettingsRig(string? address, TimeProvider? clock = null, bool service = true)
    {
        Test = new TestEngine();
        var services = PlatformServices.For(Test.Engine);
        services.Ads = NoAds.Instance;
        services.Analytics = Analytics;
        if (service)
            services.RemoteSettings = settings = new HttpRemoteSettings(address, TimeSpan.FromSeconds(2), clock);
        var host = new GameObject("Services");
        Ads = host.AddComponent<VXAD>();
        Promo = host.AddComponent<VXPROMO>();
        Fa = host.AddComponent<VXFA>();
    }

    public TestEngine Test { get; }

    public VXAD Ads { get; }

    public VXPROMO Promo { get; }

    public VXFA Fa { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public PreferenceStore Prefs => Test.Engine.Preferences;

    /// <summary>Steps frames until the start-up work has ended, waiting for the service between them.</summary>
    public void Settle()
    {
        for (var i = 0; i < 600 && !Fa.Finished; i++)
        {
            if (Fa.Pending is { } pending)
                RemoteSettingsTests.Ended(pending);
            Test.Frames(1);
        }
        Assert.True(Fa.Finished, "the remote settings never finished");
    }

    public void Dispose()
    {
        Test.Dispose();
        settings?.Dispose();
    }
}
