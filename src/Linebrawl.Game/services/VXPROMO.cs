using Linebrawl.Platform;

namespace Linebrawl;

/// <summary>Cross-promotion on the menu; nothing to show on the desktop yet.</summary>
public sealed class VXPROMO : Component
{
    public bool showing;

    public void ShowPromotion() => showing = true;

    public void HidePromotion() => showing = false;
}
