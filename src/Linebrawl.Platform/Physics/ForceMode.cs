namespace Linebrawl.Platform;

/// <summary>How a force or torque acts on a body.</summary>
public enum ForceMode
{
    /// <summary>Mass-dependent, over the next physics step (Δv = F / m × step).</summary>
    Force,

    /// <summary>Mass-independent, over the next physics step (Δv = a × step).</summary>
    Acceleration,

    /// <summary>Mass-dependent, at once (Δv = J / m).</summary>
    Impulse,

    /// <summary>Mass-independent, at once (Δv = v).</summary>
    VelocityChange,
}
