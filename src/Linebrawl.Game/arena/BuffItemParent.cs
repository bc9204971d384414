using Linebrawl.Platform;

namespace Linebrawl;

/// <summary>The falling container of a power-up pick-up.</summary>
public class BuffItemParent : Component
{
}
