using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Web;

/// <summary>
/// The way from game code to the system browser. Addresses come from settings and data files, so
/// only absolute http and https addresses get through; anything else is logged and dropped.
/// Without an opener (headless runs, tests) a request is only logged.
/// </summary>
public sealed class WebPageOpener : RuntimeService
{
    public IUrlOpener? Opener { get; set; }

    /// <summary>The opener service of a runtime; made (without an opener) on first use.</summary>
    public static WebPageOpener Of(Runtime runtime) =>
        runtime.GetService<WebPageOpener>() ?? runtime.AddService(new WebPageOpener());

    /// <summary>True when <paramref name="address"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>Opens the page; false (and a log line) when the address is refused or nothing can open it.</summary>
    public bool Open(string? address)
    {
        if (!IsWebAddress(address, out var uri))
        {
            Runtime.Log.Warning($"Not opening '{address}': only http and https addresses are opened");
            return false;
        }
        if (Opener == null)
        {
            Runtime.Log.Info($"No browser to open {uri.AbsoluteUri}");
            return false;
        }
        try
        {
            Opener.Open(uri);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            Runtime.Log.Warning($"Opening {uri.AbsoluteUri} failed: {e.Message}");
            return false;
        }
    }
}
