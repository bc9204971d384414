/*
 * Turns the program's command-line arguments into a filled LaunchOptions, or into a one-line
 * reason for refusing them. A single table of options drives both sides: TryParse finds each
 * argument's row there and runs that row's action, and Usage prints the same rows as help. The
 * actions pass the text to small converters such as WholeNumber or Until, which throw
 * FormatException on bad input, and TryParse turns that into its error text. Once every argument
 * has been applied, Validate checks the combination, so the order in which options are typed does
 * not affect those checks.
 */
using System.Globalization;
using System.Text;
using Linebrawl.Match;
using Linebrawl.Stages;
using Linebrawl.Stickman;

namespace Linebrawl.Desktop;

/// <summary>
/// The executable's options. Each option is one row of <see cref="options"/>: its name, the name of
/// its value (none for a flag), a help line and what it sets. Values come as "--name value" or
/// "--name=value"; a repeated option keeps its last value.
/// </summary>
internal static class CommandLine
{
    const string Program = "linebrawl";

    /// <summary>
    /// A null ValueName marks a flag: the parser then refuses a value, and the help shows the name
    /// alone. Apply receives the raw text and may throw FormatException, the one exception type
    /// TryParse turns into an error message.
    /// </summary>
    sealed record Option(string Name, string? ValueName, string Help, Action<LaunchOptions, string> Apply);

    /// <summary>
    /// The order here is the order of the help text. Names are matched exactly, including case, and
    /// the first match wins, so two rows must not share a name. Help lines that list states or
    /// scenarios are built from the game's own names, so they follow a change there.
    /// </summary>
    static readonly Option[] options =
    [
        Flag("--help", "show this help and exit", o => o.Help = true),
        Value("--frames", "N", "quit after N frames", (o, v) => o.Frames = WholeNumber(v, 1)),
        Value("--screenshot", "FILE", "save the last frame as a PNG file when the run ends", (o, v) => o.Screenshot = v),
        Value("--frame-stats", "FILE", "at exit, write the game's time per frame (percentiles, without the wait for the display) and the frame rate as JSON, and log them", (o, v) => o.FrameStats = v),
        Flag("--headless", "run the same loop with no window, drawing or sound, as fast as it goes", o => o.Headless = true),
        Value("--seed", "N", "seed of the game's random numbers (default 1)", (o, v) => o.Seed = WholeNumber(v, int.MinValue)),
        Value("--size", "WxH", "window size at start in pixels (default 1280x720)", (o, v) => o.WindowSize = Size(v)),
        Flag("--autostart", "go straight into a quick play match", o => o.Autostart = true),
        Value("--report", "FILE", "at exit, write a JSON report of the match (state and the four stickmen)", (o, v) => o.Report = v),
        Value("--until", "STATE[+S]", "quit once the match reaches STATE, or S seconds of the engine clock after; STATE is one of " + string.Join(", ", Enum.GetNames<MatchState>()), (o, v) => o.Until = Until(v)),
        Value("--scenario", "NAME", "put one stickman through a scenario: " + string.Join(", ", StickmanScenario.Names), (o, v) => o.Scenario = ScenarioName(v)),
        Value("--seconds", "S", "run for S seconds of game time (with --scenario)", (o, v) => o.Seconds = Seconds(v)),
        Flag("--demo", "open the physics demo instead of the game", o => o.Demo = true),
        Value("--scene", "NAME", "start on a registered scene instead of the game (Simulation plays a computer-only match; Fight, Lineup, Demo)", (o, v) => o.Scene = v),
        Value("--simulate", "N", "play N quick play matches with no window, the computer driving all four stickmen (seeds from --seed on); print a JSON line per match and a summary", (o, v) => o.Simulate = WholeNumber(v, 1)),
        Value("--level", "L", $"quick play level of the --simulate matches, as stored: 0 (the default) is the first, shown as Level 1; at most {QuickplayMode.MaxLevel}", (o, v) => o.Level = QuickPlayLevel(v)),
        Value("--today", "YYYY-MM-DD", "take this date as today (daily reward and missions)", (o, v) => o.Today = Date(v)),
        Value("--story", "W-L", "play story level L of world W in the --simulate matches, both counted from 1 (1-1 is the first level, 10-10 the last)", (o, v) => o.Story = StoryLevel(v)),
        Value("--write-icons", "DIR", "save the game's icon as PNG files of 16 to 256 pixels in DIR and exit", (o, v) => o.WriteIcons = v),
        Value("--jobs", "J", "worker threads for --simulate (default: every core)", (o, v) => o.Jobs = WholeNumber(v, 1)),
    ];

