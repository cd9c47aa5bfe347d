/*
 * Drives the cross-promotion banner through real HTTP requests and checks what it shows, logs,
 * opens and reports. A test first gives the local server its routes, then builds an inactive
 * banner and activates it, which starts the download of the package list and the icons. Two clocks
 * are in play: Until steps frames while real time passes for the network, and GameSeconds steps a
 * fixed number of frames for the rotation. Results are read from the log, the image's sprite, the
 * requests the server saw and the recording opener.
 */
using System.Diagnostics;
using System.Numerics;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Engine.Web;
using IronPatrol.Testing;
using OrblCrossPromoSystem;

namespace IronPatrol.Game.Tests.Publisher;

/// <summary>The cross-promotion banner against a real HTTP server on the loopback address.</summary>
public sealed class CrossPromoTests : GameStaticsTest
{
    /// <summary>
    /// The banner's own application package. Its icon is still fetched when the list names it, but
    /// it is left out of the rotation and of the number in the "Promotions" line.
    /// </summary>
    private const string Own = "com.ironpatrol.game";
    private readonly LocalHttpServer _server = new();
    private readonly PublisherWorld _w = new(withHost: false);
    private readonly RecordingOpener _opener = new();

    /// <summary>
    /// The recording opener goes in before a test can press a banner, so a press leaves an address
    /// to check and no browser starts.
    /// </summary>
    public CrossPromoTests()
    {
        WebPageOpener.Of(_w.Runtime).Opener = _opener;
    }

    protected override void TearDown() => _server.Dispose();

    private string ListPath => "/2D/Android/Settings/crossPromo.txt";

    private static string IconPath(string p) => $"/2D/Android/icons/{p}.png";

    /// <summary>
    /// The path starts with /stats because Banner sets statisticsBase to the server's address plus
    /// "stats". The counts compare whole paths, so the order of the query parameters matters.
    /// </summary>
    private static string Impression(string p) => $"/stats/ads_mgmt/controllers/set_ads_stats.php?package_id={p}&click=0&impression=1";

    private static string Click(string p) => $"/stats/ads_mgmt/controllers/set_ads_stats.php?package_id={p}&click=1&impression=0";

    /// <summary>
    /// The image is created inactive and stays so on return. The component therefore has its
    /// addresses and timeout before it first runs, and a test can still change them or add routes
    /// until it calls SetActive(true).
    /// </summary>
    private (CustomCrossPromo Promo, Image Image) Banner(float timeout = 10f)
    {
        var canvas = UiFactory.CreateCanvas(_w.Runtime, "Menu");
        var image = UiFactory.CreateImage(canvas.Owner, "CrossPromo", Vector2.Zero, new Vector2(200, 200), Color.White, active: false);
        var promo = image.Owner.AddComponent<CustomCrossPromo>();
        promo.ApplicationPackage = Own;
        promo.promotionBase = _server.BaseAddress;
        promo.statisticsBase = _server.BaseAddress + "stats";
        promo.storeDetailsPage = "https://play.example.com/details?id=";
        promo.requestTimeout = timeout;
        return (promo, image);
    }

    /// <summary>
    /// Lines end in CR LF, so these tests also pass through the splitting of such lists. An empty
    /// name gets a line but no icon route.
    /// </summary>
    private void Serve(params string[] packages)
    {
        _server.Text(ListPath, string.Join("\r\n", packages) + "\r\n");
        byte shade = 10;
        foreach (var p in packages)
        {
            // The red value grows by 40 before each use (50, 90, 130, ...), which gives the icons
            // different contents.
            if (p.Length > 0) _server.Bytes(IconPath(p), TestPng.Solid(8, 8, shade += 40, 0, 0));
        }
    }

