using System.Globalization;
using Linebrawl.Language;

namespace Linebrawl.Control;

/// <summary>
/// The power-up cooldown texts of one language, one for every tenth of a second up to
/// <see cref="LongestSeconds"/>: one decimal, no whole part below a second (".5" in English).
/// Made on a language's first use and shared by every engine of the process (the simulator runs
/// one a thread), so a cooldown shown every step formats nothing.
/// </summary>
public sealed class CooldownTexts
{
    /// <summary>Cooldowns up to this long have their texts made once, s.</summary>
    public const int LongestSeconds = 120;

    static readonly Dictionary<string, CooldownTexts> made = new(StringComparer.Ordinal);
    static readonly Lock making = new();

    readonly LanguageInfo language;
    readonly string[] texts = new string[LongestSeconds * 10 + 1];

    CooldownTexts(LanguageInfo language)
    {
        this.language = language;
        for (var t = 0; t < texts.Length; t++)
            texts[t] = Make(t / 10, t % 10);
    }

    public static CooldownTexts For(LanguageInfo language)
    {
        lock (making)
        {
            if (!made.TryGetValue(language.Code, out var table))
            {
                table = new CooldownTexts(language);
                made[language.Code] = table;
            }
            return table;
        }
    }

    /// <summary>The text of <paramref name="seconds"/> left, rounded to the tenth as <see cref="Controller.FormatCooldown"/> rounds it.</summary>
    public string Of(float seconds)
    {
        Span<char> chars = stackalloc char[32];
        if (!seconds.TryFormat(chars, out var written, Controller.CooldownFormat, CultureInfo.InvariantCulture) || written < 2 || chars[written - 2] != '.')
            return Controller.FormatCooldown(seconds);
        // The digits give the tenth exactly, whatever way the float rounded.
        var whole = 0;
        for (var i = 0; i < written - 2; i++)
        {
            var digit = chars[i] - '0';
            if ((uint)digit > 9 || whole > LongestSeconds)
                return Controller.FormatCooldown(seconds);
            whole = whole * 10 + digit;
        }
        var tenth = chars[written - 1] - '0';
        var index = whole * 10 + tenth;
        // Past the table (no power-up cools down that long) the text is made each time.
        return (uint)index < (uint)texts.Length ? texts[index] : Make(whole, tenth);
    }

    string Make(int whole, int tenth) => string.Format(CultureInfo.InvariantCulture, Texts.Get(language, "hud.cooldown"), whole == 0 ? "" : whole.ToString(CultureInfo.InvariantCulture), tenth);
}
