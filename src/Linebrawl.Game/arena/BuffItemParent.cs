using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>The falling container of a power-up pick-up.</summary>
public class BuffItemParent : Component
{
}
