namespace Linebrawl;

public enum PowerUpType
{
    Heal = 0,
    Immortal = 1,
    Freeze = 2,
}
