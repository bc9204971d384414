using System.Globalization;
using Linebrawl.Platform;

namespace Linebrawl.Progress;

/// <summary>
/// Holds numbers read from saved data to what the game can play. A stored value outside its range
/// (a hand edit, a damaged file, a file from another version) reads as a safe value and is
/// reported in the log once per key and value for each engine. The stored value is left as it is:
/// it changes only when the game writes that key again.
/// </summary>
public static class SavedRange
{
    /// <summary>The stored value held to <paramref name="min"/>…<paramref name="max"/>.</summary>
    public static int Clamp(string key, int stored, int min, int max)
    {
        var readAs = Math.Clamp(stored, min, max);
        // The range is put into words only for a value outside it: the coin label reads every frame.
        return readAs == stored ? stored : Checked(key, stored, readAs, $"within {min} to {max}");
    }

    /// <summary>The stored value when <paramref name="known"/>, else <paramref name="fallback"/>.</summary>
    public static int KnownOr(string key, int stored, bool known, int fallback, string expected) =>
        Checked(key, stored, known ? stored : fallback, expected);

    /// <summary>The stored number when it is finite and within <paramref name="min"/>…<paramref name="max"/>, else <paramref name="fallback"/>.</summary>
    public static float Within(string key, float stored, float min, float max, float fallback)
    {
        if (float.IsFinite(stored) && stored >= min && stored <= max)
            return stored;
        if (FirstReport(key + "\n" + stored.ToString("R", CultureInfo.InvariantCulture)))
            Log.Warning($"the saved {key} {stored.ToString(CultureInfo.InvariantCulture)} is not {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; the game reads it as {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    /// <summary>Logs, once per key and text, that a saved text cannot be read and what it reads as.</summary>
    public static void ReportUnreadable(string key, string stored, string readsAs)
    {
        // A damaged store can hold anything: keep the line short and printable.
        var shown = stored.Length > 60 ? stored[..60] + "…" : stored;
        shown = string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c));
        if (FirstReport(key + "\n" + stored))
            Log.Warning($"the saved {key} \"{shown}\" cannot be read; {readsAs}");
    }

    static int Checked(string key, int stored, int readAs, string expected)
    {
        if (readAs != stored && FirstReport(key + "\n" + stored.ToString(CultureInfo.InvariantCulture)))
            Log.Warning($"the saved {key} {stored.ToString(CultureInfo.InvariantCulture)} is not {expected}; the game reads it as {readAs.ToString(CultureInfo.InvariantCulture)}");
        return readAs;
    }

    // Reads happen every frame in places (the coin label); one line per bad value is enough.
    static bool FirstReport(string what)
    {
        var singletons = Engine.Current.Singletons;
        var reported = singletons.Get<Reported>();
        if (reported == null)
        {
            reported = new Reported();
            singletons.Set(reported);
        }
        return reported.values.Add(what);
    }

    sealed class Reported
    {
        public readonly HashSet<string> values = new(StringComparer.Ordinal);
    }
}
