using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Weapons;

/// <summary>
/// A placeholder for the flame of the flame weapon until explosives are built: it holds its
/// damage per touch and the holder it burns for, and burns nobody yet.
/// </summary>
public sealed class Flame : Component
{
    public float damage;
    public CharacterInformation? shooter;
}
