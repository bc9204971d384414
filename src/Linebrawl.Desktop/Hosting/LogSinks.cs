using System.Globalization;
using Linebrawl.Platform;

namespace Linebrawl.Desktop;

/// <summary>Sends log lines to standard error and to a log file for as long as it lives.</summary>
internal sealed class LogSinks : IDisposable
{
    readonly object gate = new();
    readonly TextWriter console;
    StreamWriter? file;

    LogSinks(TextWriter console) => this.console = console;

    /// <summary>The log file in use, or null when it could not be opened.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Starts logging; a log file that cannot be written is reported and skipped.</summary>
    public static LogSinks Start(string folder, TextWriter console)
    {
        var sinks = new LogSinks(console);
        var path = Path.Combine(folder, "linebrawl.log");
        try
        {
            Directory.CreateDirectory(folder);
            // The previous run's log is kept beside the new one.
            if (File.Exists(path))
                File.Move(path, path + ".1", overwrite: true);
            sinks.file = new StreamWriter(path, append: false) { AutoFlush = true };
            sinks.FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            console.WriteLine($"warning: cannot write the log file {path}: {e.Message}");
        }
        Log.AddSink(sinks.Write);
        return sinks;
    }

    internal void Write(LogLevel level, string line)
    {
        var text = Log.Format(level, line);
        lock (gate)
        {
            console.WriteLine(text);
            file?.WriteLine($"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {text}");
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(Write);
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
