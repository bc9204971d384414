namespace Linebrawl.Arena;

/// <summary>What kind of trap dealt a hit; <see cref="None"/> for every hit that no trap dealt.</summary>
public enum TrapKind
{
    None,
    Saw,
    LaserTurret,

    /// <summary>A damaging surface: lava, hot rock.</summary>
    Surface,

    /// <summary>A platform that falls once touched; it hurts nobody itself.</summary>
    UnstablePlatform,
}
