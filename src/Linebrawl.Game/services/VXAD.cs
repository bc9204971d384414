using System.Globalization;
using Linebrawl.Platform;

namespace Linebrawl.Services;

/// <summary>
/// Interstitials between matches, paced by game time or by a count of requests, and rewarded
/// videos on request, over the engine's ad network (none: no ad ever loads). The network's
/// callbacks may come on any thread and only set the three flags; the continuations run on the
/// game loop, in the physics step after the flag was set (or the next frame while the game is
/// paused, when no step runs).
/// </summary>
public sealed class VXAD : Component
{
    const string KeyCanShowAd = "CanShowAd";
    const string KeyTimeShowAds = "TimeShowAds";
    const string KeyPreTimeShowAds = "PreTimeShowAds";
    const string KeyPlayCountBeforeAd = "PlayCountBeforeAd";

    /// <summary>The longest pacing a stored or remote value may set, s: a day.</summary>
    public const float MaxPacingSeconds = 86_400f;

    /// <summary>The largest count of requests per interstitial a stored or remote value may set.</summary>
    public const int MaxPlayCount = 1000;

    /// <summary>Game time of the last interstitial shown, s.</summary>
    public float lastTimeShowAd;

    /// <summary>Interstitial requests since the last one shown (count mode).</summary>
    public int playcount;

    public volatile bool interClose;
    public volatile bool rewardClose;
    public volatile bool rewardDone;

    // The account's ids; the desktop's own cards ignore them, a real network is configured with its own.
    public string appId = "linebrawl-desktop";
    public string interstitialID = "intermission-card";
    public string rewardedID = "reward-card";

    Action? onInterClose;
    Action? onRewardCompleted;
    Action? onRewardFailed;
    IAdProvider network = NoAds.Instance;
    IInterstitialAd? interstitial;
    IRewardedVideo? rewardBasedVideo;

    /// <summary>0 switches interstitials off.</summary>
    public int CanShowAd
    {
        get => Prefs.GetInt(KeyCanShowAd, 1);
        set => Prefs.SetInt(KeyCanShowAd, value);
    }

    /// <summary>Time mode: at most one interstitial every this many seconds of game time.</summary>
    public float TimeShowAds
    {
        get => ReadSeconds(KeyTimeShowAds, 45f);
        set
        {
            Log.Info("Time show ads: " + Shown(value));
            Prefs.SetFloat(KeyTimeShowAds, value);
        }
    }

    /// <summary>Seconds of game time after launch before the first interstitial; a later value than the last ad's time delays the next one.</summary>
    public float PreTimeShowAds
    {
        get => ReadSeconds(KeyPreTimeShowAds, 0f);
        set
        {
            Log.Info("pre time to show ads: " + Shown(value));
            if (value > lastTimeShowAd)
                lastTimeShowAd = value;
            Prefs.SetFloat(KeyPreTimeShowAds, value);
        }
    }

    /// <summary>0 selects time mode; any other value one interstitial every that many requests.</summary>
    public int PlayCountBeforeAd
    {
        get
        {
            var stored = Prefs.GetInt(KeyPlayCountBeforeAd, 0);
            return stored is >= 0 and <= MaxPlayCount ? stored : Reported(KeyPlayCountBeforeAd, stored, 0);
        }
        set
        {
            Log.Info("PlayCountBeforeAd: " + value.ToString(CultureInfo.InvariantCulture));
            Prefs.SetInt(KeyPlayCountBeforeAd, value);
        }
    }

    /// <summary>The engine's scaled time since launch: the in-match time scale speeds it up or slows it down.</summary>
    static float GameTime => (float)Engine.Time.GameTime;

    static PreferenceStore Prefs => Engine.Preferences;

    protected override void Awake()
    {
        base.Awake();
        Init();
    }

    public void Init()
    {
        lastTimeShowAd = PreTimeShowAds;
        network = PlatformServices.For(Engine).Ads ?? NoAds.Instance;
        network.Initialize(appId);
        LoadInterstitial();
        if (rewardBasedVideo != null)
        {
            rewardBasedVideo.Rewarded -= OnRewarded;
            rewardBasedVideo.Closed -= OnRewardClosed;
        }
        rewardBasedVideo = network.RewardedVideo;
        rewardBasedVideo.Rewarded += OnRewarded;
        rewardBasedVideo.Closed += OnRewardClosed;
        LoadRewarded();
    }

