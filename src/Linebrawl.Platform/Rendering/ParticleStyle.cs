namespace Linebrawl.Platform;

/// <summary>What one particle looks like.</summary>
public enum ParticleStyle
{
    Circle,

    /// <summary>A square that turns with the particle's rotation.</summary>
    Square,

    /// <summary>A line trailing behind the particle along its velocity: sparks, rain, swooshes.</summary>
    Streak,

    /// <summary>A disc fading from its colour at the centre to clear at the rim.</summary>
    Glow,
}
