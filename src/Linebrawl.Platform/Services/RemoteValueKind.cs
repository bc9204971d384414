namespace Linebrawl.Platform;

public enum RemoteValueKind
{
    /// <summary>The key is not in the active settings.</summary>
    Missing,
    Number,
    Text,

    /// <summary>true, false, null, a list or an object.</summary>
    Other,
}
