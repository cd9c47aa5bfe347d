using System.Diagnostics;
using IronPatrol.Platform.Engine.Web;

namespace IronPatrol.Desktop.Web;

/// <summary>
/// Hands an address to the system's URL launcher as a single argument. No shell is involved, so
/// nothing in the address can be read as a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        var start = new ProcessStartInfo { FileName = Launcher(), UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        start.ArgumentList.Add(address.AbsoluteUri);
        using var process = Process.Start(start);
    }

    private static string Launcher()
    {
        if (OperatingSystem.IsWindows()) return "rundll32";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }
}
