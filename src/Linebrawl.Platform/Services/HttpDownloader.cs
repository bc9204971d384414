using System.Globalization;

namespace Linebrawl.Platform;

/// <summary>
/// Downloads over <see cref="HttpClient"/>: a GET that gives up after <see cref="Timeout"/>,
/// follows at most three redirects (never from https to http), refuses an answer whose
/// Content-Length is past the cap before reading it and stops reading one that runs past it.
/// </summary>
public sealed class HttpDownloader : IHttpDownloader, IDisposable
{
    /// <summary>Long enough for a picture on a slow line, short enough not to hold a socket all session.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    readonly HttpClient http;

    public HttpDownloader(TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        Timeout = timeout is { } t && t > TimeSpan.Zero ? t : DefaultTimeout;
        http = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public TimeSpan Timeout { get; }

    public Task<byte[]> GetBytesAsync(string address, int maxBytes, CancellationToken cancel = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        if (!WebLink.TryParse(address, out var uri))
            return Task.FromException<byte[]>(new DownloadException("not downloading from an address that is not http or https"));
        return Task.Run(() => Get(uri, maxBytes, cancel), cancel);
    }

    async Task<byte[]> Get(Uri from, int maxBytes, CancellationToken cancel)
    {
        var shown = HttpRemoteSettings.Redact(from);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, from);
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new DownloadException($"{shown} answered {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength > maxBytes)
                throw new DownloadException($"{shown} is {response.Content.Headers.ContentLength} bytes, more than the {maxBytes} allowed");
            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            var buffer = new byte[Math.Min(maxBytes + 1L, 64 * 1024)];
            using var body = new MemoryStream();
            while (true)
            {
                var read = await stream.ReadAsync(buffer, timeout.Token).ConfigureAwait(false);
                if (read == 0)
                    return body.ToArray();
                if (body.Length + read > maxBytes)
                    throw new DownloadException($"{shown} is more than the {maxBytes} bytes allowed");
                body.Write(buffer, 0, read);
            }
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested && !cancel.IsCancellationRequested)
        {
            throw new DownloadException($"{shown} did not answer within {Timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException && e is not DownloadException)
        {
            // The library's text names the host and port at most, never the path or query.
            throw new DownloadException($"cannot download {shown}: {e.Message}");
        }
    }

    public void Dispose() => http.Dispose();
}
