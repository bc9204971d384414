/*
 * Turns a table written in code into a new array of WorldInfo objects on each call to Build. Level
 * packs each row's columns into a LevelInfo, and World gathers the rows that follow its id, so a
 * level's world is decided by where its row stands and not by a column. World reads its English
 * name from the text tables while Build runs, so those texts must be available before the first
 * call. Nothing built is kept in a static field: two calls share no worlds, levels or arrays, and
 * stars written into one result do not show up in another.
 */
using Linebrawl.Language;
using static Linebrawl.Match.Story_Mission;

namespace Linebrawl.Match;

/// <summary>
/// The built-in campaign: ten worlds of ten levels, one row per level. Targets, rewards and the
/// opponents' difficulty rise level by level; the first five worlds keep to one theme's two maps
/// (their last three levels borrow the next theme's first), the last five mix themes. Difficulty
/// entries 0 to 9 are fixed opponent health (40 to 110 hp), 10 follows the level id.
/// World names are in the text tables. Columns: id, name (kept in the story file, not shown),
/// coins per mission, point target, the two other missions and their targets (Move in units
/// run, about 4.7 a second of walking; Timer in seconds of the last wave), first and last map id, difficulty draw.
/// </summary>
public static class StoryData
{
    /// <summary>
    /// World ids run from 0 to 9 in the order Build lists them, so an id is also the world's index
    /// in the returned array. Build does not read this constant; a world added to or taken from the
    /// table needs the same change here, and a new id also needs a name under the key
    /// StoryTexts.WorldNameKey gives for it. Only id 0 starts unlocked.
    /// </summary>
    public const int Worlds = 10;
    /// <summary>
    /// Level ids run on from one world to the next, so with ten rows in each world a level's id is
    /// world × 10 + its position. Position 4 of world 3 is id 34, "Smoke Vent"; going back, 34 / 10
    /// gives world 3 and 34 % 10 gives position 4. This holds only while every world has exactly
    /// this many rows and the ids have no gaps. A row put in the middle shifts the ids after it,
    /// and with them the world that this arithmetic finds.
    /// </summary>
    public const int LevelsPerWorld = 10;
    /// <summary>
    /// Comes to 100, so valid level ids are 0 to 99 and the last row is id 99, "The Last Line". The
    /// value is one past the last id: a loop over the levels stops before it, and a step from level
    /// 99 to the next one has no row to land on. It follows the two constants above and does not
    /// count the table's rows.
    /// </summary>
    public const int Levels = Worlds * LevelsPerWorld;

    // System.Threading's Timer would otherwise clash with the mission kind in the table.
    const Story_Mission Timer = Story_Mission.Timer;

