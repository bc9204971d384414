namespace Linebrawl.Platform;

/// <summary>One full-screen interstitial. <see cref="Closed"/> may be raised on any thread.</summary>
public interface IInterstitialAd : IDisposable
{
    /// <summary>The player closed the shown ad.</summary>
    event Action? Closed;

    /// <summary>Asks for an ad with a plain request (no targeting).</summary>
    void Load();

    bool IsLoaded { get; }

    /// <summary>Shows the loaded ad; nothing happens when none is loaded.</summary>
    void Show();
}
