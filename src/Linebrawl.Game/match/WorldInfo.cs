namespace Linebrawl.Match;

/// <summary>One story world: ten levels. The id and the English name are kept in the story file; the screen numbers and names worlds by their place, in the chosen language.</summary>
public sealed class WorldInfo
{
    public int id;
    public bool isUnlock;
    public string worldName = "";
    public LevelInfo[] levelInfos = [];
}
