namespace Linebrawl.Platform;

public enum LastFetchStatus
{
    /// <summary>No fetch has ended yet.</summary>
    None,
    Success,
    Failure,
    Pending,
}
