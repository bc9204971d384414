using System.Globalization;
using System.Numerics;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Services;

/// <summary>
/// Remote settings and analytics at start: checks the service, records the app-open event, fetches
/// and applies the ad pacing, the in-match time scale and the cross-promotion links. The service
/// works off the game loop; this component looks at its tasks once a frame and handles their
/// results on the game loop. Each remote value is checked on its own: one that is missing, of the
/// wrong kind or out of range is skipped with a warning and the stored setting stays as it was.
/// </summary>
public sealed class VXFA : Component
{
    public const string KeyTimeShowAds = "game_time_show_ad";
    public const string KeyPreTimeShowAds = "pre_game_time_show_ad";
    public const string KeyPlayCountBeforeAds = "play_count_before_ads";
    public const string KeyTimeScale = "game_time_scale";
    public const string KeyCrossPromotionUrl = "crosspromotion_url_game";
    public const string KeyImageUrl = "image_url_game";

    /// <summary>The standard event of a launch.</summary>
    public const string AppOpenEvent = "app_open";

    /// <summary>Side of the cross-promotion image as a share of the screen width.</summary>
    public const float PromotionSizeOfWidth = 0.15f;

    /// <summary>Longest link accepted for the cross-promotion.</summary>
    public const int MaxLinkLength = 2048;

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    IRemoteSettings? service;
    IAnalytics? analytics;
    Task<DependencyStatus>? checking;
    Task? fetching;

    /// <summary>True once the start-up work has ended, however it went.</summary>
    public bool Finished { get; private set; }

    /// <summary>The running check or fetch, for tests that wait for the service and then step a frame.</summary>
    internal Task? Pending => (Task?)checking ?? fetching;

    protected override void Start()
    {
        base.Start();
        var services = PlatformServices.For(Engine);
        service = services.RemoteSettings;
        analytics = services.Analytics;
        if (service == null)
        {
            // A run without the service (tests, the simulator) still counts as an app open where it keeps events.
            LogAppOpen();
            Done();
            return;
        }
        checking = service.CheckAndFixDependenciesAsync();
        Poll();
    }

    protected override void Update()
    {
        base.Update();
        Poll();
    }

    void Poll()
    {
        if (checking is { IsCompleted: true } check)
        {
            checking = null;
            OnDependencies(check);
        }
        if (fetching is { IsCompleted: true } fetch)
        {
            fetching = null;
            OnFetched(fetch);
        }
    }

    void OnDependencies(Task<DependencyStatus> check)
    {
        dependencyStatus = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        // The desktop's events are kept locally: an unavailable settings server does not stop them.
        LogAppOpen();
        if (dependencyStatus == DependencyStatus.UnavailableDisabled)
        {
            // The desktop's usual case, not a fault: no settings address was given.
            Log.Info("remote settings: no address set, the built-in values apply");
            Done();
            return;
        }
        if (dependencyStatus != DependencyStatus.Available)
        {
            Log.Error("Could not resolve all remote settings dependencies: " + dependencyStatus);
            Done();
            return;
        }
        Log.Info("Fetching data...");
        fetching = service!.FetchAsync(TimeSpan.Zero);
        Poll();
    }

    void OnFetched(Task fetch)
    {
        if (fetch.IsCanceled)
        {
            Log.Info("Fetch canceled.");
        }
        else if (fetch.IsFaulted)
        {
            Log.Info("Fetch encountered an error.");
            if (fetch.Exception?.InnerException is { } e)
                Log.Warning("remote settings not fetched: " + e.Message);
        }
        else
        {
            Log.Info("Fetch completed successfully!");
        }
        var info = service!.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                service.Activate();
                Apply(service);
                break;
            case LastFetchStatus.Failure when info.FailureReason == FetchFailureReason.Throttled:
                Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString("u", CultureInfo.InvariantCulture));
                break;
            case LastFetchStatus.Failure when info.FailureReason == FetchFailureReason.Error:
                Log.Info("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
        Done();
    }

    /// <summary>Once per launch: the gameplay scene may be loaded again in the same run.</summary>
    void LogAppOpen()
    {
        var singletons = Engine.Singletons;
        if (analytics == null || singletons.Get<AppOpened>() != null)
            return;
        singletons.Set(new AppOpened());
        analytics.LogEvent(AppOpenEvent);
    }

    sealed class AppOpened;

    // Nothing more to look at: no frame work for the rest of the run.
    void Done()
    {
        Finished = true;
        Enabled = false;
    }

    /// <summary>Applies the active settings, each through its setter so each is stored and logged.</summary>
    void Apply(IRemoteSettings settings)
    {
        var ads = FindObjectOfType<VXAD>();
        if (ads != null)
        {
            if (TryWhole(settings, KeyTimeShowAds, 0, (long)VXAD.MaxPacingSeconds, ads.TimeShowAds, out var time))
                ads.TimeShowAds = time;
            if (TryWhole(settings, KeyPreTimeShowAds, 0, (long)VXAD.MaxPacingSeconds, ads.PreTimeShowAds, out var pre))
                ads.PreTimeShowAds = pre;
            if (TryWhole(settings, KeyPlayCountBeforeAds, 0, VXAD.MaxPlayCount, ads.PlayCountBeforeAd, out var count))
                ads.PlayCountBeforeAd = (int)count;
        }
        // Percent, held to the range a match can be played at.
        var current = PersistenData.IngameTimeScale;
        if (TryWhole(settings, KeyTimeScale, (long)MathF.Round(MatchTime.MinInMatch * 100f), (long)MathF.Round(MatchTime.MaxInMatch * 100f), current * 100f, out var percent))
            PersistenData.IngameTimeScale = percent / 100f;

        var promo = FindObjectOfType<VXPROMO>();
        if (promo != null)
        {
            var click = Link(settings, KeyCrossPromotionUrl, promo.CrossPromotionUrl);
            var image = Link(settings, KeyImageUrl, promo.ImageUrl);
            var side = PromotionSizeOfWidth * Engine.Render.ScreenSize.X;
            promo.SetupCrossPromotion(click, image, new Vector2(side, side), CrossPromotionPosition.BottomLeft);
        }
    }

    static bool TryWhole(IRemoteSettings settings, string key, long min, long max, float keeping, out long value)
    {
        var raw = settings.GetValue(key);
        if (raw.TryGetInteger(out value) && value >= min && value <= max)
            return true;
        Log.Warning($"the remote setting {key} is {raw}, not a whole number from {min} to {max}; keeping {keeping.ToString(CultureInfo.InvariantCulture)}");
        return false;
    }

    /// <summary>An http or https link, or empty for none; anything else keeps <paramref name="keeping"/>.</summary>
    static string Link(IRemoteSettings settings, string key, string keeping)
    {
        var raw = settings.GetValue(key);
        if (raw.Text is { } text)
        {
            if (text.Length == 0)
                return text;
            if (text.Length <= MaxLinkLength && WebLink.TryParse(text, out _))
                return text;
        }
        Log.Warning($"the remote setting {key} is {(raw.Kind == RemoteValueKind.Text ? "not an http or https link" : raw.ToString())}; keeping the link before");
        return keeping;
    }
}
