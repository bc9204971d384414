using System.Text.Json;
using Linebrawl.Platform;

namespace Linebrawl.Language;

/// <summary>
/// One language's texts, read from the game's embedded "Strings/CODE" JSON object of key to text.
/// Tables are read once per process and never change, so every engine shares them.
/// </summary>
public sealed class StringTable
{
    static readonly Dictionary<string, StringTable> loaded = new(StringComparer.Ordinal);
    static readonly Lock loading = new();

    readonly Dictionary<string, string> texts;

    StringTable(string code, Dictionary<string, string> texts)
    {
        Code = code;
        this.texts = texts;
    }

    public string Code { get; }

    public IReadOnlyCollection<string> Keys => texts.Keys;

    public bool TryGet(string key, out string text) => texts.TryGetValue(key, out text!);

    public static StringTable For(string code)
    {
        lock (loading)
        {
            if (!loaded.TryGetValue(code, out var table))
            {
                table = Load(code, TextResources.Read(typeof(StringTable).Assembly, "Strings/" + code));
                loaded[code] = table;
            }
            return table;
        }
    }

    /// <summary>Reads a table; a missing or malformed one is logged and reads as empty, so texts fall back to English.</summary>
    internal static StringTable Load(string code, string? json)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        if (json == null)
        {
            Log.Error($"the game has no texts for the language '{code}'");
            return new StringTable(code, texts);
        }
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the table is not an object of key to text");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    Log.Error($"texts '{code}': '{entry.Name}' is not a text; skipped");
                    continue;
                }
                texts[entry.Name] = entry.Value.GetString()!;
            }
        }
        catch (JsonException e)
        {
            Log.Error($"texts '{code}' cannot be read ({e.Message}); using English");
            texts.Clear();
        }
        return new StringTable(code, texts);
    }
}
