/*
 * Checks that a start without a usable X display ends in a clear message instead of a failed
 * window. The first test calls DisplayCheck.Problem with a made-up environment and a made-up
 * probe, so it needs no display or server. The second starts the built program as a child process
 * and looks at its exit code and output, with and without --headless.
 */
using System.Diagnostics;

namespace IronPatrol.Desktop.Tests;

public sealed class NoDisplayTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so that runs do not share settings; Dispose removes the
    /// directory only if the program has made it.
    /// </summary>
    private readonly string _store = Path.Combine(Path.GetTempPath(), "ironpatrol-nodisplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_store)) Directory.Delete(_store, recursive: true);
    }

    /// <summary>
    /// An empty DISPLAY counts as unset. A set WAYLAND_DISPLAY only adds a hint to a problem: with
    /// :0 reachable the result is null whether it is set or not.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, "no display: DISPLAY is not set; ")]
    [InlineData("", "wayland-0", true, "DISPLAY is not set (WAYLAND_DISPLAY=wayland-0 is set, but the game draws through X11: start XWayland")]
    [InlineData(":999", null, false, "no X display at DISPLAY=:999 (it cannot be reached); ")]
    [InlineData(":999", "wayland-1", false, "DISPLAY=:999 (it cannot be reached) (WAYLAND_DISPLAY=wayland-1 is set")]
    [InlineData(":0", null, true, null)]
    [InlineData(":0", "wayland-0", true, null)]
    public void A_missing_or_unreachable_display_is_named_before_any_window_is_made(string? display, string? wayland, bool reachable, string? expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var tried = new List<string>();
        // The probe returns null for a display it can reach and the reason otherwise. Recording
        // its calls lets the last check prove that it is tried exactly once for a named display
        // and not at all for an unset or empty one.
        var problem = DisplayCheck.Problem(name => env[name], d =>
        {
            tried.Add(d);
            return reachable ? null : "it cannot be reached";
        });

        if (expected == null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.Contains(expected, problem);
            Assert.EndsWith("--headless --frames N runs without one", problem);
        }
        Assert.Equal(string.IsNullOrEmpty(display) ? [] : [display], tried);
    }

    public static TheoryData<string?, string[], int> Starts => new()
    {
        { null, [], 2 },
        { ":999", [], 2 },
        { null, ["--headless", "--frames", "5"], 0 },
        { ":999", ["--headless", "--frames", "5"], 0 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public async Task Without_a_display_a_window_start_ends_with_one_line_and_exit_2_and_a_headless_one_runs(string? display, string[] args, int code)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "IronPatrol.dll"));
        foreach (var a in args.Concat(["--store", _store, "--no-host"])) start.ArgumentList.Add(a);
        // The child inherits the environment of the test run, so both variables are set or removed
        // here; otherwise the result would depend on the desktop the tests run on.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        // Both pipes are read at the same time: reading one to its end first could hang if the
        // child filled the other.
        var stdout = p.StandardOutput.ReadToEndAsync();
        string err = await p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(code, p.ExitCode);
        // A headless run is judged by its exit code alone; the checks on the output below are for
        // the refused window.
        if (code == 0) return;
        Assert.Equal("", await stdout);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("IronPatrol: cannot open a window: ", line);
        Assert.Contains(display == null ? "DISPLAY is not set" : $"DISPLAY={display}", line);
    }
}
