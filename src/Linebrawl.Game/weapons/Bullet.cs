using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>
/// A placeholder for fired projectiles until bullets are built: nothing fires one yet. The
/// director already clears every one at the end of a wave and of a match.
/// </summary>
public class Bullet : Component
{
}
