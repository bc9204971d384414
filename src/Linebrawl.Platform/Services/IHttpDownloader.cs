namespace Linebrawl.Platform;

/// <summary>Fetches small files over http or https, bounded in size and time.</summary>
public interface IHttpDownloader
{
    /// <summary>
    /// The body at <paramref name="address"/>, read off the caller's thread. Fails with a
    /// <see cref="DownloadException"/> (its message safe to log) when the address is not http or
    /// https, the server cannot be reached or does not answer in time, answers with an error, or
    /// the body is longer than <paramref name="maxBytes"/>: no more than that is ever read,
    /// whatever the answer says its length is.
    /// </summary>
    Task<byte[]> GetBytesAsync(string address, int maxBytes, CancellationToken cancel = default);
}
