namespace Linebrawl.Platform;

/// <summary>
/// The rewarded-video service. A shown video raises <see cref="Rewarded"/> when it was watched to
/// the reward, then <see cref="Closed"/> when the player closes it; closed early, only
/// <see cref="Closed"/>. Both may be raised on any thread.
/// </summary>
public interface IRewardedVideo
{
    event Action? Rewarded;

    event Action? Closed;

    /// <summary>Asks for a video of one ad unit with a plain request.</summary>
    void Load(string unitId);

    bool IsLoaded { get; }

    /// <summary>Shows the loaded video; nothing happens when none is loaded.</summary>
    void Show();
}
