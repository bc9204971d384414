using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>A placeholder for the falling container of a power-up pick-up until pick-ups are built: it does nothing yet.</summary>
public class BuffItemParent : Component
{
}
