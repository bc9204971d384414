using System.Buffers;
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Linebrawl.Platform;

/// <summary>
/// The preference file: a JSON object with the format number, a checksum, and one section per
/// value type, so an int stays an int and a float a float.
/// <code>
/// { "format": 1, "sha256": "9f86d0...", "int": { "UserCoin": 120 }, "float": { "IngameTimeScale": 1.5 }, "string": { "DailyRewardDay": "2024:3:5:2" } }
/// </code>
/// Finite floats are written as the shortest number that reads back to the same bits; NaN and the
/// infinities, which JSON has no number for, as a string of their eight hexadecimal bit digits.
/// <para>
/// The checksum is the SHA-256, in lowercase hexadecimal, of the values rather than of the text, so
/// layout, key order and escapes do not change it: every entry of the three sections in ordinal
/// order of key, each as a kind byte ('i', 'f' or 's'), the key's UTF-8 length (32-bit little
/// endian) and bytes, then the value: an int as 32-bit little endian, a float as its 32 bits
/// little endian, a string as its UTF-8 length and bytes. A file whose values do not match it is
/// damaged. Any top-level member holding 64 hexadecimal digits is taken for the checksum, so a
/// damaged name cannot pass the file off as one without. A file without one, from before it existed
/// or from a hand edit that removed it, is read as it is; so an edit by hand that changes a value
/// should delete the "sha256" line. Older versions skip the member as a section they do not know.
/// </para>
/// </summary>
internal static class PreferenceFile
{
    public const int Format = 1;
    const string FormatName = "format";
    const string ChecksumName = "sha256";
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
            Span<byte> checksum = stackalloc byte[SHA256.HashSizeInBytes];
            Checksum(entries, checksum);
            Span<char> hex = stackalloc char[2 * SHA256.HashSizeInBytes];
            Convert.TryToHexStringLower(checksum, hex, out _);
            writer.WriteString(ChecksumName, hex);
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
        TryParse(bytes, out values, out error, notes: null);

    /// <summary>
    /// As above, telling <paramref name="notes"/> what else it found. A number of the right kind
    /// that its type cannot hold (an int past 32 bits, a float past ±3.4e38) is left out rather
    /// than taken for damage, so one bad value does not cost all the others.
    /// </summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, [NotNullWhen(true)] out Dictionary<string, PreferenceValue>? values, out string error, ParseNotes? notes)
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
            byte[]? checksum = null;
            foreach (var section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case FormatName:
                        if (section.Value.ValueKind != JsonValueKind.Number || !section.Value.TryGetInt32(out var format) || format != Format)
                            return Fail($"the format is not {Format}", out error);
                        formatSeen = true;
                        break;
                    case ChecksumName:
                        if (!TryReadChecksum(section.Value, out checksum))
                            return Fail($"the checksum is not {2 * SHA256.HashSizeInBytes} hexadecimal digits", out error);
                        break;
                    case IntSection:
                    case FloatSection:
                    case StringSection:
                        if (!ReadSection(section, read, notes?.OutOfRange, out error))
                            return false;
                        break;
                    default:
                        // Sections a later version may add are skipped; a checksum under a damaged name is not.
                        if (TryReadChecksum(section.Value, out var renamed))
                            checksum = renamed;
                        break;
                }
            }
            if (!formatSeen)
                return Fail("there is no format number", out error);
            if (checksum != null)
            {
                KeyValuePair<string, PreferenceValue>[] entries = [.. read];
                Array.Sort(entries, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
                Span<byte> actual = stackalloc byte[SHA256.HashSizeInBytes];
                Checksum(entries, actual);
                if (!checksum.AsSpan().SequenceEqual(actual))
                    return Fail("its values do not match its checksum", out error);
            }
            notes?.Checked = checksum != null;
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
                    outOfRange?.Add(OutOfRange(entry));
                    break;
                case FloatSection when value.ValueKind == JsonValueKind.Number:
                    if (value.TryGetSingle(out var f) && float.IsFinite(f))
                        into[entry.Name] = PreferenceValue.Of(f);
                    else
                        outOfRange?.Add(OutOfRange(entry));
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

    static bool TryReadChecksum(JsonElement value, [NotNullWhen(true)] out byte[]? checksum)
    {
        checksum = null;
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: 2 * SHA256.HashSizeInBytes } hex || !hex.All(char.IsAsciiHexDigit))
            return false;
        checksum = Convert.FromHexString(hex);
        return true;
    }

    /// <summary>The checksum of entries in ordinal order of key, laid out as the class summary says.</summary>
    static void Checksum(KeyValuePair<string, PreferenceValue>[] sortedEntries, Span<byte> hash)
    {
        var length = 0;
        foreach (var (key, value) in sortedEntries)
            length = checked(length + 1 + 4 + Encoding.UTF8.GetByteCount(key) + 4 + (value.Kind == PreferenceKind.String ? Encoding.UTF8.GetByteCount(value.Text!) : 0));
        var canonical = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            var at = 0;
            foreach (var (key, value) in sortedEntries)
            {
                canonical[at++] = value.Kind switch
                {
                    PreferenceKind.Int => (byte)'i',
                    PreferenceKind.Float => (byte)'f',
                    _ => (byte)'s',
                };
                at += WriteText(canonical.AsSpan(at), key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        BinaryPrimitives.WriteInt32LittleEndian(canonical.AsSpan(at), value.Int);
                        at += 4;
                        break;
                    case PreferenceKind.Float:
                        BinaryPrimitives.WriteUInt32LittleEndian(canonical.AsSpan(at), BitConverter.SingleToUInt32Bits(value.Float));
                        at += 4;
                        break;
                    default:
                        at += WriteText(canonical.AsSpan(at), value.Text!);
                        break;
                }
            }
            SHA256.HashData(canonical.AsSpan(0, at), hash);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(canonical);
        }
    }

    static int WriteText(Span<byte> into, string text)
    {
        var length = Encoding.UTF8.GetBytes(text, into[4..]);
        BinaryPrimitives.WriteInt32LittleEndian(into, length);
        return 4 + length;
    }

    static string OutOfRange(JsonProperty entry) => $"\"{Short(entry.Name)}\" ({Short(entry.Value.GetRawText())})";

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

    /// <summary>What a parse found besides the values.</summary>
    internal sealed class ParseNotes
    {
        /// <summary>Each number left out as one its type cannot hold: its key in quotes, then its text.</summary>
        public List<string> OutOfRange { get; } = [];

        /// <summary>The file has a checksum, and its values match it.</summary>
        public bool Checked { get; set; }
    }
}
