using System.Net;

namespace IronPatrol.Platform;

/// <summary>
/// Plain HTTP GET for the game (a promotion list, icons, statistics pings). Only absolute http and
/// https addresses are asked for; every request has a time-out and a size cap, so a slow or huge
/// answer ends as an error instead of blocking or filling memory. Downloads run on the thread pool
/// and report through <see cref="WebRequest.IsDone"/>; the frame never waits for the network.
/// </summary>
public sealed class WebClient : RuntimeService
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    public const int DefaultMaxBytes = 1024 * 1024;

    // One client for the process: connections are pooled and renewed now and then.
    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static WebClient Of(Runtime runtime) => runtime.GetService<WebClient>() ?? runtime.AddService(new WebClient());

    /// <summary>Starts a GET of <paramref name="url"/>; the body may be at most <paramref name="maxBytes"/> long.</summary>
    public WebRequest Get(string url, int maxBytes = DefaultMaxBytes, TimeSpan? timeout = null)
    {
        Uri.TryCreate(url, UriKind.Absolute, out var address);
        var request = new WebRequest(address, url);
        if (address == null || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            request.Finish(null, $"not an http or https address: '{url}'");
            return request;
        }
        _ = Download(request, address, maxBytes, timeout ?? DefaultTimeout);
        return request;
    }

    private static async Task Download(WebRequest request, Uri address, int maxBytes, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                request.Finish(null, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
                return;
            }
            if (response.Content.Headers.ContentLength is long announced && announced > maxBytes)
            {
                request.Finish(null, $"the answer is {announced} bytes, more than the {maxBytes} bytes allowed");
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            var body = new MemoryStream();
            var buffer = new byte[16 * 1024];
            while (true)
            {
                int n = await stream.ReadAsync(buffer, cancel.Token).ConfigureAwait(false);
                if (n == 0) break;
                if (body.Length + n > maxBytes)
                {
                    request.Finish(null, $"the answer is more than the {maxBytes} bytes allowed");
                    return;
                }
                body.Write(buffer, 0, n);
            }
            request.Finish(body.ToArray(), null);
        }
        catch (OperationCanceledException)
        {
            request.Finish(null, $"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            request.Finish(null, e.Message);
        }
    }
}
