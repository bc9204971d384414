namespace Linebrawl.Platform;

/// <summary>The key/value preference store (placeholder: in memory only).</summary>
public sealed class PreferenceStore : IDisposable
{
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public static PreferenceStore InMemory() => new();

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => values[key] = value;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void Tick(double realTime)
    {
    }

    public void Flush()
    {
    }

    public void Dispose()
    {
    }
}
