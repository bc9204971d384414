namespace Linebrawl.Language;

/// <summary>A language the game has texts for: its stored index, its table's code and its own name.</summary>
public sealed record LanguageInfo(int Index, string Code, string Name);
