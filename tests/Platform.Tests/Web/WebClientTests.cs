/*
 * Checks which addresses the web client accepts and how its requests end, against a local HTTP
 * server that each test gets afresh and disposes of afterwards.
 */
using System.Diagnostics;
using IronPatrol.Platform;
using IronPatrol.Testing;

namespace IronPatrol.Platform.Tests.Web;

public sealed class WebClientTests : IDisposable
{
    private readonly LocalHttpServer _server = new();
    private readonly TestWorld _w = new();

    public void Dispose() => _server.Dispose();

    private WebClient Client => WebClient.Of(_w.Runtime);

    /// <summary>
    /// Polls without running frames, so a request has to finish independently of the frame loop.
    /// The 15 second limit turns a hang into a failed test.
    /// </summary>
    private static void Wait(WebRequest r)
    {
        var clock = Stopwatch.StartNew();
        while (!r.IsDone) Assert.True(clock.Elapsed.TotalSeconds < 15, "no end to the request");
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    [InlineData("/relative/path")]
    public void Only_absolute_http_and_https_addresses_are_asked_for(string url)
    {
        var r = Client.Get(url);
        // A refused address ends the request at once, with no waiting, and the server sees
        // nothing.
        Assert.True(r.IsDone);
        Assert.Contains("not an http or https address", r.Error);
        Assert.Empty(_server.Seen);
    }

    [Fact]
    public void A_body_comes_back_as_text_and_bytes_and_failures_as_errors()
    {
        _server.Text("/ok", "héllo");
        _server.Status("/gone", 404);
        _server.Text("/slow", "late", delayMs: 5000);
        var ok = Client.Get(_server.BaseAddress + "ok");
        var gone = Client.Get(_server.BaseAddress + "gone");
        // The body is longer than 3 bytes, so the request fails and keeps no partial content.
        var big = Client.Get(_server.BaseAddress + "ok", maxBytes: 3);
        // The answer takes 5 seconds and the limit is 0.2, so the timeout comes first.
        var slow = Client.Get(_server.BaseAddress + "slow", timeout: TimeSpan.FromMilliseconds(200));
        foreach (var r in new[] { ok, gone, big, slow }) Wait(r);

        Assert.Equal(("héllo", null), (ok.Text, ok.Error));
        Assert.Equal("HTTP 404 Not Found", gone.Error);
        Assert.Contains("3 bytes allowed", big.Error);
        Assert.True(big.Bytes.IsEmpty);
        Assert.Equal("no answer within 0.2 s", slow.Error);
    }
}
