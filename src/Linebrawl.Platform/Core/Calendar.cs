namespace Linebrawl.Platform;

/// <summary>
/// The one place the game learns the date: the local calendar day of a clock, or a day the host
/// fixes (a developer option, a test). Daily rewards and missions compare these days and never
/// read the system clock themselves, so a test or a run can be put on any date.
/// </summary>
public sealed class Calendar
{
    readonly TimeProvider clock;

    /// <summary>Days from <paramref name="clock"/>'s local time; the system clock when none is given.</summary>
    public Calendar(TimeProvider? clock = null) => this.clock = clock ?? TimeProvider.System;

    /// <summary>A day taken as today whatever the clock says; null follows the clock.</summary>
    public DateOnly? FixedDay { get; set; }

    /// <summary>Today at midnight, local time.</summary>
    public DateTime Today => FixedDay is { } day ? day.ToDateTime(TimeOnly.MinValue) : clock.GetLocalNow().Date;

    /// <summary>A calendar that stays on <paramref name="day"/>.</summary>
    public static Calendar On(DateOnly day) => new() { FixedDay = day };
}
