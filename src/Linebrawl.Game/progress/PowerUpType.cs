/*
 * Tells the power-ups apart by names that end `PowerUp.PrefKey`, so renaming a member loses sight
 * of its saved charges.
 */
namespace Linebrawl.Progress;

public enum PowerUpType
{
    Heal = 0,
    Immortal = 1,
    Freeze = 2,
}
