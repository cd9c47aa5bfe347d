using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace IronPatrol.Bench;

/// <summary>
/// The floor under the game's own start: a bare raylib window that clears and shows one frame,
/// timed from process start like the game's --stats. Run by the bench in a process of its own.
/// </summary>
public static class BareWindowProbe
{
    public const string Argument = "--bare-window-probe";

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        #pragma warning disable RS0030 // the process start time is only known on the wall clock
        double ms = (DateTime.UtcNow - started).TotalMilliseconds;
        #pragma warning restore RS0030
        Raylib.CloseWindow();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stats: first_frame_ms={ms:0}"));
        return 0;
    }
}
