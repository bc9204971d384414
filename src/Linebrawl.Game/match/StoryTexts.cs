using Linebrawl.Language;

namespace Linebrawl.Match;

/// <summary>
/// The story's shown texts in the chosen language. World names come from the tables by the world's
/// place, never from the story file, whose names stay the English ones it has always held.
/// </summary>
public static class StoryTexts
{
    public static string WorldNameKey(int world) => "story.world_name_" + world;

    public static string WorldName(int world) => Texts.Get(WorldNameKey(world));

    /// <summary>The key of a mission kind's text on the level screen, with {0} for its target; null for an unknown kind.</summary>
    public static string? MissionKey(Story_Mission kind, int target)
    {
        var key = kind switch
        {
            Story_Mission.Score => "story.mission_score",
            Story_Mission.Kill => "story.mission_kill",
            Story_Mission.Headshot => "story.mission_headshot",
            Story_Mission.Move => "story.mission_move",
            Story_Mission.Map => "story.mission_map",
            Story_Mission.Timer => "story.mission_timer",
            Story_Mission.Support => "story.mission_support",
            _ => null,
        };
        // German and Spanish need the singular for a target of 1 ("1 Karte", "1 mapa").
        return key != null && target == 1 ? key + "_one" : key;
    }

    /// <summary>A mission's text with its target filled in; null for an unknown kind.</summary>
    public static string? Mission(Story_Mission kind, int target) =>
        MissionKey(kind, target) is { } key ? Texts.Format(key, target) : null;
}
