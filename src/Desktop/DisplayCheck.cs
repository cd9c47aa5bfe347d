using System.Runtime.InteropServices;

namespace IronPatrol.Desktop;

/// <summary>
/// Finds out before the window is made whether there is a display to put it on: the drawing
/// library's windows go through X11 (on a Wayland desktop, through its XWayland server), and with
/// none to reach its window creation would crash instead of failing.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>The line after "cannot open a window: ", or null when there is a display (always on Windows and macOS).</summary>
    public static string? Problem() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? null : Problem(Environment.GetEnvironmentVariable, TryOpenX);

    /// <summary>
    /// Why no window can be opened, from the environment and a try at the X display; <paramref name="tryOpenX"/>
    /// gives null when it could reach the display, else why not.
    /// </summary>
    internal static string? Problem(Func<string, string?> environment, Func<string, string?> tryOpenX)
    {
        string display = environment("DISPLAY") ?? "";
        string wayland = environment("WAYLAND_DISPLAY") ?? "";
        string onWayland = wayland.Length > 0 ? $" (WAYLAND_DISPLAY={wayland} is set, but the game draws through X11: start XWayland, which sets DISPLAY)" : "";
        if (display.Length == 0) return $"no display: DISPLAY is not set{onWayland}; --headless --frames N runs without one";
        if (tryOpenX(display) is { } why) return $"no X display at DISPLAY={display} ({why}){onWayland}; --headless --frames N runs without one";
        return null;
    }

    private delegate nint XOpenDisplay(string? name);

    private delegate int XCloseDisplay(nint display);

    /// <summary>Opens and closes a connection to the X display, as the window will; null when it worked.</summary>
    private static string? TryOpenX(string display)
    {
        // The library stays loaded: the window's creation loads it again right after.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 library libX11.so.6 is not installed";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return "libX11.so.6 lacks XOpenDisplay";
        }
        var connection = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(open)(display);
        if (connection == 0) return "it cannot be reached";
        _ = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(close)(connection);
        return null;
    }
}
