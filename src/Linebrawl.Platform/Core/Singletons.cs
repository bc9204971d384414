namespace Linebrawl.Platform;

/// <summary>
/// Scene-wide single objects (a director, a catalogue) kept per engine, so separate engines in
/// one process (parallel tests) never see each other's.
/// </summary>
public sealed class Singletons
{
    readonly Dictionary<Type, object> items = [];

    /// <summary>Everything kept, in no set order.</summary>
    public Dictionary<Type, object>.ValueCollection Items => items.Values;

    public T? Get<T>()
        where T : class => items.TryGetValue(typeof(T), out var o) ? (T)o : null;

    public void Set<T>(T? value)
        where T : class
    {
        if (value == null)
            items.Remove(typeof(T));
        else
            items[typeof(T)] = value;
    }

    /// <summary>Clears the entry only when it still holds <paramref name="value"/>.</summary>
    public void Clear<T>(T value)
        where T : class
    {
        if (items.TryGetValue(typeof(T), out var o) && ReferenceEquals(o, value))
            items.Remove(typeof(T));
    }
}