    /// <summary>
    /// The action still has to accept a text because flags and valued options share one delegate
    /// type; for a flag TryParse passes "", which is dropped here.
    /// </summary>
    static Option Flag(string name, string help, Action<LaunchOptions> apply) => new(name, null, help, (o, _) => apply(o));

    static Option Value(string name, string valueName, string help, Action<LaunchOptions, string> apply) => new(name, valueName, help, apply);

    /// <summary>Reads the arguments; false with a one-line reason when they are not understood.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions result, out string error)
    {
        // Filled as the arguments are read, so after a false return it may hold the options that
        // came before the bad one; use it only when the result is true.
        result = new LaunchOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Only the first '=' separates name and value: "--report=a=b.json" gives the name
            // "--report" and the value "a=b.json". Arguments without the leading "--" are not
            // split.
            var eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=', StringComparison.Ordinal) : -1;
            var name = eq >= 0 ? arg[..eq] : arg;
            var option = Array.Find(options, o => o.Name == name);
            if (option == null)
            {
                // A single dash counts as an attempted option too, so "-h" is reported as unknown,
                // while a stray word such as "fast" is an unexpected argument.
                error = arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'";
                return false;
            }
            string value;
            if (option.ValueName == null)
            {
                if (eq >= 0)
                {
                    error = $"{name} takes no value";
                    return false;
                }
                value = "";
            }
            else if (eq >= 0)
            {
                value = arg[(eq + 1)..];
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Advancing i consumes the value, so the loop does not read it again as an option.
                // Only a following "--" stops this branch: "--seed -5" works, whereas a value that
                // itself begins with "--" has to be written after '='.
                value = args[++i];
            }
            else
            {
                error = $"{name} needs a value ({option.ValueName})";
                return false;
            }
            // Catches "--report=" and an empty quoted argument, which both get past the branches
            // above with a value of no characters.
            if (option.ValueName != null && value.Length == 0)
            {
                error = $"{name} needs a value ({option.ValueName})";
                return false;
            }
            try
            {
                // The row's action converts and stores in one step; when the conversion throws,
                // its property is left as it was.
                option.Apply(result, value);
            }
            catch (FormatException e)
            {
                error = $"{name}: {e.Message}";
                return false;
            }
        }
        return Validate(result, out error);
    }

    static bool Validate(LaunchOptions o, out string error)
    {
        // The arms are tried from top to bottom and only the first match is reported. Optional
        // values are tested against null rather than zero, so "--level 0" without --simulate is
        // refused just like any other level. The scene name is checked last, after the conflicts
        // with other options.
        error = o switch
        {
            { Headless: true, Screenshot: not null } => "--screenshot needs a window; it cannot be used with --headless",
            { Scenario: not null, Demo: true } => "--scenario and --demo cannot be used together",
            { Scenario: not null, Autostart: true } => "--scenario and --autostart cannot be used together",
            { Until: not null, Scenario: not null } or { Until: not null, Demo: true } => "--until needs the game; it cannot be used with --scenario or --demo",
            { Headless: true, Scenario: not null, Seconds: null, Frames: null } => "a headless --scenario needs --seconds S (or --frames N)",
            { Simulate: not null } when o.Scenario != null || o.Demo || o.Autostart || o.Screenshot != null || o.Report != null || o.Frames != null
                => "--simulate runs on its own: it cannot be used with --scenario, --demo, --autostart, --screenshot, --report or --frames",
            { Jobs: not null, Simulate: null } => "--jobs only goes with --simulate",
            { Level: not null, Simulate: null } => "--level only goes with --simulate",
            { Story: not null, Simulate: null } => "--story only goes with --simulate",
            { Story: not null, Level: not null } => "--story and --level cannot be used together: a story level has its own difficulty",
            { Scene: not null } when o.Scenario != null || o.Demo || o.Autostart => "--scene cannot be used with --scenario, --demo or --autostart",
            { Scene: { } name } when !GameScenes.Names.Contains(name) => $"'{name}' is not a scene (one of {string.Join(", ", GameScenes.Names)})",
            _ => "",
        };
        return error.Length == 0;
    }

    public static string Usage()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Usage: {Program} [options]\n\nOptions:\n");
        // The widest left part plus two spaces sets the help column. "--frame-stats FILE" has 18
        // characters, so each help line starts 20 characters after the indent.
        var width = options.Max(o => Left(o).Length) + 2;
        foreach (var o in options)
            text.Append("  ").Append(Left(o).PadRight(width)).Append(o.Help).Append('\n');
        text.Append("\nKeys: F11 toggles fullscreen; Esc on the menu asks before quitting.\n");
        return text.ToString();
    }

    static string Left(Option o) => o.ValueName == null ? o.Name : $"{o.Name} {o.ValueName}";

    /// <summary>
    /// The least value is itself allowed; passing int.MinValue, as --seed does, means no lower
    /// limit. A sign is accepted, but spaces, separators and decimals are not, and a number too big
    /// for an int is reported as not a whole number.
    /// </summary>
    static int WholeNumber(string v, int min)
    {
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new FormatException($"'{v}' is not a whole number");
        if (n < min)
            throw new FormatException($"{n} is too small (the least is {min})");
        return n;
    }

    static int QuickPlayLevel(string v)
    {
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new FormatException($"'{v}' is not a whole number");
        if (n < 0 || n > QuickplayMode.MaxLevel)
            throw new FormatException($"{n} is not a quick play level (0 to {QuickplayMode.MaxLevel}, as stored: 0 is the first, shown as Level 1)");
        return n;
    }

    // "3-4": world 3, level 4, both from 1; the level id as stored, 0 to 99.
    static int StoryLevel(string v)
    {
        // A missing dash gives -1 and a leading one gives 0; both are refused before the slices
        // are taken. NumberStyles.None allows digits only, so "3--4" fails on its second part.
        var dash = v.IndexOf('-', StringComparison.Ordinal);
        if (dash <= 0
            || !int.TryParse(v.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var world)
            || !int.TryParse(v.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var level))
            throw new FormatException($"'{v}' is not a story level such as 3-4 (world 3, level 4)");
        if (world is < 1 or > StoryData.Worlds)
            throw new FormatException($"{v}: there is no world {world} (worlds 1 to {StoryData.Worlds})");
        if (level is < 1 or > StoryData.LevelsPerWorld)
            throw new FormatException($"{v}: a world has no level {level} (levels 1 to {StoryData.LevelsPerWorld})");
        // With ten levels to a world, "3-4" becomes 10 * 2 + 4 - 1 = 23, "1-1" becomes 0 and
        // "10-10" becomes 99.
        return StoryData.LevelsPerWorld * (world - 1) + level - 1;
    }

    /// <summary>
    /// The match is exact, including case, unlike the state names of --until.
    /// </summary>
    static string ScenarioName(string v) =>
        Array.IndexOf(StickmanScenario.Names, v) >= 0 ? v : throw new FormatException($"'{v}' is not a scenario (one of {string.Join(", ", StickmanScenario.Names)})");

    static float Seconds(string v)
    {
        // The finite check is needed because float parsing accepts "NaN", and NaN would pass both
        // range comparisons below.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s))
            throw new FormatException($"'{v}' is not a number of seconds");
        if (s <= 0f || s > 24 * 3600f)
            throw new FormatException($"{v} is out of range (more than 0, at most a day)");
        return s;
    }

    // "Fighting" or "Fighting+4.5": a state by its name, and seconds of the engine clock after it.
    static (MatchState, float) Until(string v)
    {
        var plus = v.IndexOf('+', StringComparison.Ordinal);
        var name = plus >= 0 ? v[..plus] : v;
        var states = Enum.GetValues<MatchState>();
        // Searches for an index rather than a value, since a failed search for a value would
        // return the enum's default, which looks like a real state. Comparing names also means a
        // bare number is not taken as a state.
        var i = Array.FindIndex(states, s => string.Equals(s.ToString(), name, StringComparison.OrdinalIgnoreCase));
        if (i < 0)
            throw new FormatException($"'{name}' is not a match state (one of {string.Join(", ", states)})");
        if (plus < 0)
            return (states[i], 0f);
        var seconds = v[(plus + 1)..];
        // Only digits and a decimal point are allowed, so "+-1" fails to parse and needs no check
        // against zero. "Fighting+" fails as well, because nothing follows the plus.
        if (!float.TryParse(seconds, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s > 24 * 3600f)
            throw new FormatException($"'{seconds}' after the + is not a number of seconds (0 to a day)");
        return (states[i], s);
    }

    static DateOnly Date(string v)
    {
        // The format is exact: "2026-2-3" is refused for its missing zeros, and "2026-02-30"
        // because there is no such day.
        if (DateOnly.TryParseExact(v, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            return day;
        throw new FormatException($"'{v}' is not a date such as 2026-12-24 (YYYY-MM-DD)");
    }

    static (int, int) Size(string v)
    {
        // For "1280x720" the separator is at 4, giving 1280 and 720. A missing separator, an empty
        // or signed side, and a side outside the limits all fall through to the same message; the
        // limits themselves are accepted.
        var x = v.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 160 and <= 16384 && h is >= 90 and <= 16384)
            return (w, h);
        throw new FormatException($"'{v}' is not a window size such as 1280x720 (160x90 or more)");
    }
}
