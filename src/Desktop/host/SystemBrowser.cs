using System.ComponentModel;
using System.Diagnostics;
using IronPatrol.Platform;

namespace IronPatrol.Desktop.Host;

/// <summary>
/// Opens http and https addresses in the system browser. Never through a shell: the opener program
/// is started directly with the address as its single argument, so nothing in the address is
/// interpreted as a command or an option.
/// </summary>
public sealed class SystemBrowser(DebugLog log) : IUrlOpener
{
    /// <summary>True for an absolute http or https address; <paramref name="address"/> is then the parsed form to open.</summary>
    public static bool TryValidate(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 2048) return false;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        address = uri;
        return true;
    }

    public void Open(Uri address)
    {
        if (!TryValidate(address.OriginalString, out var checkedAddress))
        {
            log.Warning($"Not opening '{address}': only http and https addresses open");
            return;
        }
        string? opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "xdg-open" : null;
        if (opener == null)
        {
            log.Warning($"No browser opener on this system; the page is {checkedAddress.AbsoluteUri}");
            return;
        }
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(checkedAddress.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Could not open {checkedAddress.AbsoluteUri} with {opener}: {e.Message}");
        }
    }
}
