using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>A fired projectile. The director clears every one at the end of a wave and of a match.</summary>
public class Bullet : Component
{
}
