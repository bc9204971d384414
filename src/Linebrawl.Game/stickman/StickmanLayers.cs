using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>
/// The physics layers of the fighters. Each stickman of a match has a layer of its own for its body
/// and one for its fists and striking knee. Bodies pass through other bodies (in one plane they
/// would pile up, stand on each other's heads and pin each other down); fists and knees strike
/// every other fighter's body. Nothing of a stickman touches itself nor the weapon it holds, and a
/// revived player being carried back touches nothing.
/// </summary>
public static class StickmanLayers
{
    public const int Player = 9;

    /// <summary>Opponents 1, 2 and 3 are on this layer and the two after it.</summary>
    public const int FirstOpponent = 10;

    public const int RevivedPlayer = 15;

    /// <summary>Fighters in a match: the player and three opponents.</summary>
    public const int Fighters = 4;

    /// <summary>The fists of the player are on this layer, the opponents' on the three after it, the carried-back player's on the one after those.</summary>
    public const int FirstFist = 20;

    /// <summary>The layer of the fists and knee of the body on layer <paramref name="bodyLayer"/>; other layers keep their own.</summary>
    public static int FistLayerOf(int bodyLayer) => bodyLayer switch
    {
        RevivedPlayer => FirstFist + Fighters,
        >= Player and < Player + Fighters => FirstFist + bodyLayer - Player,
        _ => bodyLayer,
    };

    /// <summary>Every fighter's body layer as a mask, the carried-back player's included.</summary>
    public static int BodiesMask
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

    /// <summary>Puts the object and every descendant on the layer, the parts that strike on the matching fist layer.</summary>
    public static void Set(GameObject go, int layer)
    {
        go.Layer = go.GetComponent<CharacterPunch>() != null ? FistLayerOf(layer) : layer;
        for (var i = 0; i < go.Transform.ChildCount; i++)
            Set(go.Transform.GetChild(i).GameObject, layer);
    }

    /// <summary>The fighters' rows of the layer matrix.</summary>
    public static void Setup(PhysicsWorld physics)
    {
        for (var a = 0; a < Fighters; a++)
        {
            var body = ForSlot(a);
            var fists = FistLayerOf(body);
            for (var b = 0; b < Fighters; b++)
            {
                physics.SetLayerCollision(body, ForSlot(b), false);
                physics.SetLayerCollision(fists, FistLayerOf(ForSlot(b)), false);
                physics.SetLayerCollision(fists, ForSlot(b), a != b);
            }
        }
        for (var other = 0; other < 32; other++)
        {
            physics.SetLayerCollision(RevivedPlayer, other, false);
            physics.SetLayerCollision(FistLayerOf(RevivedPlayer), other, false);
        }
    }
}
