using Linebrawl.Platform;

namespace Linebrawl.Tests.Services;

internal sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Events { get; } = [];

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null) => Events.Add(name);
}
