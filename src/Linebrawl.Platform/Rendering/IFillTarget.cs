namespace Linebrawl.Platform;

/// <summary>Anything drawn only up to a fraction (0 to 1): health bars, progress bars, cooldowns.</summary>
public interface IFillTarget { float FillAmount { get; set; } }
