using Linebrawl.Platform;

namespace Linebrawl.Services;

/// <summary>
/// Advertising. The desktop game shows no advertisements: no rewarded video is ever ready and an
/// interstitial request closes at once.
/// </summary>
public sealed class VXAD : Component
{
    public bool IsRewardedReady() => false;

    public void ShowRewarded(Action? onCompleted, Action? onFailed) => onFailed?.Invoke();

    public void ShowInterstial(Action? onInterClose) => onInterClose?.Invoke();
}
