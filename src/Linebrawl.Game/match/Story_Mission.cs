/*
 * Gives seven mission kinds fixed numbers, so reordering them changes no value.
 */
namespace Linebrawl.Match;

public enum Story_Mission
{
    Score = 0,
    Kill = 1,
    Headshot = 2,
    Move = 3,
    Map = 4,
    Timer = 5,
    Support = 6,
}
