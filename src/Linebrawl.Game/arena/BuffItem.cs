using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>A power-up pick-up lying in the arena.</summary>
public class BuffItem : Component
{
}
