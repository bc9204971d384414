namespace Linebrawl.Platform;

public enum FetchFailureReason
{
    None,

    /// <summary>The server asked to be left alone until <see cref="RemoteFetchInfo.ThrottledEndTime"/>.</summary>
    Throttled,

    /// <summary>No answer in time, an error status, or a document that is not settings.</summary>
    Error,
}
