using System.Diagnostics;

namespace IronPatrol.Desktop.Tests;

/// <summary>
/// The game in a real window: the demonstration scene under a virtual X screen at 1280x720 and
/// 1920x1080, screenshots checked for size, colours and drawn text (.ci/window-test.sh does the work),
/// and the menus, a level and a still screen driven with xdotool as a player would.
/// </summary>
public sealed class WindowTests
{
    [Fact]
    public async Task The_demonstration_scene_draws_in_a_window_at_two_sizes()
    {
        string output = await RunScript("window-test.sh");
        Assert.Contains("window-test: 2 passed, 0 failed", output, StringComparison.Ordinal);
    }

    /// <summary>Quick clicks (press and release within one frame) and the keyboard alone work the menus.</summary>
    [Fact]
    public async Task Quick_clicks_and_the_keyboard_alone_open_and_close_the_settings_in_a_window()
    {
        string output = await RunScript("menu-input-test.sh");
        Assert.Contains("menu-input-test: 5 passed, 0 failed", output, StringComparison.Ordinal);
    }

    /// <summary>A level played with the mouse: the captured pointer turns the view, the left button fires, M opens the map.</summary>
    [Fact]
    public async Task A_level_is_played_with_mouse_look_and_the_left_button_in_a_window()
    {
        string output = await RunScript("play-input-test.sh");
        Assert.Matches(@"play-input-test: [1-9][0-9]* passed, 0 failed", output);
        Assert.Contains("ok   the mouse turned the view", output, StringComparison.Ordinal);
        Assert.Contains("ok   the held left button fired the guns", output, StringComparison.Ordinal);
    }

    /// <summary>The window opens at the stored size and render scale; flags override them for one run.</summary>
    [Fact]
    public async Task The_stored_display_options_size_the_window_and_its_3d_view()
    {
        string output = await RunScript("options-window-test.sh");
        Assert.Contains("options-window-test: 3 passed, 0 failed", output, StringComparison.Ordinal);
    }

    /// <summary>A screen in which nothing moves presents few frames anew, and the pointer still works on it at once.</summary>
    [Fact]
    public async Task A_still_screen_presents_few_frames_and_answers_the_pointer_at_once_in_a_window()
    {
        string output = await RunScript("still-screen-test.sh");
        Assert.Contains("still-screen-test: 6 passed, 0 failed", output, StringComparison.Ordinal);
    }

    private static async Task<string> RunScript(string script)
    {
        var root = RepositoryRoot();
        var start = new ProcessStartInfo("bash")
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(root, ".ci", script));
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        bool finished = true;
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            finished = false;
            process.Kill(entireProcessTree: true);
        }
        string output = await stdout;
        string errors = await stderr;
        Assert.True(finished && process.ExitCode == 0,
            $"{script} failed (exit {(finished ? process.ExitCode : -1)}):\n{output}\n{errors}");
        return output;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "IronPatrol.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("the tests do not run inside the repository");
    }
}
