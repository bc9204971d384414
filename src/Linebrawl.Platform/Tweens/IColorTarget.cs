namespace Linebrawl.Platform;

/// <summary>Something with a tint that colour and alpha tweens can drive (UI widgets, world sprites).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
