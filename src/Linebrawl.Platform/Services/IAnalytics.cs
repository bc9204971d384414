namespace Linebrawl.Platform;

/// <summary>Usage events. Logging one never fails the caller: a service that cannot keep it drops it.</summary>
public interface IAnalytics
{
    /// <summary>Records an event by name (lower snake case, such as "app_open") with optional text parameters.</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null);
}
