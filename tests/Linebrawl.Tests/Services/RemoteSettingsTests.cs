using Linebrawl.Platform;

namespace Linebrawl.Tests.Services;

/// <summary>The http(s) settings service against a server of the test's own on the loopback.</summary>
public sealed class RemoteSettingsTests
{
    const string Good = """{ "game_time_show_ad": 30, "play_count_before_ads": "2", "image_url_game": "https://example.org/i.png", "flag": true }""";

    /// <summary>Waits for a task to end however it ends; a guard against a hang, not a measure of time.</summary>
    internal static void Ended(Task task) => Assert.True(((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30)), "the fetch never ended");

    [Fact]
    public async Task A_good_document_is_fetched_off_the_caller_and_becomes_active_only_when_activated()
    {
        using var server = new LoopbackServer(Good);
        using var settings = new HttpRemoteSettings(server.Url);
        Assert.Equal(DependencyStatus.Available, await settings.CheckAndFixDependenciesAsync());
        var fetch = settings.FetchAsync(TimeSpan.Zero);
        Ended(fetch);
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Success, settings.Info.LastFetchStatus);
        Assert.False(settings.GetValue("game_time_show_ad").Exists);

        Assert.True(settings.Activate());
        Assert.True(settings.GetValue("game_time_show_ad").TryGetInteger(out var time));
        Assert.True(settings.GetValue("play_count_before_ads").TryGetInteger(out var count));
        Assert.Equal((30L, 2L), (time, count));
        Assert.Equal("https://example.org/i.png", settings.GetValue("image_url_game").Text);
        Assert.Equal(RemoteValueKind.Other, settings.GetValue("flag").Kind);
        Assert.False(settings.GetValue("game_time_scale").Exists);
        Assert.False(settings.Activate());
    }

    [Theory]
    [InlineData("not json at all", 200, "not JSON")]
    [InlineData("[1, 2, 3]", 200, "not an object")]
    [InlineData("""{ "game_time_show_ad": 30 """, 200, "not JSON")]
    [InlineData("""{ "a": { "b": { "c": { "d": { "e": 1 } } } } }""", 200, "not JSON")]
    [InlineData("{}", 500, "answered 500")]
    [InlineData("{}", 404, "answered 404")]
    public void A_document_that_is_not_settings_fails_the_fetch_and_keeps_the_active_settings(string body, int status, string reason)
    {
        using var good = new LoopbackServer(Good);
        using var bad = new LoopbackServer(body, status);
        var (settings, fetch) = FetchTwice(good.Url, bad.Url);
        using (settings)
        {
            Assert.True(fetch.IsFaulted);
            Assert.Contains(reason, fetch.Exception!.InnerException!.Message, StringComparison.Ordinal);
            Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (settings.Info.LastFetchStatus, settings.Info.FailureReason));
            Assert.False(settings.Activate());
            Assert.True(settings.GetValue("game_time_show_ad").TryGetInteger(out var kept));
            Assert.Equal(30L, kept);
        }
    }

    [Fact]
    public void A_document_past_the_size_cap_is_refused_whole()
    {
        var huge = "{ \"game_time_show_ad\": 30, \"pad\": \"" + new string('x', HttpRemoteSettings.MaxDocumentBytes) + "\" }";
        using var server = new LoopbackServer(huge);
        using var settings = new HttpRemoteSettings(server.Url);
        var fetch = settings.FetchAsync(TimeSpan.Zero);
        Ended(fetch);
        Assert.True(fetch.IsFaulted);
        Assert.Contains("bytes", fetch.Exception!.InnerException!.Message, StringComparison.Ordinal);
        Assert.False(settings.Activate());
    }

    [Fact]
    public void A_server_that_does_not_answer_in_time_fails_the_fetch_when_the_timeout_passes()
    {
        var clock = new ManualClock();
        using var server = new LoopbackServer("{}", hold: true);
        using var settings = new HttpRemoteSettings(server.Url, TimeSpan.FromSeconds(3), clock);
        var fetch = settings.FetchAsync(TimeSpan.Zero);
        Ended(server.Requested);
        clock.Advance(2.9);
        Assert.False(fetch.IsCompleted);
        Assert.Equal(LastFetchStatus.Pending, settings.Info.LastFetchStatus);
        clock.Advance(0.2);
        Ended(fetch);
        Assert.True(fetch.IsFaulted);
        Assert.IsType<IOException>(fetch.Exception!.InnerException, exactMatch: false);
        Assert.Contains("within 3 s", fetch.Exception.InnerException!.Message, StringComparison.Ordinal);
        Assert.Equal(FetchFailureReason.Error, settings.Info.FailureReason);
    }

    [Fact]
    public void With_no_server_the_fetch_fails_and_its_message_keeps_the_secrets_of_the_address_out()
    {
        var address = LoopbackServer.NobodyListening().Replace("http://", "http://player:hunter2@", StringComparison.Ordinal) + "?token=s3cret#frag";
        using var settings = new HttpRemoteSettings(address);
        var fetch = settings.FetchAsync(TimeSpan.Zero);
        Ended(fetch);
        Assert.True(fetch.IsFaulted);
        var message = fetch.Exception!.InnerException!.Message;
        Assert.Contains("cannot reach the remote settings server at http://127.0.0.1:", message, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", message, StringComparison.Ordinal);
        Assert.DoesNotContain("s3cret", message, StringComparison.Ordinal);
        Assert.Equal(FetchFailureReason.Error, settings.Info.FailureReason);
    }

    [Fact]
    public void A_server_that_asks_for_a_pause_throttles_the_fetch_until_the_time_it_names()
    {
        var clock = new ManualClock();
        using var server = new LoopbackServer("{}", 429, extraHeaders: "Retry-After: 120\r\n");
        using var settings = new HttpRemoteSettings(server.Url, clock: clock);
        var fetch = settings.FetchAsync(TimeSpan.Zero);
        Ended(fetch);
        Assert.True(fetch.IsFaulted);
        Assert.Equal(new RemoteFetchInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, clock.GetUtcNow().AddSeconds(120)), settings.Info);
    }

    [Fact]
    public void A_fresh_cached_fetch_is_not_repeated_and_an_expiration_of_zero_always_fetches()
    {
        using var server = new LoopbackServer(Good);
        var clock = new ManualClock();
        using var settings = new HttpRemoteSettings(server.Url, clock: clock);
        Ended(settings.FetchAsync(TimeSpan.Zero));
        Ended(settings.FetchAsync(TimeSpan.FromHours(1)));
        Assert.Equal(1, server.Requests);
        Ended(settings.FetchAsync(TimeSpan.Zero));
        Assert.Equal(2, server.Requests);
    }

    [Theory]
    [InlineData(null, DependencyStatus.UnavailableDisabled)]
    [InlineData("  ", DependencyStatus.UnavailableDisabled)]
    [InlineData("ftp://example.org/settings.json", DependencyStatus.UnavailableInvalid)]
    [InlineData("file:///etc/passwd", DependencyStatus.UnavailableInvalid)]
    [InlineData("javascript:alert(1)", DependencyStatus.UnavailableInvalid)]
    [InlineData("example.org/settings.json", DependencyStatus.UnavailableInvalid)]
    [InlineData("https://example.org/settings.json", DependencyStatus.Available)]
    [InlineData("http://127.0.0.1:8080/s.json?key=1", DependencyStatus.Available)]
    public async Task Only_an_absolute_http_or_https_address_makes_the_service_available(string? address, DependencyStatus expected)
    {
        using var settings = new HttpRemoteSettings(address);
        Assert.Equal(expected, await settings.CheckAndFixDependenciesAsync());
        if (expected != DependencyStatus.Available)
        {
            var fetch = settings.FetchAsync(TimeSpan.Zero);
            Ended(fetch);
            Assert.True(fetch.IsFaulted);
        }
    }

    [Theory]
    [InlineData("https://user:pass@example.org:8443/a/b.json?token=x#y", "https://example.org:8443/a/b.json")]
    [InlineData("http://example.org/settings.json", "http://example.org/settings.json")]
    public void A_shown_address_has_no_credentials_query_or_fragment(string address, string shown) =>
        Assert.Equal(shown, HttpRemoteSettings.Redact(new Uri(address)));

    [Theory]
    [InlineData(RemoteValueKind.Number, "45", true, 45L)]
    [InlineData(RemoteValueKind.Number, "-3", true, -3L)]
    [InlineData(RemoteValueKind.Text, "12", true, 12L)]
    [InlineData(RemoteValueKind.Number, "12.5", false, 0L)]
    [InlineData(RemoteValueKind.Number, "45.0", false, 0L)]
    [InlineData(RemoteValueKind.Number, "1e3", false, 0L)]
    [InlineData(RemoteValueKind.Number, "99999999999999999999", false, 0L)]
    [InlineData(RemoteValueKind.Text, "NaN", false, 0L)]
    [InlineData(RemoteValueKind.Text, " 12", false, 0L)]
    [InlineData(RemoteValueKind.Text, "0x10", false, 0L)]
    [InlineData(RemoteValueKind.Other, "true", false, 0L)]
    [InlineData(RemoteValueKind.Missing, "", false, 0L)]
    public void A_value_reads_as_a_whole_number_only_when_it_is_one(RemoteValueKind kind, string raw, bool whole, long value)
    {
        var read = new RemoteValue(kind, raw).TryGetInteger(out var got);
        Assert.Equal((whole, value), (read, got));
    }

    static (HttpRemoteSettings Settings, Task Second) FetchTwice(string first, string second)
    {
        // One service can only have one address: the good settings come from a first service's
        // document, served again by the second address's service after a good fetch of its own.
        var settings = new SwitchingAddress(first, second);
        Ended(settings.First.FetchAsync(TimeSpan.Zero));
        return (settings.First, settings.Second(TimeSpan.Zero));
    }

    /// <summary>A good fetch, then the same service pointed at a bad server.</summary>
    sealed class SwitchingAddress
    {
        readonly SwitchingHandler handler;

        public SwitchingAddress(string first, string second)
        {
            handler = new SwitchingHandler(new Uri(second));
            First = new HttpRemoteSettings(first, handler: handler);
        }

        public HttpRemoteSettings First { get; }

        public Task Second(TimeSpan expiration)
        {
            Assert.True(First.Activate());
            handler.Switch = true;
            var fetch = First.FetchAsync(expiration);
            Ended(fetch);
            return fetch;
        }
    }

    sealed class SwitchingHandler(Uri second) : DelegatingHandler(new SocketsHttpHandler())
    {
        public volatile bool Switch;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            if (Switch)
                request.RequestUri = second;
            return base.SendAsync(request, cancellationToken);
        }
    }
}
