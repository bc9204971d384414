using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>An exploding crate; its colour follows the map's theme.</summary>
public sealed class BombCrate : Component
{
    public Color color = Color.White;

    public void SetColor(Color c) => color = c;
}
