using Linebrawl.Platform;

namespace Linebrawl.Screens;

/// <summary>
/// The continue offer after the player's death. For now the panel only keeps its two handlers;
/// exactly one of them runs once, when the offer is taken or turned down.
/// </summary>
public sealed class WatchVideoContinue : GameUI
{
    Action? onDone;
    Action? onFail;

    public bool IsShowing => Panel is { ActiveSelf: true };

    public void ShowPanel(Action onWatchDone, Action onWatchFail)
    {
        onDone = onWatchDone;
        onFail = onWatchFail;
        Show();
    }

    public void HidePanel() => Hide();

    public void Accept() => Finish(onDone);

    public void Decline() => Finish(onFail);

    void Finish(Action? handler)
    {
        onDone = onFail = null;
        handler?.Invoke();
    }
}
