namespace Linebrawl.Arena;

/// <summary>The tags the arena puts on its objects, and what fighters and projectiles read from them.</summary>
public static class ArenaTags
{
    /// <summary>Floors, ledges and walls: footing below 75 degrees from up, a wall to jump off up to 95.</summary>
    public const string Ground = "Ground";

    /// <summary>The side walls and the top at the screen's edges.</summary>
    public const string GameBound = "GameBound";

    /// <summary>Kills a stickman that touches it and removes projectiles.</summary>
    public const string KillOnTouch = "KillOnTouch";
}
