/*
 * Checks how the launcher's arguments turn into LaunchOptions or into an error message. Parse and
 * Error wrap the same CommandLine.TryParse call and assert opposite outcomes, so a test states
 * only the arguments and what it expects back. Accepted input is compared by value, refused input
 * by the start of its message, and the usage text by the option lines it must contain.
 */
using Linebrawl.Desktop;
using Linebrawl.Match;

namespace Linebrawl.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// For arguments that must be accepted. If they are refused, the parser's own message becomes
    /// the failure text.
    /// </summary>
    static LaunchOptions Parse(params string[] args)
    {
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        return options;
    }

    /// <summary>
    /// For arguments that must be refused. The message may not be empty, since it is what explains
    /// the refusal.
    /// </summary>
    static string Error(params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.NotEmpty(error);
        return error;
    }

    [Fact]
    public void No_arguments_give_a_plain_windowed_launch()
    {
        // Options left out keep a default: null for frames and screenshot, but 1 for the seed and
        // 1280 by 720 for the window.
        var o = Parse();
        Assert.False(o.Help);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Screenshot);
        Assert.Equal(1, o.Seed);
        Assert.Equal((1280, 720), o.WindowSize);
    }

    /// <summary>
    /// A value may be the next argument or follow an equals sign in the same one.
    /// </summary>
    [Fact]
    public void Each_option_sets_its_value_in_either_spelling()
    {
        Assert.True(Parse("--help").Help);
        Assert.True(Parse("--headless").Headless);
        Assert.Equal(120, Parse("--frames", "120").Frames);
        Assert.Equal(7, Parse("--frames=7").Frames);
        Assert.Equal("/tmp/a b.png", Parse("--screenshot", "/tmp/a b.png").Screenshot);
        // Only the first equals sign separates name from value, so the file name keeps its own.
        Assert.Equal("x=y.png", Parse("--screenshot=x=y.png").Screenshot);
        Assert.Equal("out/frames.json", Parse("--frame-stats", "out/frames.json").FrameStats);
        // A value may begin with a minus sign and is not mistaken for an option.
        Assert.Equal(-42, Parse("--seed", "-42").Seed);
        Assert.Equal(99, Parse("--seed=99").Seed);
        Assert.Equal((1000, 800), Parse("--size", "1000x800").WindowSize);
        // The state and the extra seconds are split at the plus sign. Without one the delay is 0,
        // and the state's name matches in any letter case.
        Assert.Equal((MatchState.Countdown, 1.1f), Parse("--until", "Countdown+1.1").Until);
        Assert.Equal((MatchState.Fighting, 0f), Parse("--until=fighting").Until);
        Assert.Equal((MatchState.PostGame, 4f), Parse("--autostart", "--until", "PostGame+4").Until);
        Assert.Equal(5, Parse("--simulate", "20", "--level", "5").Level);
        // Levels are given as stored, counted from 0, so 999 is the highest one accepted; 1000 is
        // refused further down.
        Assert.Equal(999, Parse("--simulate=1", "--level=999").Level);
        Assert.Null(Parse("--simulate", "1").Level);
        Assert.Equal(new DateOnly(2027, 1, 5), Parse("--today", "2027-01-05").Today);
        // 2028 is a leap year, so this date exists, while the same day in 2027 is refused below.
        Assert.Equal(new DateOnly(2028, 2, 29), Parse("--today=2028-02-29").Today);
        Assert.Null(Parse("--headless").Today);
        // A story level is written from 1 but stored from 0, with ten levels to a world: 3-4
        // becomes (3 - 1) * 10 + (4 - 1) = 23, and 10-10 becomes 99.
        Assert.Equal(0, Parse("--simulate", "1", "--story", "1-1").Story);
        Assert.Equal(23, Parse("--simulate", "1", "--story=3-4").Story);
        Assert.Equal(99, Parse("--simulate", "1", "--story", "10-10").Story);
        Assert.Null(Parse("--simulate", "1").Story);
    }

    [Fact]
    public void Options_combine_and_a_repeated_one_keeps_its_last_value()
    {
        var o = Parse("--frames", "5", "--seed", "3", "--screenshot", "s.png", "--frames", "9");
        Assert.Equal(9, o.Frames);
        Assert.Equal(3, o.Seed);
        Assert.Equal("s.png", o.Screenshot);
        // A frame count is allowed without a window, unlike a screenshot, which is refused
        // together with --headless.
        Assert.Equal(60, Parse("--headless", "--frames", "60").Frames);
    }

    /// <summary>
    /// The expected text need only be the start of the message, so long messages are cut short here
    /// and their endings may change freely. The rows cover unknown names, missing values, values of
    /// the wrong form or out of range, and options that clash or lack a partner. An empty value, as
    /// in --frames=, counts as missing, and so does one whose place is taken by another option.
    /// Rows such as --level -1 also pass --simulate, because without it the message would be about
    /// the missing partner and the range check would go untested.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--bogus=1" }, "unknown option '--bogus'")]
    [InlineData(new[] { "-h" }, "unknown option '-h'")]
    [InlineData(new[] { "stray" }, "unexpected argument 'stray'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value (N)")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value (N)")]
    [InlineData(new[] { "--frames=" }, "--frames needs a value (N)")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a value (FILE)")]
    [InlineData(new[] { "--frame-stats" }, "--frame-stats needs a value (FILE)")]
    [InlineData(new[] { "--seed" }, "--seed needs a value (N)")]
    [InlineData(new[] { "--frames", "abc" }, "--frames: 'abc' is not a whole number")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames: '1.5' is not a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames: 0 is too small (the least is 1)")]
    [InlineData(new[] { "--frames", "-3" }, "--frames: -3 is too small (the least is 1)")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames: '99999999999' is not a whole number")]
    [InlineData(new[] { "--seed", "x" }, "--seed: 'x' is not a whole number")]
    [InlineData(new[] { "--size", "1280" }, "--size: '1280' is not a window size")]
    [InlineData(new[] { "--size", "10x10" }, "--size: '10x10' is not a window size")]
    [InlineData(new[] { "--size", "-5x300" }, "--size: '-5x300' is not a window size")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--until" }, "--until needs a value (STATE[+S])")]
    [InlineData(new[] { "--until", "Bogus" }, "--until: 'Bogus' is not a match state (one of Menu, PreGame, Countdown, Fighting,")]
    [InlineData(new[] { "--until", "3" }, "--until: '3' is not a match state")]
    [InlineData(new[] { "--until", "+2" }, "--until: '' is not a match state")]
    [InlineData(new[] { "--until", "Fighting+" }, "--until: '' after the + is not a number of seconds")]
    [InlineData(new[] { "--until", "Fighting+-1" }, "--until: '-1' after the + is not a number of seconds")]
    [InlineData(new[] { "--until", "Fighting+1e9" }, "--until: '1e9' after the + is not a number of seconds")]
    [InlineData(new[] { "--until", "Fighting+99999" }, "--until: '99999' after the + is not a number of seconds")]
    [InlineData(new[] { "--demo", "--until", "Menu" }, "--until needs the game")]
    [InlineData(new[] { "--scenario", "stand", "--seconds", "1", "--until", "Menu" }, "--until needs the game")]
    [InlineData(new[] { "--simulate", "2", "--level", "-1" }, "--level: -1 is not a quick play level (0 to 999, as stored: 0 is the first, shown as Level 1)")]
    [InlineData(new[] { "--simulate", "2", "--level", "1000" }, "--level: 1000 is not a quick play level")]
    [InlineData(new[] { "--simulate", "2", "--level", "five" }, "--level: 'five' is not a whole number")]
    [InlineData(new[] { "--simulate", "2", "--level", "2.5" }, "--level: '2.5' is not a whole number")]
    [InlineData(new[] { "--simulate", "2", "--level" }, "--level needs a value (L)")]
    [InlineData(new[] { "--level", "3" }, "--level only goes with --simulate")]
    [InlineData(new[] { "--today" }, "--today needs a value (YYYY-MM-DD)")]
    [InlineData(new[] { "--today", "tomorrow" }, "--today: 'tomorrow' is not a date such as 2026-12-24 (YYYY-MM-DD)")]
    [InlineData(new[] { "--today", "2027-02-29" }, "--today: '2027-02-29' is not a date")]
    [InlineData(new[] { "--today", "2027-13-01" }, "--today: '2027-13-01' is not a date")]
    [InlineData(new[] { "--today", "24.12.2026" }, "--today: '24.12.2026' is not a date")]
    [InlineData(new[] { "--today", "2026-12-24T10:00" }, "--today: '2026-12-24T10:00' is not a date")]
    [InlineData(new[] { "--simulate", "2", "--story", "0-1" }, "--story: 0-1: there is no world 0 (worlds 1 to 10)")]
    [InlineData(new[] { "--simulate", "2", "--story", "11-1" }, "--story: 11-1: there is no world 11 (worlds 1 to 10)")]
    [InlineData(new[] { "--simulate", "2", "--story", "3-0" }, "--story: 3-0: a world has no level 0 (levels 1 to 10)")]
    [InlineData(new[] { "--simulate", "2", "--story", "3-11" }, "--story: 3-11: a world has no level 11 (levels 1 to 10)")]
    [InlineData(new[] { "--simulate", "2", "--story", "3-x" }, "--story: '3-x' is not a story level such as 3-4 (world 3, level 4)")]
    [InlineData(new[] { "--simulate", "2", "--story", "3" }, "--story: '3' is not a story level such as 3-4")]
    [InlineData(new[] { "--simulate", "2", "--story", "-3-1" }, "--story: '-3-1' is not a story level such as 3-4")]
    [InlineData(new[] { "--story", "1-1" }, "--story only goes with --simulate")]
    [InlineData(new[] { "--simulate", "2", "--story", "1-1", "--level", "4" }, "--story and --level cannot be used together")]
    public void Bad_arguments_are_refused_with_a_reason(string[] args, string expected) =>
        Assert.StartsWith(expected, Error(args), StringComparison.Ordinal);

    /// <summary>
    /// Checks the help text against a list kept by hand, so a new option is covered only once its
    /// line is added here.
    /// </summary>
    [Fact]
    public void Usage_lists_every_option_with_its_value()
    {
        var usage = CommandLine.Usage();
        Assert.StartsWith("Usage: linebrawl [options]", usage, StringComparison.Ordinal);
        // Each entry is looked for with two spaces before it and one after. This pins the
        // indentation and makes sure the value's name ends there, so "--seed N" would not match a
        // longer placeholder.
        foreach (var line in new[] { "--help", "--frames N", "--screenshot FILE", "--headless", "--seed N", "--size WxH", "--until STATE[+S]", "--simulate N", "--level L", "--today YYYY-MM-DD", "--story W-L" })
            Assert.Contains("  " + line + " ", usage, StringComparison.Ordinal);
    }
}
