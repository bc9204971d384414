/*
 * Fulfils the ad interfaces with empty methods and an IsLoaded that stays false, so callers run
 * their usual load, check and show steps and find nothing to show.
 */
namespace Linebrawl.Platform;

/// <summary>An ad network that never has an ad: what runs without one (tests, the simulator, headless runs).</summary>
public sealed class NoAds : IAdProvider
{
    public static readonly NoAds Instance = new();

    /// <summary>
    /// Shared by every read of RewardedVideo; it holds no state, so sharing is harmless.
    /// </summary>
    readonly Video video = new();

    public void Initialize(string appId)
    {
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new Interstitial();

    public IRewardedVideo RewardedVideo => video;

    sealed class Interstitial : IInterstitialAd
    {
        /// <summary>
        /// Handlers are discarded, not stored, so a subscriber is never kept alive from here.
        /// </summary>
        public event Action? Closed
        {
            add { }
            remove { }
        }

        public bool IsLoaded => false;

        public void Load()
        {
        }

        public void Show()
        {
        }

        public void Dispose()
        {
        }
    }

    sealed class Video : IRewardedVideo
    {
        public event Action? Rewarded
        {
            add { }
            remove { }
        }

        public event Action? Closed
        {
            add { }
            remove { }
        }

        public bool IsLoaded => false;

        public void Load(string unitId)
        {
        }

        /// <summary>
        /// Raises neither Rewarded nor Closed, so code that waits for either must check IsLoaded
        /// first.
        /// </summary>
        public void Show()
        {
        }
    }
}
