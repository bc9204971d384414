using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>A platform that gives way some time after it is stood on; kinematic until it drops.</summary>
public class UnstablePlatf : Component
{
}
