namespace Linebrawl.Arena;

/// <summary>
/// The ten arenas of the rotation, two per background. Sizes follow the stickman: it stands about
/// 2.5 high, jumps about 3 (an air jump adds as much) and walks about 5 units a second, so a step
/// of 2.5 takes one jump, a ledge 3.5 up takes two, gaps up to 3 wide can be jumped and the room
/// under a ledge is about 3 or more (never a crawl space). The main floor's top is at −3.5.
/// Spawn points stand over level ground (the body is still learning slopes) with 4 clear above,
/// the room a stickman placed there by its feet needs; nothing reaches the weapon drop height 4.2.
/// Traps keep clear of every spawn point, and a pit is either open to the deadly floor or
/// shallow enough to jump out of.
/// </summary>
public static partial class MapTemplates
{
    public static MapDef[] All =>
    [
        GreenSteps, TwinHills,
        Rooftops, Overpass,
        IceFloes, Crevasse,
        Caldera, BasaltColumns,
        Canopy, OldBridge,
    ];

    /// <summary>Two floors either side of a pit, a bridge over it with a saw riding along it, raised ends and high side ledges.</summary>
    public static readonly MapDef GreenSteps = new(0, 0,
    [
        Ground(2f, 6.5f, -3.5f), Ground(6.5f, 11f, -1f),
        Ground(-6.5f, -2f, -3.5f), Ground(-11f, -6.5f, -1f),
        Ledge(-2.6f, 2.6f, 0f),
        Ledge(3.6f, 5.8f, 1.6f), Ledge(-5.8f, -3.6f, 1.6f),
    ],
    [On(7.8f, -1f), On(-7.8f, -1f), On(4.3f, -3.5f), On(-4.3f, -3.5f)],
    "Green Steps")
    {
        // Half sunk in the bridge: whoever crosses jumps it or is flung off. Its lowest point stays
        // 0.1 inside the slab: level with the underside, it cut heads jumping up from the pit below.
        Traps = [SawRide(-1.6f, 0.15f, 1.6f, 0.15f)],
    };

    /// <summary>Slopes climbing from the ends to a central pit, a ledge above the pit and one over each low end.</summary>
    public static readonly MapDef TwinHills = new(1, 0,
    [
        Ground(5.8f, 11f, -3.5f), Fill(2.6f, 5.8f, -3.9f), Ramp(5.8f, -3.5f, 2.6f, -2.4f, 2f), Ground(1.6f, 2.6f, -2.4f),
        Ground(-11f, -5.8f, -3.5f), Fill(-5.8f, -2.6f, -3.9f), Ramp(-5.8f, -3.5f, -2.6f, -2.4f, 2f), Ground(-2.6f, -1.6f, -2.4f),
        Ledge(-1.4f, 1.4f, 1f),
        Ledge(5.9f, 7.6f, 1.2f), Ledge(-7.6f, -5.9f, 1.2f),
    ],
    [On(8.2f, -3.5f), On(-8.2f, -3.5f), On(6.4f, -3.5f), On(-6.4f, -3.5f)],
    "Twin Hills");

    /// <summary>
    /// Three rooftops of different heights over two deadly alleys, a billboard above the low one
    /// with a laser turret overhead firing down onto it, and a chimney. The roofs sit a unit lower than they might: from higher ones every jump left
    /// the top of the screen.
    /// </summary>
    public static readonly MapDef Rooftops = new(2, 1,
    [
        Ground(5.2f, 11f, -2.5f),
        Ground(-1.8f, 3f, -4f),
        Ground(-11f, -4f, -1.5f),
        Ledge(-1.6f, 2.8f, 0.6f),
        Block(-6.5f, -5.8f, -1.5f, 0.5f),
    ],
    [On(7.2f, -2.5f), On(-7.6f, -1.5f), On(0.6f, -4f), On(-4.9f, -1.5f)],
    "Rooftops")
    {
        Traps = [Turret(1.5f, 3.5f, 0f, -1f)],
    };

    /// <summary>
    /// A street between two drops, a deck over it held by a pillar, a sign pole on the deck,
    /// raised ends, and two laser turrets under the deck firing down across the street. The pillar stands behind the fighters: solid, it split the street under the
    /// deck in two halves that could only be left the way one came.
    /// </summary>
    public static readonly MapDef Overpass = new(3, 1,
    [
        Ground(-5.6f, 5.6f, -3.5f),
        Ground(5.6f, 7.2f, -1.8f), Ground(-7.2f, -5.6f, -1.8f),
        Trunk(-0.5f, 0.5f, -3.5f, -0.5f),
        Ledge(-4.6f, 4.6f, 0f),
        Block(-0.3f, 0.3f, 0f, 2f),
    ],
    [On(6.4f, -1.8f), On(-6.4f, -1.8f), On(2.6f, 0f), On(-2.6f, 0f)],
    "Overpass")
    {
        Traps = [Turret(3.6f, -0.85f, 0f, -1f), Turret(-3.6f, -0.85f, 0f, -1f)],
    };

    /// <summary>Floating floes over the void: a wide centre one with an ice spike, two side ones and two high ledges.</summary>
    public static readonly MapDef IceFloes = new(4, 2,
    [
        Ledge(-3f, 3f, -2.5f, 1.2f),
        Block(-0.5f, 0.5f, -2.5f, 0.5f),
        Ledge(5f, 11f, -1.5f, 1f), Ledge(-11f, -5f, -1.5f, 1f),
        Ledge(2f, 4.6f, 1f), Ledge(-4.6f, -2f, 1f),
    ],
    [On(6.8f, -1.5f), On(-6.8f, -1.5f), On(1.2f, -2.5f), On(-1.2f, -2.5f)],
    "Ice Floes");

