using System.Globalization;
using System.Text.Json;

namespace Linebrawl.Platform;

/// <summary>
/// Usage events as JSON lines in a file: {"time":"…","event":"app_open","params":{…}}. When a line
/// would take the file past <see cref="MaxBytes"/>, the file becomes the one older file (name.1,
/// replacing the one before) and a new file starts, so the events never take more than twice
/// the cap. A write that fails is reported once and the event dropped; the game goes on.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    /// <summary>Thousands of events: years of launches at a few events each.</summary>
    public const long DefaultMaxBytes = 256 * 1024;

    /// <summary>Longest name or parameter text kept; longer ones are cut.</summary>
    public const int MaxTextLength = 100;

    readonly Lock gate = new();
    readonly TimeProvider clock;
    bool reported;

    public JsonLinesAnalytics(string path, long maxBytes = DefaultMaxBytes, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = path;
        MaxBytes = Math.Max(1024, maxBytes);
        this.clock = clock ?? TimeProvider.System;
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>The older file the current one is moved to when it is full.</summary>
    public string OlderPath => Path + ".1";

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        var line = Line(name, parameters);
        lock (gate)
        {
            try
            {
                if (System.IO.Path.GetDirectoryName(Path) is { Length: > 0 } folder)
                    Directory.CreateDirectory(folder);
                var existing = new FileInfo(Path);
                if (existing.Exists && existing.Length + line.Length > MaxBytes)
                    File.Move(Path, OlderPath, overwrite: true);
                using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
                file.Write(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                if (!reported)
                    Log.Warning($"cannot write the analytics file {Path}: {e.Message}; events are dropped until it can be written");
                reported = true;
            }
        }
    }

    byte[] Line(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", clock.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("event", Cut(name));
            if (parameters is { Count: > 0 })
            {
                json.WriteStartObject("params");
                foreach (var (key, value) in parameters)
                    json.WriteString(Cut(key), Cut(value));
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    static string Cut(string text) => text.Length > MaxTextLength ? text[..MaxTextLength] : text;
}