    /// <summary>A fresh interstitial replaces the last one, which shows only once.</summary>
    public void LoadInterstitial()
    {
        if (interstitial != null)
        {
            interstitial.Closed -= OnInterstitialClosed;
            interstitial.Dispose();
        }
        interstitial = network.CreateInterstitial(interstitialID);
        interstitial.Closed += OnInterstitialClosed;
        interstitial.Load();
    }

    public void LoadRewarded() => rewardBasedVideo?.Load(rewardedID);

    public bool IsRewardedReady() => rewardBasedVideo is { IsLoaded: true };

    /// <summary>
    /// Shows a rewarded video: <paramref name="onCompleted"/> runs when it was watched to the reward
    /// and closed, <paramref name="onFailed"/> when it was closed before. With no video loaded
    /// neither runs.
    /// </summary>
    public void ShowRewarded(Action? onCompleted, Action? onFailed)
    {
        rewardClose = false;
        rewardDone = false;
        onRewardCompleted = onCompleted;
        onRewardFailed = onFailed;
        if (rewardBasedVideo is { IsLoaded: true } video)
            video.Show();
        LoadRewarded();
    }

    /// <summary>
    /// Asks for an interstitial; <paramref name="onInterClose"/> runs exactly once: at once when
    /// none is due or loaded, else when the shown one is closed.
    /// </summary>
    public void ShowInterstial(Action? onInterClose)
    {
        interClose = false;
        this.onInterClose = onInterClose;
        if (CanShowAd == 0)
        {
            RunInterClose();
            return;
        }
        var loaded = interstitial is { IsLoaded: true };
        var now = GameTime;
        var count = PlayCountBeforeAd;
        if (count != 0)
        {
            playcount++;
            if (playcount < count || !loaded)
            {
                RunInterClose();
                return;
            }
            Log.Info("Show interstital at: " + Shown(now));
            Log.Info("Show interstital count: " + playcount.ToString(CultureInfo.InvariantCulture));
            playcount = 0;
        }
        else
        {
            if (now - lastTimeShowAd < TimeShowAds || !loaded)
            {
                RunInterClose();
                return;
            }
            Log.Info("Show interstital at: " + Shown(now));
            lastTimeShowAd = now;
        }
        interstitial!.Show();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        HandleCallbacks();
    }

    protected override void Update()
    {
        base.Update();
        // No physics step runs while the game is paused; an ad shown over a pause still ends.
        if (Engine.Time.TimeScale <= 0f)
            HandleCallbacks();
    }

    void HandleCallbacks()
    {
        if (rewardClose)
        {
            rewardClose = false;
            var done = rewardDone;
            rewardDone = false;
            var next = done ? onRewardCompleted : onRewardFailed;
            onRewardCompleted = onRewardFailed = null;
            next?.Invoke();
        }
        if (interClose)
        {
            interClose = false;
            LoadInterstitial();
            RunInterClose();
        }
    }

    // Forgotten before it runs, so a stray close of the network cannot run it twice.
    void RunInterClose()
    {
        var next = onInterClose;
        onInterClose = null;
        next?.Invoke();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (interstitial != null)
        {
            interstitial.Closed -= OnInterstitialClosed;
            interstitial.Dispose();
            interstitial = null;
        }
        if (rewardBasedVideo != null)
        {
            rewardBasedVideo.Rewarded -= OnRewarded;
            rewardBasedVideo.Closed -= OnRewardClosed;
            rewardBasedVideo = null;
        }
    }

    // The network's callbacks, on any thread: flags only.
    void OnInterstitialClosed() => interClose = true;

    void OnRewarded() => rewardDone = true;

    void OnRewardClosed() => rewardClose = true;

    static float ReadSeconds(string key, float fallback)
    {
        var stored = Prefs.GetFloat(key, fallback);
        if (float.IsFinite(stored) && stored is >= 0f and <= MaxPacingSeconds)
            return stored;
        Log.Warning($"the saved {key} {Shown(stored)} is not 0 to {Shown(MaxPacingSeconds)} seconds; the game reads it as {Shown(fallback)}");
        return fallback;
    }

    static int Reported(string key, int stored, int fallback)
    {
        Log.Warning($"the saved {key} {stored.ToString(CultureInfo.InvariantCulture)} is not 0 to {MaxPlayCount.ToString(CultureInfo.InvariantCulture)}; the game reads it as {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    static string Shown(float value) => value.ToString(CultureInfo.InvariantCulture);
}
