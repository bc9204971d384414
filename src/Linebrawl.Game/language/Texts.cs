using System.Globalization;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Language;

/// <summary>
/// The game's texts in the chosen language. A key the language lacks falls back to English, and
/// one English lacks shows as the key itself (logged once), so a gap is visible but never a crash.
/// Without an engine (tools, some tests) the texts are English.
/// </summary>
public static class Texts
{
    static readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>
    /// The language of the current engine's saved choice. Every text shown in the chosen language
    /// is read through here, so the first read is where the engine starts carrying language changes
    /// to what shows texts.
    /// </summary>
    public static LanguageInfo Current
    {
        get
        {
            if (Engine.CurrentOrNull is not { } engine)
                return Languages.English;
            LanguageChange.WatchFor(engine);
            return Languages.ForIndex(PersistenData.Language);
        }
    }

    public static string Get(string key) => Get(Current, key);

    public static string Get(LanguageInfo language, string key)
    {
        if (StringTable.For(language.Code).TryGet(key, out var text))
            return text;
        if (!ReferenceEquals(language, Languages.English) && StringTable.For(Languages.English.Code).TryGet(key, out text))
            return text;
        lock (reportedMissing)
        {
            if (reportedMissing.Add(key))
                Log.Error($"no text for '{key}'");
        }
        return key;
    }

    /// <summary>A text with {0}-style holes filled; numbers are written the same way in every language.</summary>
    public static string Format(string key, object? arg0) => string.Format(CultureInfo.InvariantCulture, Get(key), arg0);

    public static string Format(string key, object? arg0, object? arg1) => string.Format(CultureInfo.InvariantCulture, Get(key), arg0, arg1);

    public static string Format(string key, params object?[] args) => string.Format(CultureInfo.InvariantCulture, Get(key), args);
}
