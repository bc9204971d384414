namespace Linebrawl.Platform;

/// <summary>Whether live particles stay where they were emitted or move with their system's object.</summary>
public enum SimulationSpace
{
    Local,
    World,
}
