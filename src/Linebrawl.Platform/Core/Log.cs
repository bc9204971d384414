namespace Linebrawl.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// Plain diagnostic lines. Sinks are process-wide: the desktop host adds standard error and a
/// log file; tests add a capture. With no sink the lines go nowhere.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static Action<LogLevel, string>[] sinks = [];

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (gate)
            sinks = [.. sinks, sink];
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (gate)
            sinks = Array.FindAll(sinks, s => s != sink);
    }

    public static void Info(string line) => Write(LogLevel.Info, line);

    public static void Warning(string line) => Write(LogLevel.Warning, line);

    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void Write(LogLevel level, string line)
    {
        var current = sinks;
        foreach (var sink in current)
            sink(level, line);
    }

    /// <summary>Formats a line the way the file and console sinks print it.</summary>
    public static string Format(LogLevel level, string line) => level switch
    {
        LogLevel.Warning => "warning: " + line,
        LogLevel.Error => "error: " + line,
        _ => line,
    };
}
