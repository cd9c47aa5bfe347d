/*
 * Checks which addresses WebPageOpener hands to its Opener, and that without one it opens nothing.
 * Each case builds its own TestWorld and judges by Open's return value, the recorded addresses and
 * the log.
 */
using IronPatrol.Platform.Engine.Web;
using IronPatrol.Testing;

namespace IronPatrol.Platform.Tests.Web;

public sealed class WebPageOpenerTests
{
    [Theory]
    [InlineData("https://play.google.com/store/apps/developer?id=x", true)]
    [InlineData("http://example.com/page", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("example.com; rm -rf ~", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    [InlineData("http://", false)]
    public void Only_absolute_http_and_https_addresses_reach_the_opener(string address, bool opened)
    {
        var world = new TestWorld();
        var opener = new RecordingOpener();
        var service = WebPageOpener.Of(world.Runtime);
        // Set before Open is called, so accepted addresses are only recorded and no browser
        // starts.
        service.Opener = opener;

        Assert.Equal(opened, service.Open(address));

        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        if (!opened) Assert.Contains(world.Log.Lines, l => l.Contains("only http and https", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_opener_a_request_is_only_logged()
    {
        var world = new TestWorld();

        Assert.False(WebPageOpener.Of(world.Runtime).Open("https://example.com"));
        // Of registers the service with the runtime, so a second call and GetService give the same
        // instance.
        Assert.Same(WebPageOpener.Of(world.Runtime), world.Runtime.GetService<WebPageOpener>());
    }
}
