/*
 * Tells quick play from story mode, with both numeric values fixed.
 */
namespace Linebrawl.Match;

public enum GameplayMode
{
    QUICK_PLAY = 0,
    STORY = 1,
}
