using Linebrawl.Platform;

namespace Linebrawl.Tests.Services;

/// <summary>The bounded http(s) download against servers of the test's own on the loopback.</summary>
public sealed class HttpDownloaderTests
{
    const int Cap = 64 * 1024;

    static DownloadException Refusal(Task<byte[]> download)
    {
        RemoteSettingsTests.Ended(download);
        Assert.True(download.IsFaulted, "the download was not refused");
        return Assert.IsType<DownloadException>(download.Exception!.InnerException);
    }

    [Fact]
    public async Task A_body_within_the_cap_comes_back_whole()
    {
        var png = TestImages.Png(40, 30);
        using var server = new LoopbackServer(png, contentType: "image/png");
        using var downloader = new HttpDownloader();
        Assert.Equal(png, await downloader.GetBytesAsync(server.Url, Cap));
    }

    [Theory]
    // claimed length (null: the true one, -1: none), endless body
    [InlineData(100L * 1024 * 1024, false)]
    [InlineData(-1L, true)]
    public void A_body_past_the_cap_is_refused_without_reading_it_all(long? claimed, bool endless)
    {
        using var server = new LoopbackServer(new byte[16 * 1024], contentType: "image/png", claimedLength: claimed, endless: endless);
        using var downloader = new HttpDownloader(TimeSpan.FromSeconds(20));
        var refused = Refusal(downloader.GetBytesAsync(server.Url, Cap));
        Assert.Contains("more than the 65536", refused.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/i.png")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Only_http_and_https_addresses_are_fetched(string address)
    {
        using var downloader = new HttpDownloader();
        Assert.Contains("not http or https", Refusal(downloader.GetBytesAsync(address, Cap)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_error_answer_is_refused_and_the_message_keeps_the_query_out()
    {
        using var server = new LoopbackServer("<html>gone</html>", status: 404);
        using var downloader = new HttpDownloader();
        var refused = Refusal(downloader.GetBytesAsync(server.Url + "?token=secret", Cap));
        Assert.Contains("answered 404", refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", refused.Message, StringComparison.Ordinal);
    }
}
