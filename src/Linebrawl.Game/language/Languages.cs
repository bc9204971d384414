namespace Linebrawl.Language;

/// <summary>
/// The languages offered in the options. The stored index is the one saves have always kept
/// (0 English, 1 German, then three languages that never had texts); Spanish came later as 5.
/// A stored index without texts reads as English.
/// </summary>
public static class Languages
{
    public static readonly LanguageInfo English = new(0, "en", "English");
    public static readonly LanguageInfo German = new(1, "de", "Deutsch");
    public static readonly LanguageInfo Spanish = new(5, "es", "Español");

    public static readonly IReadOnlyList<LanguageInfo> All = [English, German, Spanish];

    public static LanguageInfo ForIndex(int stored)
    {
        // Indexed: a foreach over the interface boxes its enumerator, and every label shown reads this.
        for (var i = 0; i < All.Count; i++)
        {
            if (All[i].Index == stored)
                return All[i];
        }
        return English;
    }

    /// <summary>The stored index of the language <paramref name="direction"/> places along the list, wrapping.</summary>
    public static int Step(int stored, int direction)
    {
        var at = 0;
        for (var i = 0; i < All.Count; i++)
        {
            if (All[i].Index == ForIndex(stored).Index)
                at = i;
        }
        var n = All.Count;
        return All[((at + Math.Sign(direction)) % n + n) % n].Index;
    }
}
