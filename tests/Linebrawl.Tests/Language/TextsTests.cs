/*
 * Holds each shipped string table against the English one, then tests the parts behind a lookup:
 * loading a table from JSON, falling back from a language to English and then to the key itself,
 * and stepping through the languages. The table checks run once per language other than English,
 * so a failure names the language at fault.
 */
using System.Text.RegularExpressions;
using Linebrawl.Language;

namespace Linebrawl.Tests.Language;

/// <summary>The language tables the game ships and how a text is looked up.</summary>
public sealed partial class TextsTests
{
    public static TheoryData<string> OtherLanguages() => [.. Languages.All.Where(l => l != Languages.English).Select(l => l.Code)];

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_language_has_every_English_key_and_no_other_with_the_same_holes(string code)
    {
        var english = StringTable.For("en");
        var other = StringTable.For(code);
        // Two empty tables would agree on everything below, and a malformed table loads as empty,
        // so English must have keys first.
        Assert.NotEmpty(english.Keys);
        Assert.Empty(english.Keys.Except(other.Keys).Order());
        Assert.Empty(other.Keys.Except(english.Keys).Order());
        foreach (var key in english.Keys)
        {
            english.TryGet(key, out var en);
            other.TryGet(key, out var text);
            Assert.False(string.IsNullOrWhiteSpace(text), $"{code}: '{key}' is empty");
            // A translation that drops or adds a {0} would lose a value or throw while formatting.
            Assert.True(Holes(en).SequenceEqual(Holes(text)), $"{code}: '{key}' has holes {string.Join(",", Holes(text))}, English {string.Join(",", Holes(en))}");
        }
    }

    /// <summary>
    /// Sorted, so a translation may reorder its holes: "{1} of {0}" matches "{0}: {1}". Repeats
    /// count, and a format is part of the hole, so {0:0.0} does not match {0}.
    /// </summary>
    static IEnumerable<string> Holes(string text) => HolePattern().Matches(text).Select(m => m.Value).Order();

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex HolePattern();

    [Theory]
    [InlineData("{\"a\": \"A\", // note\n \"b\": \"B\",}", "a=A b=B")]
    [InlineData("{\"a\": \"A\", \"n\": 3}", "a=A")]
    [InlineData("[\"a\"]", "")]
    [InlineData("{\"a\": ", "")]
    public void A_table_keeps_its_texts_skips_values_that_are_not_texts_and_reads_as_empty_when_malformed(string json, string expected)
    {
        var table = StringTable.Load("xx", json);
        var got = string.Join(" ", table.Keys.Order().Select(k => table.TryGet(k, out var t) ? $"{k}={t}" : k));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_key_a_language_lacks_falls_back_to_English_and_an_unknown_key_shows_itself()
    {
        Assert.Equal("Options", Texts.Get(Languages.English, "options.title"));
        Assert.Equal("Optionen", Texts.Get(Languages.German, "options.title"));
        // Index 9 and code "zz" belong to no shipped language, so the lookup finds no table and
        // goes to English.
        Assert.Equal("Options", Texts.Get(new LanguageInfo(9, "zz", "None"), "options.title"));
        Assert.Equal("no.such.key", Texts.Get(Languages.Spanish, "no.such.key"));
    }

    /// <summary>
    /// The steps land only on 0, 1 and 5. A stored 3 or -4 behaves like 0: forward from 3 gives 1,
    /// backward from -4 gives 5.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 5)]
    [InlineData(5, 1, 0)]
    [InlineData(0, -1, 5)]
    [InlineData(3, 1, 1)]
    [InlineData(-4, -1, 5)]
    public void Stepping_the_language_goes_round_the_languages_with_texts_from_any_stored_index(int stored, int direction, int expected) =>
        Assert.Equal(expected, Languages.Step(stored, direction));
}
