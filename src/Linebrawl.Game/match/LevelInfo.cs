namespace Linebrawl.Match;

/// <summary>One story level: its target, missions, rewards and map range.</summary>
public sealed class LevelInfo
{
    public int id;
    public string levelName = "";
    public int reward;
    public int[] star = [0, 0, 0];
    public Story_Mission[] missions = [Story_Mission.Score, Story_Mission.Kill, Story_Mission.Headshot];
    public int[] targetMission = [0, 0, 0];
    public int[] available_level = [0, 0];
    public int[] difficultlLevel = [0];
}
