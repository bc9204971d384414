using Linebrawl.Platform;

namespace Linebrawl.Services;

/// <summary>Cross-promotion on the menu; nothing to show on the desktop yet.</summary>
public sealed class VXPROMO : Component
{
    public bool showing;

    public void ShowPromotion() => showing = true;

    public void HidePromotion() => showing = false;
}
