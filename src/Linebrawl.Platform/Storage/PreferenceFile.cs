using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Linebrawl.Platform;

/// <summary>
/// The preference file: a JSON object with the format number and one section per value type, so
/// an int stays an int and a float a float.
/// <code>
/// { "format": 1, "int": { "UserCoin": 120 }, "float": { "IngameTimeScale": 1.5 }, "string": { "DailyRewardDay": "2024:3:5:2" } }
/// </code>
/// Finite floats are written as the shortest number that reads back to the same bits; NaN and the
/// infinities, which JSON has no number for, as a string of their eight hexadecimal bit digits.
/// </summary>
internal static class PreferenceFile
{
    public const int Format = 1;
    const string FormatName = "format";
    const string IntSection = "int";
    const string FloatSection = "float";
    const string StringSection = "string";

    static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // Keeps non-ASCII keys and values readable in the file; quotes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Serialize(KeyValuePair<string, PreferenceValue>[] entries)
    {
        Array.Sort(entries, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(FormatName, Format);
            WriteSection(writer, entries, PreferenceKind.Int);
            WriteSection(writer, entries, PreferenceKind.Float);
            WriteSection(writer, entries, PreferenceKind.String);
            writer.WriteEndObject();
        }
        var bytes = new byte[buffer.WrittenCount + 1];
        buffer.WrittenSpan.CopyTo(bytes);
        bytes[^1] = (byte)'\n';
        return bytes;
    }

    static void WriteSection(Utf8JsonWriter writer, KeyValuePair<string, PreferenceValue>[] entries, PreferenceKind kind)
    {
        writer.WriteStartObject(kind switch
        {
            PreferenceKind.Int => IntSection,
            PreferenceKind.Float => FloatSection,
            _ => StringSection,
        });
        foreach (var (key, value) in entries)
        {
            if (value.Kind != kind)
                continue;
            switch (kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber(key, value.Int);
                    break;
                case PreferenceKind.Float when float.IsFinite(value.Float):
                    writer.WriteNumber(key, value.Float);
                    break;
                case PreferenceKind.Float:
                    writer.WriteString(key, BitConverter.SingleToUInt32Bits(value.Float).ToString("X8", CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(key, value.Text);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>Reads a whole file; false with the reason when it is not a complete preference file.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, [NotNullWhen(true)] out Dictionary<string, PreferenceValue>? values, out string error) =>
        TryParse(bytes, out values, out error, outOfRange: null);

    /// <summary>
    /// As above. A number of the right kind that its type cannot hold (an int past 32 bits, a float
    /// past ±3.4e38) is left out rather than taken for damage, named in <paramref name="outOfRange"/>
    /// with its text, so one bad value does not cost all the others.
    /// </summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, [NotNullWhen(true)] out Dictionary<string, PreferenceValue>? values, out string error, List<string>? outOfRange)
    {
        values = null;
        // A byte order mark from a hand edit is harmless.
        if (bytes.Span.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Fail("the top level is not an object", out error);
            var read = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            var formatSeen = false;
            foreach (var section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case FormatName:
                        if (section.Value.ValueKind != JsonValueKind.Number || !section.Value.TryGetInt32(out var format) || format != Format)
                            return Fail($"the format is not {Format}", out error);
                        formatSeen = true;
                        break;
                    case IntSection:
                    case FloatSection:
                    case StringSection:
                        if (!ReadSection(section, read, outOfRange, out error))
                            return false;
                        break;
                    default:
                        // Sections a later version may add are skipped.
                        break;
                }
            }
            if (!formatSeen)
                return Fail("there is no format number", out error);
            values = read;
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            return Fail(e.Message, out error);
        }
        catch (InvalidOperationException e)
        {
            // Text that is not valid UTF-16 once unescaped.
            return Fail(e.Message, out error);
        }
    }

    static bool ReadSection(JsonProperty section, Dictionary<string, PreferenceValue> into, List<string>? outOfRange, out string error)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
            return Fail($"\"{section.Name}\" is not an object", out error);
        foreach (var entry in section.Value.EnumerateObject())
        {
            var value = entry.Value;
            switch (section.Name)
            {
                case IntSection when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                    into[entry.Name] = PreferenceValue.Of(i);
                    break;
                case IntSection when value.ValueKind == JsonValueKind.Number && IsWholeNumberPastInt(value):
                case FloatSection when value.ValueKind == JsonValueKind.Number && !(value.TryGetSingle(out var f) && float.IsFinite(f)):
                    outOfRange?.Add($"\"{Short(entry.Name)}\" ({Short(value.GetRawText())})");
                    break;
                case FloatSection when value.ValueKind == JsonValueKind.Number:
                    into[entry.Name] = PreferenceValue.Of(value.GetSingle());
                    break;
                case FloatSection when value.ValueKind == JsonValueKind.String && TryParseBits(value.GetString()!, out var bits):
                    into[entry.Name] = PreferenceValue.Of(bits);
                    break;
                case StringSection when value.ValueKind == JsonValueKind.String:
                    into[entry.Name] = PreferenceValue.Of(value.GetString()!);
                    break;
                default:
                    return Fail($"\"{Short(entry.Name)}\" is not a valid {section.Name} (a {value.ValueKind})", out error);
            }
        }
        error = "";
        return true;
    }

    // 5.5 or 1e3 in the int section is not an int at all, which is damage; 4294967296 is one too large.
    static bool IsWholeNumberPastInt(JsonElement value) =>
        value.TryGetDouble(out var d) && (double.IsInfinity(d) || (d == Math.Floor(d) && (d > int.MaxValue || d < int.MinValue)));

    static bool TryParseBits(string text, out float value)
    {
        value = 0f;
        if (text.Length != 8 || !uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
            return false;
        value = BitConverter.UInt32BitsToSingle(bits);
        return true;
    }

    static string Short(string text) => text.Length <= 60 ? text : string.Concat(text.AsSpan(0, 60), "...");

    static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }
}
