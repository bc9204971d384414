using Linebrawl.Control;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;

namespace Linebrawl.Screens;

/// <summary>The shop's pictures: the catalogue's weapon and outfit images, and the power-ups drawn as their match buttons are.</summary>
public static class ShopSprites
{
    static int registered;

    public static void Register()
    {
        UiSprites.Register();
        StickmanSprites.Register();
        ControlSprites.Register();
        if (Interlocked.Exchange(ref registered, 1) == 1)
            return;
        // The catalogue names each power-up's picture; it is the icon of its button in a match.
        foreach (var powerUp in Catalogue.PowerUps())
        {
            var icon = powerUp.type switch
            {
                PowerUpType.Heal => ControlSprites.Heal,
                PowerUpType.Immortal => ControlSprites.Shield,
                _ => ControlSprites.Freeze,
            };
            if (SpriteLibrary.TryGet(icon, out var sprite))
                SpriteLibrary.Register(powerUp.sprName, sprite.NativeSize, sprite.Draw);
        }
    }
}
