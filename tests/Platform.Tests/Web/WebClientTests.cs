/*
 * Sends real requests from WebClient to a local HTTP server and checks bodies, errors, size and
 * time limits and redirects; a last test covers the escaping of outside text for the log. A test
 * first registers the server's replies, then starts requests with Client.Get, waits for IsDone and
 * reads Text, Bytes and Error. Failures arrive as text in Error, not as exceptions. The server's
 * Seen list tells which requests reached it.
 */
using System.Diagnostics;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Web;
using IronPatrol.Testing;

namespace IronPatrol.Platform.Tests.Web;

public sealed class WebClientTests : IDisposable
{
    private readonly LocalHttpServer _server = new();
    private readonly TestWorld _w = new();

    /// <summary>
    /// xUnit calls this after each test case, failed ones included, so no server outlives its case.
    /// </summary>
    public void Dispose() => _server.Dispose();

    private WebClient Client => WebClient.Of(_w.Runtime);

    /// <summary>
    /// Polls without running a frame, so requests have to finish independently of the game loop.
    /// The assertion inside the loop turns a request that never ends into a failure after 15 s
    /// instead of a hung run.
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
        // There is no Wait before this: a refused address gives a request that is already done
        // when Get returns.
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
        // The body has five characters and so more than 3 bytes. Going over the limit leaves Bytes
        // empty; it does not return the first three.
        var big = Client.Get(_server.BaseAddress + "ok", maxBytes: 3);
        var slow = Client.Get(_server.BaseAddress + "slow", timeout: TimeSpan.FromMilliseconds(200));
        // All four requests are started before the first wait, so they overlap and the slow one
        // does not hold up the start of the others.
        foreach (var r in new[] { ok, gone, big, slow }) Wait(r);

        Assert.Equal(("héllo", null), (ok.Text, ok.Error));
        Assert.Equal("HTTP 404 Not Found", gone.Error);
        Assert.Contains("3 bytes allowed", big.Error);
        Assert.True(big.Bytes.IsEmpty);
        Assert.Equal("no answer within 0.2 s", slow.Error);
    }

    /// <summary>
    /// The placeholders {trap} and {port} stand for ports known only at run time; the test fills
    /// them in. Errors are matched with Contains, so a row may give just a part of the message.
    /// </summary>
    public static TheoryData<string, string> HostileRedirects => new()
    {
        { "ftp://127.0.0.1:{trap}/x", "redirect from http://127.0.0.1:{port}/start to 'ftp://127.0.0.1:{trap}/x' refused: not an http or https address" },
        { "file:///etc/passwd", "to 'file:///etc/passwd' refused: not an http or https address" },
        { "javascript:alert(1)", "to 'javascript:alert(1)' refused" },
        { "http://127.0.0.1:{port}/loop-b", "more than 5 redirects" },
    };

    [Theory]
    [MemberData(nameof(HostileRedirects))]
    public void Every_redirect_is_checked_like_the_first_address_and_ends_the_request_in_time(string location, string error)
    {
        // Nothing may arrive here: the ftp redirect points at it.
        var trap = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        trap.Start();
        try
        {
            // The listener was bound to port 0, so the system picks the port, and it can be read
            // only after Start.
            int trapPort = ((System.Net.IPEndPoint)trap.LocalEndpoint).Port;
            string Fill(string s) => s.Replace("{trap}", trapPort.ToString(), StringComparison.Ordinal).Replace("{port}", _server.Port.ToString(), StringComparison.Ordinal);
            _server.Redirect("/start", Fill(location));
            _server.Redirect("/loop-b", _server.BaseAddress + "loop-a", 301);
            // Together with /loop-b this makes an endless circle, one step with an absolute
            // address and 301, the other with a relative one and 307. Only the last data row
            // enters it.
            _server.Redirect("/loop-a", "/loop-b", 307);

            var clock = Stopwatch.StartNew();
            var r = Client.Get(_server.BaseAddress + "start", timeout: TimeSpan.FromSeconds(5));
            Wait(r);

            // The request's own time-out is also 5 s, so finishing sooner shows that the redirect
            // check ended it, not the clock.
            Assert.True(clock.Elapsed.TotalSeconds < 5, $"took {clock.Elapsed.TotalSeconds:0.0} s");
            Assert.Contains(Fill(error), r.Error);
            Assert.False(trap.Pending(), "a connection reached the refused address");
            // The first request plus one for each redirect allowed is the most the server may see,
            // even in the circle.
            Assert.True(_server.Seen.Count <= 1 + WebClient.MaxRedirects, $"{_server.Seen.Count} requests");
        }
        finally
        {
            // In a finally block so that the port is given back when an assertion above throws.
            trap.Stop();
        }
    }

    [Theory]
    [InlineData("/ok")]        // relative to the server's root
    [InlineData("ok")]         // relative to the redirect's own folder
    [InlineData("http://127.0.0.1:{port}/ok")]
    public void A_redirect_within_the_rules_is_followed_to_the_body(string location)
    {
        _server.Text("/ok", "arrived");
        _server.Redirect("/start", location.Replace("{port}", _server.Port.ToString(), StringComparison.Ordinal));
        var r = Client.Get(_server.BaseAddress + "start");
        Wait(r);
        Assert.Equal(("arrived", null), (r.Text, r.Error));
    }

    [Fact]
    public void Five_redirects_are_followed_and_a_sixth_is_not()
    {
        _server.Text("/ok", "arrived");
        for (int i = 0; i < 6; i++) _server.Redirect($"/hop{i}", $"/hop{i + 1}");
        // Replaces the loop's reply for /hop5, which pointed to /hop6. From hop1 the way to /ok is
        // now 2, 3, 4, 5, ok: five redirects. From hop0 it is six.
        _server.Redirect("/hop5", "/ok");
        var five = Client.Get(_server.BaseAddress + "hop1");
        var six = Client.Get(_server.BaseAddress + "hop0");
        Wait(five);
        Wait(six);
        Assert.Equal(("arrived", null), (five.Text, five.Error));
        Assert.Contains("more than 5 redirects", six.Error);
    }

    [Fact]
    public void The_time_out_covers_the_redirects_too()
    {
        _server.Redirect("/start", "/slow");
        _server.Text("/slow", "late", delayMs: 5000);
        var r = Client.Get(_server.BaseAddress + "start", timeout: TimeSpan.FromMilliseconds(300));
        Wait(r);
        // The redirect itself is answered at once; the 300 ms run out while waiting for the page
        // it leads to, and the error is the same as without a redirect.
        Assert.Equal("no answer within 0.3 s", r.Error);
    }

    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("red \u001b[31mALERT\u001b[0m", "red \\e[31mALERT\\e[0m")]
    [InlineData("two\nlines\r", "two\\nlines\\r")]
    [InlineData("bell\u0007 del\u007f c1\u009b", "bell\\u0007 del\\u007f c1\\u009b")]
    [InlineData("back\\slash, tab\t, héllo", "back\\slash, tab\\t, héllo")]
    public void Control_characters_in_outside_text_are_escaped_for_the_log(string text, string logged)
    {
        Assert.Equal(logged, LogText.Escape(text));
    }
}
