namespace Linebrawl.Platform;

/// <summary>Anything whose tint can be read and set: world sprites, UI sprites, labels.</summary>
public interface IColorTarget { Color Color { get; set; } }
