namespace Linebrawl.Platform;

/// <summary>Draws the content of a <see cref="UIImage"/> by code, in the image's local space (see <see cref="UIDrawArgs.ToPixel"/>).</summary>
public delegate void UIImagePainter(UIImage image, in UIDrawArgs args);
