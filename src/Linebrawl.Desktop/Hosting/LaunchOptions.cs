using Linebrawl.Match;

namespace Linebrawl.Desktop;

/// <summary>What the command line asked for. Every value has the default of a plain launch.</summary>
internal sealed class LaunchOptions
{
    public bool Help { get; set; }

    /// <summary>Folder to save the icon's PNGs in, then exit.</summary>
    public string? WriteIcons { get; set; }

    /// <summary>Run the loop with no window, drawing or sound.</summary>
    public bool Headless { get; set; }

    /// <summary>Quit after this many frames; null runs until the player quits.</summary>
    public int? Frames { get; set; }

    /// <summary>Where the last frame is saved as a PNG when the run ends.</summary>
    public string? Screenshot { get; set; }

    /// <summary>Where the frame-time figures (percentiles of the game's time per frame, frames per second) are written at exit.</summary>
    public string? FrameStats { get; set; }

    public int Seed { get; set; } = 1;

    /// <summary>Go straight into a quick play match.</summary>
    public bool Autostart { get; set; }

    /// <summary>
    /// Quit once the match has been in this state for this many seconds of the engine clock (0: the
    /// first frame in it); null runs on. Scripts use it to stop at a moment of the match whatever
    /// the machine's speed.
    /// </summary>
    public (MatchState State, float Seconds)? Until { get; set; }

    /// <summary>Where a JSON report of the match is written at exit.</summary>
    public string? Report { get; set; }

    /// <summary>A stickman scenario to run instead of the game.</summary>
    public string? Scenario { get; set; }

    /// <summary>Game seconds to run (scenarios); null runs on.</summary>
    public float? Seconds { get; set; }

    /// <summary>Open the physics demo instead of the game.</summary>
    public bool Demo { get; set; }

    /// <summary>A registered scene to start on instead of the game.</summary>
    public string? Scene { get; set; }

    /// <summary>Number of matches to simulate headless; null plays the game.</summary>
    public int? Simulate { get; set; }

    /// <summary>Quick play level of a simulation, as stored (0 is the first); null plays the first.</summary>
    public int? Level { get; set; }

    /// <summary>Story level id of a simulation (10 × world + level, from 0); null plays quick play.</summary>
    public int? Story { get; set; }

    /// <summary>Worker threads of a simulation; null uses every core.</summary>
    public int? Jobs { get; set; }

    /// <summary>The date the game takes as today; null follows the system clock.</summary>
    public DateOnly? Today { get; set; }

    /// <summary>Client size of the window at start, in pixels.</summary>
    public (int Width, int Height) WindowSize
    {
        get => windowSize;
        set
        {
            windowSize = value;
            WindowSizeGiven = true;
        }
    }

    (int Width, int Height) windowSize = (1280, 720);

    /// <summary>The size was asked for (--size): it wins over the size the last run remembered.</summary>
    public bool WindowSizeGiven { get; private set; }
}