    /// <summary>Two ice masses split by a crevasse with a stepping stone that gives way, cliffs at the ends and overhanging ledges.</summary>
    public static readonly MapDef Crevasse = new(5, 2,
    [
        Ground(1.8f, 7.4f, -3f), Ground(7.4f, 11f, 1f),
        Ground(-7.4f, -1.8f, -3f), Ground(-11f, -7.4f, 1f),
        Ledge(2.6f, 5f, 0.6f), Ledge(-5f, -2.6f, 0.6f),
    ],
    [On(6.2f, -3f), On(-6.2f, -3f), On(3.8f, 0.6f), On(-3.8f, 0.6f)],
    "Crevasse")
    {
        Traps = [Crumbling(-0.5f, 0.5f, -1.2f, 0.8f)],
    };

    /// <summary>
    /// A bowl: slopes down from high rims to a floor split by a lava pit, a rock bridge and spires
    /// on the rims (behind the fighters, for the room between them and the screen's edges). The
    /// lava lies 0.6 under the floor: shallow enough to jump out of, hot enough to hurry.
    /// </summary>
    public static readonly MapDef Caldera = new(6, 3,
    [
        Ground(1.4f, 3f, -3.8f), Fill(3f, 6.5f, -4.6f), Ramp(3f, -3.8f, 6.5f, -1.6f, 3f), Ground(6.5f, 11f, -1.6f),
        Ground(-3f, -1.4f, -3.8f), Fill(-6.5f, -3f, -4.6f), Ramp(-3f, -3.8f, -6.5f, -1.6f, 3f), Ground(-11f, -6.5f, -1.6f),
        Ledge(-1.8f, 1.8f, -0.3f),
        Trunk(6.5f, 7.2f, -1.6f, 0.6f), Trunk(-7.2f, -6.5f, -1.6f, 0.6f),
        Ledge(3.2f, 5.4f, 1.6f), Ledge(-5.4f, -3.2f, 1.6f),
    ],
    [On(8f, -1.6f), On(-8f, -1.6f), On(6.6f, -1.6f), On(-6.6f, -1.6f)],
    "Caldera")
    {
        Traps = [Lava(-1.4f, 1.4f, -4.4f)],
    };

    /// <summary>Columns of basalt at many heights with narrow deadly gaps, a shaft of lava and two floating rocks.</summary>
    public static readonly MapDef BasaltColumns = new(7, 3,
    [
        Ground(6.2f, 11f, -2f),
        Ground(0.8f, 2.6f, -1f),
        Ground(-2.6f, -0.8f, -2.2f), Ground(-4.6f, -2.6f, -3.6f),
        Ground(-11f, -6.2f, -1.2f),
        Ledge(3f, 5.4f, 0.8f), Ledge(-5.6f, -3f, 1f),
    ],
    [On(8f, -2f), On(-7.6f, -1.2f), On(1.7f, -1f), On(-1.7f, -2.2f)],
    "Basalt Columns")
    {
        Traps = [Lava(2.6f, 4.6f, -3.4f)],
    };

    /// <summary>
    /// A forest floor with a pit, a saw bobbing over it, and two tall trunks carrying branches on both sides. The trunks
    /// stand behind the fighters: a wall 5.6 high under a branch would trap whoever walked into it.
    /// The branches on one side stay 1.6 apart: closer, a fighter could lie wedged between them.
    /// </summary>
    public static readonly MapDef Canopy = new(8, 4,
    [
        Ground(1.2f, 11f, -3.6f), Ground(-11f, -1.8f, -3.6f),
        Trunk(4.2f, 5f, -3.6f, 2f), Ledge(5f, 7.2f, -0.1f), Ledge(1.8f, 3.4f, 1.4f),
        Trunk(-5.4f, -4.6f, -3.6f, 2f), Ledge(-7.6f, -6f, 1.4f), Ledge(-4.4f, -2.6f, -0.1f),
    ],
    [On(8f, -3.6f), On(-7.5f, -3.6f), On(6.2f, -0.1f), On(-3.6f, -0.1f)],
    "Canopy")
    {
        // Over the pit's mouth, where a jump across it passes.
        Traps = [SawRide(-0.3f, -2.9f, -0.3f, -1.4f)],
    };

    /// <summary>
    /// Two cliffs and a sagging bridge over a chasm, its middle plank giving way once stepped on
    /// (the gap it leaves can be jumped), lanterns high above it and a tree on each
    /// cliff, behind the fighters: between a solid tree and the screen's edge a fighter could be
    /// wedged head down.
    /// </summary>
    public static readonly MapDef OldBridge = new(9, 4,
    [
        Ground(4.4f, 11f, -1.6f), Ground(-11f, -4.4f, -1.6f),
        Ramp(1.5f, -2.6f, 4.4f, -1.6f, 0.4f, 0.2f), Ramp(-1.5f, -2.6f, -4.4f, -1.6f, 0.4f, 0.2f),
        Ledge(-1.6f, 1.6f, 1f),
        Trunk(6.4f, 7.2f, -1.6f, 1.4f), Trunk(-7.2f, -6.4f, -1.6f, 1.4f),
    ],
    [On(5.4f, -1.6f), On(-5.4f, -1.6f), On(8.05f, -1.6f), On(-8.05f, -1.6f)],
    "Old Bridge")
    {
        Traps = [Crumbling(-1.5f, 1.5f, -2.6f, 0.4f)],
    };
}
