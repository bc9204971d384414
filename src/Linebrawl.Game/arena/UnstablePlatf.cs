using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>
/// A placeholder for the platform that gives way some time after it is stood on, until traps
/// are built: no map uses it and it does nothing yet.
/// </summary>
public class UnstablePlatf : Component
{
}
