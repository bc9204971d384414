namespace Linebrawl.Match;

/// <summary>One story world: ten levels. The id and name are kept in the story file; the screen numbers worlds itself.</summary>
public sealed class WorldInfo
{
    public int id;
    public bool isUnlock;
    public string worldName = "";
    public LevelInfo[] levelInfos = [];
}
