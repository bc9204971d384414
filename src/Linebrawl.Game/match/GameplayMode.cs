namespace Linebrawl;

public enum GameplayMode
{
    QUICK_PLAY = 0,
    STORY = 1,
}
