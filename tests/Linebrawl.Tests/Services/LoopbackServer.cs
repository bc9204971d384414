using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Linebrawl.Tests.Services;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 and a free port, answering every request with one canned
/// response, or holding the answer back until it is disposed (a server too slow to wait for).
/// An answer can claim a length other than its body's (<paramref name="claimedLength"/>), say
/// none (-1), or, <paramref name="endless"/>, never stop sending its body.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    readonly TcpListener listener;
    readonly CancellationTokenSource stop = new();
    readonly Task accepting;
    readonly TaskCompletionSource requested = new(TaskCreationOptions.RunContinuationsAsynchronously);
    int requests;

    public LoopbackServer(string body, int status = 200, bool hold = false, string? extraHeaders = null)
        : this(Encoding.UTF8.GetBytes(body), status, hold, extraHeaders)
    {
    }

    public LoopbackServer(byte[] body, int status = 200, bool hold = false, string? extraHeaders = null, string contentType = "application/json", long? claimedLength = null, bool endless = false)
    {
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        this.contentType = contentType;
        this.claimedLength = claimedLength;
        this.endless = endless;
        accepting = Task.Run(() => Serve(body, status, hold, extraHeaders ?? ""));
    }

    readonly string contentType;
    readonly long? claimedLength;
    readonly bool endless;

    /// <summary>Bytes of body sent so far.</summary>
    public long Sent => Interlocked.Read(ref sent);

    long sent;

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}/settings.json";

    public int Requests => Volatile.Read(ref requests);

    /// <summary>Completes when the first request has been read.</summary>
    public Task Requested => requested.Task;

    /// <summary>An address on the loopback where nothing listens.</summary>
    public static string NobodyListening()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/settings.json";
    }

    async Task Serve(byte[] body, int status, bool hold, string extraHeaders)
    {
        var token = stop.Token;
        try
        {
            while (!token.IsCancellationRequested)
            {
                using var client = await listener.AcceptTcpClientAsync(token);
                var stream = client.GetStream();
                await ReadHeaders(stream, token);
                Interlocked.Increment(ref requests);
                requested.TrySetResult();
                if (hold)
                {
                    await Task.Delay(Timeout.Infinite, token);
                    return;
                }
                var length = (claimedLength ?? body.Length) < 0 ? "" : $"Content-Length: {claimedLength ?? body.Length}\r\n";
                var head = $"HTTP/1.1 {status} Canned\r\nContent-Type: {contentType}\r\n{length}Connection: close\r\n{extraHeaders}\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
                do
                {
                    await stream.WriteAsync(body, token);
                    Interlocked.Add(ref sent, body.Length);
                }
                while (endless);
                await stream.FlushAsync(token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException or IOException)
        {
        }
    }

    static async Task ReadHeaders(NetworkStream stream, CancellationToken token)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (seen.Count < 16 * 1024)
        {
            if (await stream.ReadAsync(one, token) == 0)
                return;
            seen.Add(one[0]);
            var n = seen.Count;
            if (n >= 4 && seen[n - 4] == '\r' && seen[n - 3] == '\n' && seen[n - 2] == '\r' && seen[n - 1] == '\n')
                return;
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
    }
}
