/*
 * Sorts shop items into four kinds with explicit numbers, so reordering the lines changes no
 * value.
 */
namespace Linebrawl.Progress;

public enum ShopItemType
{
    Outfit = 0,
    Weapon = 1,
    PowerUp = 2,
    SpecialBundle = 3,
}
