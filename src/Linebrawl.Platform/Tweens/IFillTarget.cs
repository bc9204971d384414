namespace Linebrawl.Platform;

/// <summary>Something drawn partly filled, 0 (empty) to 1 (whole), that fill tweens can drive.</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
