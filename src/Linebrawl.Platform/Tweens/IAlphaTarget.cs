namespace Linebrawl.Platform;

/// <summary>
/// Something with an opacity of its own, 0 to 1. Alpha tweens prefer it over
/// <see cref="IColorTarget"/>, so a panel can fade its whole subtree.
/// </summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
