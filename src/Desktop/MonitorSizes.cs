/*
 * Builds a size list in two steps: Read takes the modes from ScreenModesOfX, or Usual when that
 * list is empty, then filters by monitor and option minimums. The query opens its own X connection
 * and closes it before returning, so nothing is kept between calls. A missing display or X library
 * ends as an empty list, not an exception.
 */
using System.Runtime.InteropServices;

namespace IronPatrol.Desktop;

/// <summary>
/// The window sizes the options offer: the screen's own modes where the X server's RandR extension
/// lists them (raylib lists none), else the usual sizes; only those that fit the monitor, and the
/// monitor's own size.
/// </summary>
internal static unsafe class MonitorSizes
{
    private const string X11 = "libX11.so.6";
    private const string Xrandr = "libXrandr.so.2";

    private static readonly (int, int)[] Usual = [(1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    public static List<(int Width, int Height)> Read(int monitorWidth, int monitorHeight)
    {
        var sizes = new List<(int Width, int Height)>();
        var modes = ScreenModesOfX();
        sizes.AddRange(modes.Count > 0 ? modes : Usual);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            // On a 1366x768 monitor Usual shrinks to its first three sizes; the monitor's size
            // added next is then a duplicate, which Distinct drops. A monitor size of zero skips
            // this limit.
            sizes.RemoveAll(s => s.Width > monitorWidth || s.Height > monitorHeight);
            sizes.Add((monitorWidth, monitorHeight));
        }
        // Runs last, so it can drop the monitor's own size too and leave the list empty.
        sizes.RemoveAll(s => s.Width < Game.State.OptionSettings.MinWindowWidth || s.Height < Game.State.OptionSettings.MinWindowHeight);
        return sizes.Distinct().ToList();
    }

    private static List<(int Width, int Height)> ScreenModesOfX()
    {
        var found = new List<(int Width, int Height)>();
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return found;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return found;
            try
            {
                var sizes = XRRSizes(display, XDefaultScreen(display), out int n);
                // Copied while the connection is open: the array belongs to Xlib and goes with the
                // display.
                for (int i = 0; sizes != null && i < n; i++) found.Add((sizes[i].Width, sizes[i].Height));
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No RandR: the usual sizes do.
        }
        return found;
    }

    /// <summary>
    /// Must match Xlib's four ints: sizes[i] steps 16 bytes, so the unread MWidth and MHeight have
    /// to stay.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XRRScreenSize
    {
        public int Width;
        public int Height;
        public int MWidth;
        public int MHeight;
    }

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern int XDefaultScreen(nint display);
    [DllImport(Xrandr)] private static extern XRRScreenSize* XRRSizes(nint display, int screen, out int count);
}
