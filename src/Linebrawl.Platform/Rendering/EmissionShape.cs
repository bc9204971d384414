namespace Linebrawl.Platform;

/// <summary>Where particles start and which way they fly, in the play plane of their object.</summary>
public enum EmissionShape
{
    /// <summary>Along the object's forward axis, spread up to the angle either side, from a base the radius wide.</summary>
    Cone,

    /// <summary>Every direction, from inside the radius (or from its rim).</summary>
    Circle,

    /// <summary>From anywhere in a rectangle set across the forward axis, flying along forward with the cone's spread: rain, snow, dust.</summary>
    Box,
}
