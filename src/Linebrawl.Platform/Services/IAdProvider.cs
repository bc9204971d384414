namespace Linebrawl.Platform;

/// <summary>
/// An advertising network: full-screen interstitials and rewarded videos. Its callbacks may arrive
/// on any thread, so handlers should do no more than set a flag for the game loop to read.
/// </summary>
public interface IAdProvider
{
    void Initialize(string appId);

    /// <summary>A new interstitial for one ad unit; it is loaded with <see cref="IInterstitialAd.Load"/> and shows at most once.</summary>
    IInterstitialAd CreateInterstitial(string unitId);

    /// <summary>The network's one rewarded-video service.</summary>
    IRewardedVideo RewardedVideo { get; }
}
