using System.Net;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;

namespace IronPatrol.Platform.Engine.Web;

/// <summary>
/// Plain HTTP GET for the game (a promotion list, icons, statistics pings). Only absolute http and
/// https addresses are asked for, and every redirect goes through the same check (at most
/// <see cref="MaxRedirects"/> of them); one time-out covers the whole request, redirects included,
/// and the body has a size cap, so a slow, huge or wandering answer ends as an error instead of
/// blocking or filling memory. Whatever goes wrong ends the request with an error. Downloads run on
/// the thread pool and report through <see cref="WebRequest.IsDone"/>; the frame never waits for
/// the network. Errors may quote what a server sent: their control characters are escaped.
/// </summary>
public sealed class WebClient : RuntimeService
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    public const int DefaultMaxBytes = 1024 * 1024;

    /// <summary>Most redirects one request follows.</summary>
    public const int MaxRedirects = 5;

    // One client for the process: connections are pooled and renewed now and then. Redirects are
    // followed here, not by the handler, so each new address is checked like the first.
    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AllowAutoRedirect = false,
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
        if (!IsWebAddress(address))
        {
            request.Finish(null, LogText.Escape($"not an http or https address: '{url}'"));
            return request;
        }
        _ = Download(request, address!, maxBytes, timeout ?? DefaultTimeout);
        return request;
    }

    private static bool IsWebAddress(Uri? address) =>
        address != null && address.IsAbsoluteUri && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps);

    private static async Task Download(WebRequest request, Uri address, int maxBytes, TimeSpan timeout)
    {
        string? error;
        byte[]? body = null;
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            (body, error) = await Fetch(address, maxBytes, cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            error = $"no answer within {timeout.TotalSeconds:0.#} s";
        }
        catch (Exception e)
        {
            // Anything at all ends the request: a download that throws past here would never be done.
            error = e.Message;
        }
        request.Finish(error == null ? body : null, error == null ? null : LogText.Escape(error));
    }

    private static bool IsRedirect(HttpStatusCode status) =>
        status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static async Task<(byte[]? Body, string? Error)> Fetch(Uri address, int maxBytes, CancellationToken cancel)
    {
        for (int redirects = 0; ; redirects++)
        {
            using var response = await Http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (IsRedirect(response.StatusCode))
            {
                var location = response.Headers.Location;
                if (location == null) return (null, $"HTTP {(int)response.StatusCode} redirect from {address} without a usable Location");
                // A relative Location is taken against the address that sent it.
                if (!location.IsAbsoluteUri || location.OriginalString.StartsWith('/')) location = new Uri(address, location.OriginalString);
                if (!IsWebAddress(location)) return (null, $"redirect from {address} to '{location.OriginalString}' refused: not an http or https address");
                if (redirects == MaxRedirects) return (null, $"more than {MaxRedirects} redirects (the last to {location})");
                address = location;
                continue;
            }
            if (!response.IsSuccessStatusCode) return (null, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength is long announced && announced > maxBytes)
            {
                return (null, $"the answer is {announced} bytes, more than the {maxBytes} bytes allowed");
            }
            await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            var body = new MemoryStream();
            var buffer = new byte[16 * 1024];
            while (true)
            {
                int n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
                if (n == 0) return (body.ToArray(), null);
                if (body.Length + n > maxBytes) return (null, $"the answer is more than the {maxBytes} bytes allowed");
                body.Write(buffer, 0, n);
            }
        }
    }
}
