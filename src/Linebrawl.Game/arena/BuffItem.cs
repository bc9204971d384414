using Linebrawl.Platform;

namespace Linebrawl;

/// <summary>A power-up pick-up lying in the arena.</summary>
public class BuffItem : Component
{
}
