namespace Linebrawl.Desktop;

/// <summary>What the command line asked for. Every value has the default of a plain launch.</summary>
internal sealed class LaunchOptions
{
    public bool Help { get; set; }

    /// <summary>Run the loop with no window, drawing or sound.</summary>
    public bool Headless { get; set; }

    /// <summary>Quit after this many frames; null runs until the player quits.</summary>
    public int? Frames { get; set; }

    /// <summary>Where the last frame is saved as a PNG when the run ends.</summary>
    public string? Screenshot { get; set; }

    public int Seed { get; set; } = 1;

    /// <summary>Client size of the window at start, in pixels.</summary>
    public (int Width, int Height) WindowSize { get; set; } = (1280, 720);
}
