using Linebrawl.Platform;

namespace Linebrawl.Tests.Services;

/// <summary>Downloads answered at once from a table of addresses; any other address fails as unreachable.</summary>
internal sealed class FakeDownloader : IHttpDownloader
{
    public Dictionary<string, byte[]> Files { get; } = [];

    public List<string> Requests { get; } = [];

    public Task<byte[]> GetBytesAsync(string address, int maxBytes, CancellationToken cancel = default)
    {
        lock (Requests)
            Requests.Add(address);
        if (!Files.TryGetValue(address, out var body))
            return Task.FromException<byte[]>(new DownloadException($"cannot download {address}: nobody answers"));
        if (body.Length > maxBytes)
            return Task.FromException<byte[]>(new DownloadException($"{address} is more than the {maxBytes} bytes allowed"));
        return Task.FromResult(body);
    }
}
