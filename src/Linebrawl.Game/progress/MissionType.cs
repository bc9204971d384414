/*
 * Numbers the mission kinds; each value is saved and indexes Mission's kinds table.
 */
namespace Linebrawl.Progress;

public enum MissionType
{
    Kill = 0,
    Shoot = 1,
    Win = 2,
    DealDamage = 3,
    Run = 4,
    PickUpWeapon = 5,
    Headshot = 6,
}
