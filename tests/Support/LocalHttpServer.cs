/*
 * Runs an HTTP listener on a free loopback port so that tests can exercise real requests. The
 * constructor starts a background accept loop, which hands each request to a reply task of its
 * own. Tests register answers in a shared route table, before or between requests, and read back
 * the queue of what arrived. Both collections are concurrent because the test and the reply tasks
 * touch them at the same time. Disposing cancels pending delays and closes the listener, which
 * ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace IronPatrol.Testing;

/// <summary>
/// A real HTTP server on 127.0.0.1 for tests: routes by path (and query) to an answer, counts the
/// requests it saw, and can answer slowly or not at all. Unknown paths get 404.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, Answer> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _seen = new();
    private readonly CancellationTokenSource _stop = new();

    public LocalHttpServer()
    {
        // HttpListener needs a concrete port in its prefix, so a socket bound to port 0 gets a
        // free one from the system. It must stop before the listener can bind the same port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseAddress = $"http://127.0.0.1:{Port}/";
        _listener.Prefixes.Add(BaseAddress);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT/", with the slash.</summary>
    public string BaseAddress { get; }

    /// <summary>Every path and query asked for, in order of arrival.</summary>
    public IReadOnlyList<string> Seen => [.. _seen];

    /// <summary>
    /// Compares the whole path and query: a request for "/a?x=1" is not counted under "/a", even
    /// when the route "/a" answered it.
    /// </summary>
    public int Count(string pathAndQuery) => _seen.Count(s => s == pathAndQuery);

    /// <summary>
    /// Registering a path again replaces its earlier answer, so a test can change the reply between
    /// two requests.
    /// </summary>
    public void Text(string path, string body, int delayMs = 0) => _routes[path] = new Answer(System.Text.Encoding.UTF8.GetBytes(body), "text/plain", 200, delayMs);

    public void Bytes(string path, byte[] body, string type = "image/png", int delayMs = 0) => _routes[path] = new Answer(body, type, 200, delayMs);

    public void Status(string path, int status) => _routes[path] = new Answer([], "text/plain", status, 0);

    /// <summary>Answers <paramref name="path"/> with a redirect to <paramref name="location"/>, sent as given.</summary>
    public void Redirect(string path, string location, int status = 302) => _routes[path] = new Answer([], "text/plain", status, 0, location);

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, which is how the loop
                // normally ends.
                return;
            }
            // Not awaited, so a delayed answer does not hold up the requests behind it.
            _ = Task.Run(() => Reply(context));
        }
    }

    private async Task Reply(HttpListenerContext context)
    {
        var pathAndQuery = context.Request.Url!.PathAndQuery;
        // Recorded before the route lookup and the delay, so requests that end in 404 or a client
        // time-out are counted too.
        _seen.Enqueue(pathAndQuery);
        var response = context.Response;
        try
        {
            // The exact path with query wins; otherwise the path alone decides, so "/a?x=2" falls
            // back to a route for "/a".
            if (!_routes.TryGetValue(pathAndQuery, out var answer) && !_routes.TryGetValue(context.Request.Url.AbsolutePath, out answer))
            {
                response.StatusCode = 404;
                response.Close();
                return;
            }
            if (answer.DelayMs > 0) await Task.Delay(answer.DelayMs, _stop.Token).ConfigureAwait(false);
            response.StatusCode = answer.Status;
            if (answer.Location != null) response.Headers["Location"] = answer.Location;
            response.ContentType = answer.Type;
            response.ContentLength64 = answer.Body.Length;
            await response.OutputStream.WriteAsync(answer.Body, _stop.Token).ConfigureAwait(false);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away (a time-out) or the server is stopping.
        }
    }

    public void Dispose()
    {
        // Cancelling first wakes replies still sitting in their delay; they end through the catch
        // in Reply.
        _stop.Cancel();
        _listener.Close();
        _stop.Dispose();
    }

    private sealed record Answer(byte[] Body, string Type, int Status, int DelayMs, string? Location = null);
}
