using System.Globalization;

namespace Linebrawl.Platform;

/// <summary>One remote setting as it was served: its kind and its text (for a number, as written).</summary>
public readonly record struct RemoteValue(RemoteValueKind Kind, string Raw)
{
    /// <summary>Longest value text a log line repeats: a hostile server may send megabytes.</summary>
    public const int ShownLength = 40;

    public static RemoteValue Missing => new(RemoteValueKind.Missing, "");

    public bool Exists => Kind != RemoteValueKind.Missing;

    /// <summary>
    /// The value as a whole number: a number written without fraction or exponent, or a text that
    /// is such a number in plain decimal. Anything else (12.5, 1e3, "NaN", true, a number past the
    /// 64-bit range) is not one.
    /// </summary>
    public bool TryGetInteger(out long value)
    {
        value = 0;
        if (Kind is not (RemoteValueKind.Number or RemoteValueKind.Text))
            return false;
        return long.TryParse(Raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The value when it was served as text, else null.</summary>
    public string? Text => Kind == RemoteValueKind.Text ? Raw : null;

    /// <summary>The value for a log line: short, printable, text in quotes.</summary>
    public override string ToString()
    {
        if (Kind == RemoteValueKind.Missing)
            return "missing";
        var shown = Raw.Length > ShownLength ? Raw[..ShownLength] + "…" : Raw;
        shown = string.Concat(shown.Select(static c => char.IsControl(c) ? '?' : c));
        return Kind == RemoteValueKind.Text ? "\"" + shown + "\"" : shown;
    }
}
