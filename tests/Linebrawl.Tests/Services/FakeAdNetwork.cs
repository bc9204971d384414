using Linebrawl.Platform;

namespace Linebrawl.Tests.Services;

/// <summary>
/// An ad network the test drives: whether ads load, what was shown, and closes that can come from
/// another thread the way a real network's do.
/// </summary>
internal sealed class FakeAdNetwork : IAdProvider
{
    readonly Video video;
    readonly List<Interstitial> interstitials = [];

    public FakeAdNetwork() => video = new Video(this);

    /// <summary>Whether the next loads succeed.</summary>
    public bool Fills { get; set; } = true;

    public string? AppId { get; private set; }

    public int InterstitialsShown { get; private set; }

    public int VideosShown { get; private set; }

    /// <summary>The interstitial on screen, or null.</summary>
    public Interstitial? Showing { get; private set; }

    public bool VideoShowing { get; private set; }

    public IReadOnlyList<Interstitial> Created => interstitials;

    public void Initialize(string appId) => AppId = appId;

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new Interstitial(this);
        interstitials.Add(ad);
        return ad;
    }

    public IRewardedVideo RewardedVideo => video;

    /// <summary>The player closes the shown interstitial; the callback comes on a worker thread.</summary>
    public void CloseInterstitial()
    {
        var ad = Showing ?? throw new InvalidOperationException("no interstitial is showing");
        Showing = null;
        OffThread(ad.RaiseClosed);
    }

    /// <summary>The player closes the video, watched to the reward or not; callbacks on a worker thread.</summary>
    public void CloseVideo(bool watched)
    {
        if (!VideoShowing)
            throw new InvalidOperationException("no video is showing");
        VideoShowing = false;
        OffThread(() =>
        {
            if (watched)
                video.RaiseRewarded();
            video.RaiseClosed();
        });
    }

    static void OffThread(Action callbacks)
    {
        var thread = new Thread(() => callbacks());
        thread.Start();
        thread.Join();
    }

    internal sealed class Interstitial(FakeAdNetwork network) : IInterstitialAd
    {
        public event Action? Closed;

        public bool IsLoaded { get; private set; }

        public bool Disposed { get; private set; }

        public void Load() => IsLoaded = network.Fills;

        /// <summary>The network finishes loading later.</summary>
        public void FinishLoading() => IsLoaded = true;

        public void Show()
        {
            if (!IsLoaded)
                return;
            IsLoaded = false;
            network.InterstitialsShown++;
            network.Showing = this;
        }

        public void RaiseClosed() => Closed?.Invoke();

        public void Dispose() => Disposed = true;
    }

    sealed class Video(FakeAdNetwork network) : IRewardedVideo
    {
        public event Action? Rewarded;

        public event Action? Closed;

        public bool IsLoaded { get; private set; }

        public void Load(string unitId) => IsLoaded = network.Fills;

        public void Show()
        {
            if (!IsLoaded)
                return;
            IsLoaded = false;
            network.VideosShown++;
            network.VideoShowing = true;
        }

        public void RaiseRewarded() => Rewarded?.Invoke();

        public void RaiseClosed() => Closed?.Invoke();
    }
}
