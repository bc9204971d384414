using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Linebrawl.Platform;

/// <summary>
/// Remote settings served as one JSON object of keys and values over http or https. A fetch runs
/// on a worker thread, gives up after <see cref="Timeout"/> and reads at most
/// <see cref="MaxDocumentBytes"/>; a document that is not an object of settings fails the fetch
/// and keeps the settings that were active. Log lines and errors name the address without its
/// user name, password, query or fragment.
/// </summary>
public sealed class HttpRemoteSettings : IRemoteSettings, IDisposable
{
    /// <summary>Six short settings fit in a few hundred bytes; anything much larger is not settings.</summary>
    public const int MaxDocumentBytes = 8 * 1024;

    /// <summary>A server that has not answered in this long is not going to help the launch.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    /// <summary>How long a 429 answer without a usable Retry-After keeps the service quiet.</summary>
    static readonly TimeSpan DefaultThrottle = TimeSpan.FromMinutes(1);

    const int MaxDepth = 4;

    readonly Lock gate = new();
    readonly Uri? address;
    readonly DependencyStatus status;
    readonly HttpClient http;
    readonly TimeProvider clock;
    Dictionary<string, RemoteValue> active = new(StringComparer.Ordinal);
    Dictionary<string, RemoteValue>? fetched;
    RemoteFetchInfo info = new(LastFetchStatus.None, FetchFailureReason.None, default);
    DateTimeOffset? lastSuccess;

    /// <summary>
    /// A service for <paramref name="address"/>: null or blank is no service, anything but an
    /// absolute http or https address an unusable one (both reported by the dependency check).
    /// </summary>
    public HttpRemoteSettings(string? address, TimeSpan? timeout = null, TimeProvider? clock = null, HttpMessageHandler? handler = null)
    {
        this.clock = clock ?? TimeProvider.System;
        Timeout = timeout is { } t && t > TimeSpan.Zero ? t : DefaultTimeout;
        status = Parse(address, out this.address);
        // The fetch's own timeout governs, on the clock given; redirects stay few and on http(s).
        http = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxDocumentBytes,
        };
    }

    public TimeSpan Timeout { get; }

    /// <summary>The address as logs may show it, or null when there is none usable.</summary>
    public string? ShownAddress => address == null ? null : Redact(address);

    public RemoteFetchInfo Info
    {
        get
        {
            lock (gate)
                return info;
        }
    }

    /// <summary>Whether <paramref name="text"/> is an address the service accepts: absolute, http or https, with a host.</summary>
    public static bool IsUsableAddress(string? text) => Parse(text, out _) == DependencyStatus.Available;

    /// <summary>Scheme, host, port and path: no user name, password, query or fragment.</summary>
    public static string Redact(Uri address) =>
        address.IsAbsoluteUri ? address.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped) : "(a relative address)";

    static DependencyStatus Parse(string? text, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(text))
            return DependencyStatus.UnavailableDisabled;
        if (!WebLink.TryParse(text, out var parsed))
            return DependencyStatus.UnavailableInvalid;
        uri = parsed;
        return DependencyStatus.Available;
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(status);

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (address == null)
        {
            SetFailure(FetchFailureReason.Error, default);
            return Task.FromException(new InvalidOperationException("no usable remote settings address is configured"));
        }
        lock (gate)
        {
            if (lastSuccess is { } last && clock.GetUtcNow() - last < cacheExpiration && cacheExpiration > TimeSpan.Zero)
                return Task.CompletedTask;
            if (info.LastFetchStatus == LastFetchStatus.Pending)
                return Task.FromException(new InvalidOperationException("a fetch of the remote settings is still running"));
            info = info with { LastFetchStatus = LastFetchStatus.Pending };
        }
        return Task.Run(() => FetchCore(address));
    }

    async Task FetchCore(Uri from)
    {
        var shown = Redact(from);
        using var timeout = new CancellationTokenSource(Timeout, clock);
        Dictionary<string, RemoteValue> values;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, from);
            request.Headers.Accept.ParseAdd("application/json");
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
            {
                var until = ThrottledUntil(response);
                throw Fail(FetchFailureReason.Throttled, until, $"the remote settings server at {shown} asks to wait until {until.ToString("u", CultureInfo.InvariantCulture)}");
            }
            if (!response.IsSuccessStatusCode)
                throw Fail($"the remote settings server at {shown} answered {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength > MaxDocumentBytes)
                throw Fail($"the remote settings at {shown} are {response.Content.Headers.ContentLength} bytes, more than the {MaxDocumentBytes} allowed");
            var bytes = await ReadCapped(response.Content, timeout.Token).ConfigureAwait(false);
            if (bytes == null)
                throw Fail($"the remote settings at {shown} are more than the {MaxDocumentBytes} bytes allowed");
            values = ParseDocument(bytes, shown);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            throw Fail($"the remote settings server at {shown} did not answer within {Timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException && e is not FetchFailed)
        {
            // The library's text names the host and port at most, never the path or query.
            throw Fail($"cannot reach the remote settings server at {shown}: {e.Message}");
        }
        lock (gate)
        {
            fetched = values;
            lastSuccess = clock.GetUtcNow();
            info = new RemoteFetchInfo(LastFetchStatus.Success, FetchFailureReason.None, default);
        }
    }

    FetchFailed Fail(string message) => Fail(FetchFailureReason.Error, default, message);

    FetchFailed Fail(FetchFailureReason reason, DateTimeOffset throttledEnd, string message)
    {
        SetFailure(reason, throttledEnd);
        return new FetchFailed(message);
    }

    /// <summary>A fetch that ended without settings; its message is safe to log.</summary>
    sealed class FetchFailed(string message) : IOException(message);

    DateTimeOffset ThrottledUntil(HttpResponseMessage response)
    {
        var now = clock.GetUtcNow();
        var retry = response.Headers.RetryAfter;
        if (retry?.Delta is { } delta && delta > TimeSpan.Zero && delta < TimeSpan.FromDays(1))
            return now + delta;
        if (retry?.Date is { } date && date > now && date - now < TimeSpan.FromDays(1))
            return date;
        return now + DefaultThrottle;
    }

    /// <summary>The body, or null when it runs past <see cref="MaxDocumentBytes"/>.</summary>
    static async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[MaxDocumentBytes + 1];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
            if (read == 0)
                return buffer[..length];
            length += read;
        }
        return null;
    }

    Dictionary<string, RemoteValue> ParseDocument(byte[] bytes, string shown)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException e)
        {
            throw Fail($"the remote settings at {shown} are not JSON: {e.Message}");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw Fail($"the remote settings at {shown} are a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object of settings");
            var values = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                var value = property.Value;
                values[property.Name] = value.ValueKind switch
                {
                    JsonValueKind.Number => new RemoteValue(RemoteValueKind.Number, value.GetRawText()),
                    JsonValueKind.String => new RemoteValue(RemoteValueKind.Text, value.GetString() ?? ""),
                    _ => new RemoteValue(RemoteValueKind.Other, value.GetRawText()),
                };
            }
            return values;
        }
    }

    void SetFailure(FetchFailureReason reason, DateTimeOffset throttledEnd)
    {
        lock (gate)
            info = new RemoteFetchInfo(LastFetchStatus.Failure, reason, throttledEnd);
    }

    public bool Activate()
    {
        lock (gate)
        {
            if (fetched == null)
                return false;
            active = fetched;
            fetched = null;
            return true;
        }
    }

    public RemoteValue GetValue(string key)
    {
        lock (gate)
            return active.TryGetValue(key, out var value) ? value : RemoteValue.Missing;
    }

    public void Dispose() => http.Dispose();
}