    /// <summary>Runs frames (1/60 s of game time each) until the condition holds, giving the network real time.</summary>
    private void Until(Func<bool> condition, double realSeconds = 15)
    {
        // The limit is measured in real time, because the number of frames run while waiting
        // depends on how fast the server answers. The condition is tested before the first frame,
        // so one that already holds costs no game time.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < realSeconds, "timed out waiting");
            _w.Runner.Frame();
            #pragma warning disable RS0030 // the local server answers in real time
            Thread.Sleep(1);
            #pragma warning restore RS0030
        }
    }

    /// <summary>
    /// Converts to whole frames at 60 a second: 3 s is 180 frames and 6.1 s is 366. Rounding keeps
    /// a float error from dropping a frame.
    /// </summary>
    private void GameSeconds(float seconds) => _w.Runner.RunFrames((int)Math.Round(seconds * 60));

    [Fact]
    public void A_list_with_CR_LF_lines_and_an_empty_line_yields_its_packages_in_order()
    {
        // Four line ends, one of them on an empty line, give three packages: the empty entry is
        // dropped.
        Assert.Equal(["a", "b", "c"], CustomCrossPromo.SplitPackages("a\r\nb\r\n\r\nc\r\n"));
        // A lone CR at the end is removed too, while the spaces around "b" are kept.
        Assert.Equal(["a", " b "], CustomCrossPromo.SplitPackages("a\n b \r"));
    }

    [Fact]
    public void Three_promotions_rotate_every_3_seconds_with_one_impression_each_and_a_press_opens_the_one_on_show()
    {
        Serve("com.a", "com.b", Own, "com.c");
        var (promo, image) = Banner();
        image.Owner.SetActive(true);
        // Four packages less the own one make three. The rotation is timed only after this line,
        // so download time does not shift the steps.
        Until(() => _w.Log.Lines.Any(l => l == "Promotions3"));
        Assert.Equal(4, _server.Seen.Count(s => s.Contains("/icons/", StringComparison.Ordinal))); // the own icon is fetched too

        // A press before the first step opens nothing and counts nothing.
        promo.onClick();
        Assert.Empty(_opener.Opened);

        var shown = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // One step takes 3 s of game time, so the fourth pass wraps round to com.a.
            GameSeconds(3f);
            shown.Add(image.Sprite!.Name);
        }
        Assert.Equal(["com.a", "com.b", "com.c", "com.a"], shown);
        // com.a has been on show twice by now but is expected to have one impression: a repeat
        // within the same activation is not counted again.
        Until(() => _server.Count(Impression("com.a")) == 1 && _server.Count(Impression("com.b")) == 1 && _server.Count(Impression("com.c")) == 1);

        // The fourth step left com.a on show, so the press must open and count that package.
        promo.onClick();
        Assert.Equal(["https://play.example.com/details?id=com.a"], _opener.Opened.Select(u => u.AbsoluteUri));
        Until(() => _server.Count(Click("com.a")) == 1);

        // Shown again later: no downloads, rotation goes on after the last one shown, impressions counted anew.
        image.Owner.SetActive(false);
        // Two steps' worth of time passes while the banner is inactive, and the sprite must not
        // move on.
        GameSeconds(6f);
        Assert.Equal("com.a", image.Sprite!.Name);
        image.Owner.SetActive(true);
        GameSeconds(3f);
        Assert.Equal("com.b", image.Sprite!.Name);
        // The second impression of com.b shows that activation starts the counting afresh, while
        // the single list request below shows that the downloads are kept.
        Until(() => _server.Count(Impression("com.b")) == 2);
        Assert.Equal(1, _server.Count(ListPath));
    }

    [Fact]
    public void A_list_of_only_the_own_package_fetches_its_icon_and_every_step_logs_the_failure()
    {
        Serve(Own);
        var (_, image) = Banner();
        image.Owner.SetActive(true);
        Until(() => _w.Log.Lines.Contains("Promotions0"));
        Assert.Equal(1, _server.Count(IconPath(Own)));
        // Steps fall at 3 s and 6 s. The extra 0.1 s makes sure the second has run, and the third
        // at 9 s is still far off.
        GameSeconds(6.1f);
        Assert.Equal(2, _w.Log.Lines.Count(l => l.StartsWith("Error in verifyTextures:", StringComparison.Ordinal)));
        Assert.Null(image.Sprite);
    }

    [Fact]
    public void A_statistics_ping_that_fails_ends_with_one_log_line()
    {
        Serve("com.a");
        // The impression is answered with a redirect to a file address, which the client must
        // refuse to follow.
        _server.Redirect(Impression("com.a"), "file:///etc/passwd");
        var (promo, image) = Banner();
        image.Owner.SetActive(true);
        Until(() => _w.Log.Lines.Contains("Promotions1"));
        GameSeconds(3f);
        promo.onClick(); // the click counter has no route: 404
        // One line comes from the impression and one from the click. The further second of frames
        // lets a repeated line turn up before the final count.
        Until(() => _w.Log.Lines.Count(l => l.StartsWith("Error .. ", StringComparison.Ordinal)) == 2);
        GameSeconds(1f);

        // The two requests may finish in either order, so the lines are sorted before they are
        // compared by position.
        var errors = _w.Log.Lines.Where(l => l.StartsWith("Error .. ", StringComparison.Ordinal)).Order().ToList();
        Assert.Equal(2, errors.Count);
        Assert.Equal("Error .. HTTP 404 Not Found", errors[0]);
        Assert.Contains("to 'file:///etc/passwd' refused", errors[1]);
    }

    [Fact]
    public void Bad_icons_are_skipped_with_a_log_line_and_the_good_ones_still_rotate()
    {
        // Five of the six entries fail: a cut-off PNG, a file one byte over the limit, HTML
        // instead of an image, an icon without a route, and an image 4096 pixels wide. One bad
        // entry follows the good one, so loading must also carry on after a success.
        _server.Text(ListPath, "com.truncated\ncom.huge\ncom.notpng\ncom.missing\ncom.good\ncom.giant\n");
        var good = TestPng.Solid(4, 4, 0, 200, 0);
        _server.Bytes(IconPath("com.truncated"), good[..(good.Length - 20)]);
        _server.Bytes(IconPath("com.huge"), new byte[CustomCrossPromo.MaxIconBytes + 1]);
        _server.Bytes(IconPath("com.notpng"), "<html>oops</html>"u8.ToArray());
        _server.Bytes(IconPath("com.good"), good);
        _server.Bytes(IconPath("com.giant"), TestPng.Solid(4096, 1, 0, 0, 0));
        var (_, image) = Banner();
        image.Owner.SetActive(true);
        Until(() => _w.Log.Lines.Any(l => l.StartsWith("Promotions", StringComparison.Ordinal)));

        Assert.Contains("Promotions1", _w.Log.Lines);
        Assert.Equal(5, _w.Log.Lines.Count(l => l.StartsWith("Error .. ", StringComparison.Ordinal)));
        GameSeconds(3f);
        Assert.Equal("com.good", image.Sprite!.Name);
    }

    [Fact]
    public void A_slow_or_oversized_list_ends_as_a_logged_error_and_no_rotation()
    {
        // The answer comes after 3 s against a timeout of 0.3 s, so the request must give up on
        // its own.
        _server.Text(ListPath, "com.a\n", delayMs: 3000);
        var (_, image) = Banner(timeout: 0.3f);
        image.Owner.SetActive(true);
        Until(() => _w.Log.Lines.Any(l => l.StartsWith("Error .. ", StringComparison.Ordinal)));
        Assert.Contains(_w.Log.Lines, l => l.StartsWith("Error .. no answer within", StringComparison.Ordinal));

        // The log is cleared so that the next wait cannot be satisfied by the timeout line.
        // Activating again after a failed list asks for it again, this time one byte over the
        // limit.
        _w.Log.Clear();
        image.Owner.SetActive(false);
        _server.Text(ListPath, new string('x', CustomCrossPromo.MaxListBytes + 1));
        image.Owner.SetActive(true);
        Until(() => _w.Log.Lines.Any(l => l.StartsWith("Error .. ", StringComparison.Ordinal)));
        Assert.Contains(_w.Log.Lines, l => l.Contains("bytes allowed", StringComparison.Ordinal));
        // Longer than one 3 s step, so a rotation that had started would have set a sprite.
        GameSeconds(4f);
        Assert.Null(image.Sprite);
    }

    [Fact]
    public void Package_ids_with_other_characters_are_skipped_and_never_reach_an_address()
    {
        // Four of the five lines hold a character such as a slash, a question mark or a control
        // character, and are skipped. Only com.ok remains, which gives "Promotions1".
        _server.Text(ListPath, "../../etc/passwd\ncom.a?x=1\ncom.ok\nhttp://evil\ncom.\u001b[31mred\u0007\n");
        _server.Bytes(IconPath("com.ok"), TestPng.Solid(2, 2, 1, 2, 3));
        var (_, image) = Banner();
        image.Owner.SetActive(true);
        Until(() => _w.Log.Lines.Any(l => l.StartsWith("Promotions", StringComparison.Ordinal)));

        Assert.Contains("Promotions1", _w.Log.Lines);
        Assert.Equal(4, _w.Log.Lines.Count(l => l.Contains("skipped", StringComparison.Ordinal)));
        // What the server sent reaches the log with its control characters escaped, not as a terminal's colours.
        Assert.Contains(_w.Log.Lines, l => l.Contains("'com.\\e[31mred\\u0007'", StringComparison.Ordinal));
        // IsControl covers line breaks as well, so a package name cannot split a log line in two
        // either.
        Assert.DoesNotContain(_w.Log.Lines, l => l.Any(char.IsControl));
        Assert.All(_server.Seen.Where(s => s.Contains("/icons/", StringComparison.Ordinal)), s => Assert.Equal(IconPath("com.ok"), s));
    }

    [Fact]
    public void Without_a_promotion_server_the_banner_stays_hidden_and_says_so_once()
    {
        var (promo, image) = Banner();
        // Changed while the image is still inactive, so the component meets this value on its
        // first run.
        promo.promotionBase = "";
        image.Owner.SetActive(true);
        // Runs past the 3 s step, so a message repeated at each step would break the check for a
        // single line.
        GameSeconds(4f);
        Assert.False(image.Enabled);
        Assert.Single(_w.Log.Lines, l => l.Contains("no promotion server", StringComparison.Ordinal));
        Assert.Empty(_server.Seen);
    }
}
