using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Weapons;

/// <summary>
/// A placeholder for the exploding crate until explosives are built: it takes the map's trap
/// colour, and setting it off only removes it.
/// </summary>
public sealed class BombCrate : Component
{
    public Color color = Color.White;

    public void SetColor(Color c) => color = c;

    /// <summary>Sets the crate off, crediting <paramref name="shooter"/> (none for its own timer).</summary>
    public void Blow(CharacterInformation? shooter)
    {
        _ = shooter;
        if (GameObject != null)
            Destroy(GameObject);
    }
}
