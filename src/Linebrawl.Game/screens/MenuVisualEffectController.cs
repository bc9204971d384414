using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Screens;

/// <summary>
/// The showcase fight behind the menu. For now there is no showcase; it only answers the sound
/// question its fighters would ask.
/// </summary>
public sealed class MenuVisualEffectController : Component, IStickmanShowcase
{
    public bool showing;

    public void ShowVisualMenu(bool start)
    {
        showing = true;
    }

    public void Hide() => showing = false;

    public bool CanPlaySound() => showing;
}
