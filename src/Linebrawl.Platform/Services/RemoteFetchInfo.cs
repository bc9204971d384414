namespace Linebrawl.Platform;

/// <summary>How the last fetch of remote settings went.</summary>
public readonly record struct RemoteFetchInfo(LastFetchStatus LastFetchStatus, FetchFailureReason FailureReason, DateTimeOffset ThrottledEndTime);
