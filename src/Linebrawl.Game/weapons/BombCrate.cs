using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>
/// A placeholder for the exploding crate until explosives are built: it takes the map's trap
/// colour and does nothing else yet.
/// </summary>
public sealed class BombCrate : Component
{
    public Color color = Color.White;

    public void SetColor(Color c) => color = c;
}
