using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>
/// The physics layers of the fighters. Each stickman of a match has a layer of its own, so it never
/// touches itself nor the weapon it holds; a revived player being carried back touches nothing.
/// </summary>
public static class StickmanLayers
{
    public const int Player = 9;

    /// <summary>Opponents 1, 2 and 3 are on this layer and the two after it.</summary>
    public const int FirstOpponent = 10;

    public const int RevivedPlayer = 15;

    /// <summary>Fighters in a match: the player and three opponents.</summary>
    public const int Fighters = 4;

    /// <summary>Every fighter's layer as a mask, the carried-back player's included.</summary>
    public static int FightersMask
    {
        get
        {
            var mask = 1 << RevivedPlayer;
            for (var slot = 0; slot < Fighters; slot++)
                mask |= 1 << ForSlot(slot);
            return mask;
        }
    }

    /// <summary>The layer of the stickman in slot <paramref name="slot"/> (0 is the player).</summary>
    public static int ForSlot(int slot) => slot == 0 ? Player : FirstOpponent + slot - 1;

    /// <summary>Puts the object and every descendant on the layer.</summary>
    public static void Set(GameObject go, int layer)
    {
        go.Layer = layer;
        for (var i = 0; i < go.Transform.ChildCount; i++)
            Set(go.Transform.GetChild(i).GameObject, layer);
    }

    /// <summary>The fighters' rows of the layer matrix.</summary>
    public static void Setup(PhysicsWorld physics)
    {
        for (var slot = 0; slot < Fighters; slot++)
        {
            var layer = ForSlot(slot);
            physics.SetLayerCollision(layer, layer, false);
        }
        for (var other = 0; other < 32; other++)
            physics.SetLayerCollision(RevivedPlayer, other, false);
    }
}
