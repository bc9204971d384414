using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Services;

/// <summary>
/// Cross-promotion on the menu: a link and an image address set by the remote settings, drawn in
/// a screen corner while the menu shows. The desktop does not download or draw the image yet.
/// </summary>
public sealed class VXPROMO : Component
{
    public bool showing;

    /// <summary>Opened when the image is pressed; empty when there is nothing to promote.</summary>
    public string CrossPromotionUrl = "";

    public string ImageUrl = "";

    /// <summary>Width and height of the drawn image, screen pixels.</summary>
    public Vector2 size;

    public CrossPromotionPosition position = CrossPromotionPosition.BottomLeft;

    public void ShowPromotion() => showing = true;

    public void HidePromotion() => showing = false;

    public void SetupCrossPromotion(string clickUrl, string imageUrl, Vector2 size, CrossPromotionPosition position)
    {
        CrossPromotionUrl = clickUrl;
        ImageUrl = imageUrl;
        this.size = size;
        this.position = position;
    }
}