    /// <summary>A fresh copy of the campaign, for a caller to change (stars) as it likes.</summary>
    public static WorldInfo[] Build() =>
    [
        World(0,
            Level( 0, "First Steps",      50,  300, Kill,       2, Map,        1, 0, 1, [0, 0, 0]),
            Level( 1, "Open Meadow",      55,  300, Headshot,   1, Map,        1, 0, 1, [0, 0, 0]),
            Level( 2, "Twin Hills",       60,  350, Move,      176, Support,    2, 0, 1, [0, 0, 0]),
            Level( 3, "Hilltop Brawl",    65,  350, Map,        2, Support,    2, 0, 1, [0, 0, 0]),
            Level( 4, "Long Grass",       70,  350, Timer,     60, Headshot,   1, 0, 1, [0, 0, 1]),
            Level( 5, "Windy Ridge",      75,  400, Support,    3, Headshot,   1, 0, 1, [0, 0, 1]),
            Level( 6, "Sunny Slope",      80,  400, Kill,       2, Map,        2, 0, 1, [0, 0, 1]),
            Level( 7, "Meadow Feud",      85,  400, Headshot,   1, Map,        2, 0, 2, [0, 1, 1]),
            Level( 8, "Field Day",        90,  450, Move,      224, Support,    3, 0, 2, [0, 1, 1]),
            Level( 9, "Green Crown",      95,  450, Map,        2, Support,    3, 0, 2, [0, 1, 1])
        ),
        World(1,
            Level(10, "Skyline",         100,  450, Timer,     60, Headshot,   1, 2, 3, [1, 1, 1]),
            Level(11, "Chimney Hop",     105,  500, Support,    4, Headshot,   1, 2, 3, [1, 1, 1]),
            Level(12, "Overpass",        110,  500, Kill,       3, Map,        2, 2, 3, [1, 1, 1]),
            Level(13, "Neon Signs",      115,  500, Headshot,   2, Map,        2, 2, 3, [1, 1, 1]),
            Level(14, "Water Tower",     120,  550, Move,      272, Support,    4, 2, 3, [1, 1, 2]),
            Level(15, "Fire Escape",     125,  550, Map,        2, Support,    4, 2, 3, [1, 1, 2]),
            Level(16, "Rooftop Rumble",  130,  550, Timer,     55, Headshot,   2, 2, 3, [1, 1, 2]),
            Level(17, "Crane Yard",      135,  600, Support,    4, Headshot,   2, 2, 4, [1, 2, 2]),
            Level(18, "Antenna Row",     140,  600, Kill,       4, Map,        2, 2, 4, [1, 2, 2]),
            Level(19, "City King",       145,  650, Headshot,   2, Map,        3, 2, 4, [1, 2, 2])
        ),
        World(2,
            Level(20, "Thin Ice",        150,  650, Move,      320, Support,    4, 4, 5, [2, 2, 2]),
            Level(21, "Floe Hop",        155,  650, Map,        3, Support,    4, 4, 5, [2, 2, 2]),
            Level(22, "Crevasse",        160,  700, Timer,     55, Headshot,   2, 4, 5, [2, 2, 2]),
            Level(23, "Snow Drift",      165,  700, Support,    5, Headshot,   2, 4, 5, [2, 2, 2]),
            Level(24, "Cold Front",      170,  700, Kill,       4, Map,        3, 4, 5, [2, 2, 3]),
            Level(25, "White Out",       175,  750, Headshot,   3, Map,        3, 4, 5, [2, 2, 3]),
            Level(26, "Ice Caves",       180,  750, Move,      368, Support,    5, 4, 5, [2, 2, 3]),
            Level(27, "Glacier Run",     185,  750, Map,        3, Support,    5, 4, 6, [2, 3, 3]),
            Level(28, "Polar Night",     190,  800, Timer,     55, Headshot,   3, 4, 6, [2, 3, 3]),
            Level(29, "Frost Throne",    195,  800, Support,    6, Headshot,   3, 4, 6, [2, 3, 3])
        ),
        World(3,
            Level(30, "Warm Rocks",      200,  800, Kill,       5, Map,        3, 6, 7, [3, 3, 3]),
            Level(31, "Caldera",         205,  850, Headshot,   3, Map,        3, 6, 7, [3, 3, 3]),
            Level(32, "Basalt Steps",    210,  850, Move,     416, Support,    6, 6, 7, [3, 3, 3]),
            Level(33, "Lava Tubes",      215,  850, Map,        3, Support,    6, 6, 7, [3, 3, 4]),
            Level(34, "Smoke Vent",      220,  900, Timer,     50, Headshot,   3, 6, 7, [3, 3, 4]),
            Level(35, "Hot Springs",     225,  900, Support,    6, Headshot,   3, 6, 7, [3, 3, 4]),
            Level(36, "Magma Rise",      230,  900, Kill,       5, Map,        3, 6, 7, [3, 3, 4]),
            Level(37, "Ash Fall",        235,  950, Headshot,   4, Map,        4, 6, 8, [3, 4, 4]),
            Level(38, "Eruption",        240,  950, Move,     464, Support,    6, 6, 8, [3, 4, 4]),
            Level(39, "Fire Crown",      245,  950, Map,        4, Support,    6, 6, 8, [3, 4, 4])
        ),
        World(4,
            Level(40, "Tall Pines",      250, 1000, Timer,     50, Headshot,   4, 8, 9, [4, 4, 4]),
            Level(41, "Canopy",          255, 1000, Support,    7, Headshot,   4, 8, 9, [4, 4, 4]),
            Level(42, "Old Bridge",      260, 1000, Kill,       6, Map,        4, 8, 9, [4, 4, 4]),
            Level(43, "Moss Path",       265, 1050, Headshot,   4, Map,        4, 8, 9, [4, 4, 5]),
            Level(44, "Root Maze",       270, 1050, Move,     512, Support,    7, 8, 9, [4, 4, 5]),
            Level(45, "Owl Hollow",      275, 1050, Map,        4, Support,    7, 8, 9, [4, 4, 5]),
            Level(46, "Fern Gully",      280, 1100, Timer,     45, Headshot,   4, 8, 9, [4, 4, 5]),
            Level(47, "Thorn Wood",      285, 1100, Support,    8, Headshot,   4, 7, 9, [4, 5, 5]),
            Level(48, "Elder Tree",      290, 1100, Kill,       7, Map,        4, 7, 9, [4, 5, 5]),
            Level(49, "Forest Heart",    295, 1150, Headshot,   5, Map,        4, 7, 9, [4, 5, 5])
        ),
        World(5,
            Level(50, "Dusk",            300, 1150, Move,     560, Support,    8, 0, 3, [5, 5, 5]),
            Level(51, "Moonlit Steps",   305, 1200, Map,        4, Support,    8, 0, 3, [5, 5, 5]),
            Level(52, "Street Lamps",    310, 1200, Timer,     45, Headshot,   5, 0, 3, [5, 5, 5]),
            Level(53, "Midnight Park",   315, 1200, Support,    8, Headshot,   5, 0, 3, [5, 5, 6]),
            Level(54, "Night Shift",     320, 1250, Kill,       7, Map,        5, 0, 3, [5, 5, 6]),
            Level(55, "Dark Alley",      325, 1250, Headshot,   5, Map,        5, 0, 3, [5, 5, 6]),
            Level(56, "Last Train",      330, 1250, Move,     608, Support,    8, 0, 3, [5, 5, 6]),
            Level(57, "Star Roofs",      335, 1300, Map,        5, Support,    9, 0, 3, [5, 6, 6]),
            Level(58, "Nightfall",       340, 1300, Timer,     45, Headshot,   5, 0, 3, [5, 6, 6]),
            Level(59, "Night Crown",     345, 1300, Support,    9, Headshot,   5, 0, 3, [5, 6, 6])
        ),
        World(6,
            Level(60, "Cold Streets",    350, 1350, Kill,       8, Map,        5, 2, 5, [6, 6, 6]),
            Level(61, "Split Floe",      355, 1350, Headshot,   6, Map,        5, 2, 5, [6, 6, 6]),
            Level(62, "Black Ice",       360, 1350, Move,     656, Support,    9, 2, 5, [6, 6, 6]),
            Level(63, "Rift Bridge",     365, 1400, Map,        5, Support,   10, 2, 5, [6, 6, 7]),
            Level(64, "Blizzard",        370, 1400, Timer,     40, Headshot,   6, 2, 5, [6, 6, 7]),
            Level(65, "Icicle Rain",     375, 1400, Support,   10, Headshot,   6, 2, 5, [6, 6, 7]),
            Level(66, "Deep Rift",       380, 1450, Kill,       8, Map,        5, 2, 5, [6, 7, 7]),
            Level(67, "Frozen Tower",    385, 1450, Headshot,   6, Map,        5, 2, 5, [6, 7, 7]),
            Level(68, "Snow Blind",      390, 1450, Move,     704, Support,   10, 2, 5, [6, 7, 7]),
            Level(69, "Rift Throne",     395, 1500, Map,        5, Support,   10, 2, 5, [6, 7, 7])
        ),
        World(7,
            Level(70, "Ash Road",        400, 1500, Timer,     40, Headshot,   6, 4, 7, [7, 7, 7]),
            Level(71, "Cinder Floe",     405, 1500, Support,   10, Headshot,   6, 4, 7, [7, 7, 7]),
            Level(72, "Grey Snow",       410, 1550, Kill,       9, Map,        6, 4, 7, [7, 7, 7]),
            Level(73, "Glass Rocks",     415, 1550, Headshot,   7, Map,        6, 4, 7, [7, 7, 8]),
            Level(74, "Ember Field",     420, 1550, Move,     752, Support,   10, 4, 7, [7, 7, 8]),
            Level(75, "Soot Cliffs",     425, 1600, Map,        6, Support,   11, 4, 7, [7, 7, 8]),
            Level(76, "Burning Ice",     430, 1600, Timer,     35, Headshot,   7, 4, 7, [7, 8, 8]),
            Level(77, "Ash Storm",       435, 1600, Support,   11, Headshot,   7, 4, 7, [7, 8, 8]),
            Level(78, "Red Peak",        440, 1650, Kill,      10, Map,        6, 4, 7, [7, 8, 8]),
            Level(79, "Ash Crown",       445, 1650, Headshot,   7, Map,        6, 4, 7, [7, 8, 8])
        ),
        World(8,
            Level(80, "Ember Woods",     450, 1650, Move,     800, Support,   11, 6, 9, [8, 8, 8]),
            Level(81, "Charred Pines",   455, 1700, Map,        6, Support,   12, 6, 9, [8, 8, 8]),
            Level(82, "Smoke Canopy",    460, 1700, Timer,     35, Headshot,   7, 6, 9, [8, 8, 8]),
            Level(83, "Lava Roots",      465, 1750, Support,   12, Headshot,   7, 6, 9, [8, 8, 9]),
            Level(84, "Glow Moss",       470, 1750, Kill,      10, Map,        6, 6, 9, [8, 8, 9]),
            Level(85, "Burnt Bridge",    475, 1750, Headshot,   8, Map,        6, 6, 9, [8, 8, 9]),
            Level(86, "Ember Hollow",    480, 1800, Move,     848, Support,   13, 6, 9, [8, 9, 9]),
            Level(87, "Deep Dark",       485, 1800, Map,        6, Support,   13, 6, 9, [8, 9, 9]),
            Level(88, "Ancient Grove",   490, 1800, Timer,     35, Headshot,   8, 6, 9, [8, 9, 9]),
            Level(89, "Woods Heart",     495, 1850, Support,   13, Headshot,   8, 6, 9, [9, 9, 9])
        ),
        World(9,
            Level(90, "The Gate",        500, 1850, Kill,      11, Map,        7, 0, 9, [9, 10, 10]),
            Level(91, "Old Grounds",     505, 1850, Headshot,   8, Map,        7, 0, 9, [9, 10, 10]),
            Level(92, "Every Roof",      510, 1900, Move,     896, Support,   13, 0, 9, [9, 10, 10]),
            Level(93, "Every Floe",      515, 1900, Map,        7, Support,   13, 0, 9, [9, 10, 10]),
            Level(94, "Every Peak",      520, 1900, Timer,     30, Headshot,   8, 0, 9, [9, 10, 10]),
            Level(95, "Every Tree",      525, 1950, Support,   13, Headshot,   8, 0, 9, [10, 10, 10]),
            Level(96, "The Gauntlet",    530, 1950, Kill,      11, Map,        7, 0, 9, [10, 10, 10]),
            Level(97, "Last Stand",      535, 1950, Headshot,   9, Map,        7, 0, 9, [10, 10, 10]),
            Level(98, "Final Wave",      540, 2000, Move,     944, Support,   14, 0, 9, [10, 10, 10]),
            Level(99, "The Last Line",   545, 2000, Map,        7, Support,   14, 0, 9, [10, 10, 10])
        ),
    ];

