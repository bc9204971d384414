namespace Linebrawl;

/// <summary>Names that the whole game shares.</summary>
public static class GameInfo
{
    public const string Title = "Linebrawl";

    /// <summary>Folder name under the user's data, cache and state folders.</summary>
    public const string FolderName = "linebrawl";
}
