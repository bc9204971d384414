namespace Linebrawl.Platform;

/// <summary>Where a desktop system expects an application's files.</summary>
public enum FolderConvention
{
    /// <summary>Linux and other Unix desktops: the XDG base directories.</summary>
    Xdg,

    /// <summary>The roaming and local application-data folders.</summary>
    Windows,

    /// <summary>~/Library: Application Support, Caches and Logs.</summary>
    MacOS,
}