    // The file keeps the English name, as it always has; the screens show the chosen language's.
    static WorldInfo World(int id, params LevelInfo[] levels) => new()
    {
        id = id,
        isUnlock = id == 0,
        worldName = Texts.Get(Languages.English, StoryTexts.WorldNameKey(id)),
        levelInfos = levels,
    };

    /// <summary>
    /// Score is put in slot 0 here, which is why a row names only two missions; missions[i] and
    /// targetMission[i] belong together, so both arrays must keep the same order. Row 4, "Long
    /// Grass", becomes missions Score, Timer, Headshot with targets 350, 60, 1, reward 70 and
    /// available_level 0, 1. The arguments go by position and many are plain ints, so swapping
    /// reward with target, or firstMap with lastMap, still compiles. The difficulty array is stored
    /// as passed, not copied; levels do not share one because each row writes its own.
    /// </summary>
    static LevelInfo Level(int id, string name, int reward, int target, Story_Mission second, int secondTarget, Story_Mission third, int thirdTarget, int firstMap, int lastMap, int[] difficulty) => new()
    {
        id = id,
        levelName = name,
        reward = reward,
        star = [0, 0, 0],
        missions = [Score, second, third],
        targetMission = [target, secondTarget, thirdTarget],
        available_level = [firstMap, lastMap],
        difficultlLevel = difficulty,
    };
}
