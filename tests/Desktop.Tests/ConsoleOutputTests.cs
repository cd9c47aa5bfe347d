/*
 * Starts the built game as a child process and compares its standard output, standard error and
 * log file. Run launches it and returns the exit code with both streams, and the tests assert on
 * those. The log test points the game at a folder of its own, which Dispose removes afterwards.
 * The last theory needs no process and checks how native trace levels map to the game's.
 */
using System.Diagnostics;
using IronPatrol.Platform.Engine.Diagnostics;
using Raylib_cs;

namespace IronPatrol.Desktop.Tests;

/// <summary>What a run prints on the terminal, and what goes to the log file instead.</summary>
public sealed class ConsoleOutputTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for every test case, so the random name gives each run a
    /// separate log.
    /// </summary>
    private readonly string _store = Path.Combine(Path.GetTempPath(), "ironpatrol-console-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing after tests that never pass it to the game, and Delete would throw
        // on a missing folder.
        if (Directory.Exists(_store)) Directory.Delete(_store, recursive: true);
    }

    private static async Task<(int Code, string Out, string[] Err)> Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "IronPatrol.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // This read is started before standard error is awaited, so both pipes drain together and
        // the child cannot block on a full one.
        var stdout = p.StandardOutput.ReadToEndAsync();
        string err = await p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        return (p.ExitCode, await stdout, err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public async Task Version_prints_the_game_s_version_and_exits_0()
    {
        var (code, output, err) = await Run("--version");
        Assert.Equal(0, code);
        Assert.Matches(@"^IronPatrol \d+\.\d+\.\d+\n$", output);
        Assert.Empty(err);
        Assert.Equal($"IronPatrol {Program.GameVersion}\n", output);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_console_shows_where_the_log_is_and_the_log_file_every_line_unless_verbose_echoes_them(bool verbose)
    {
        string[] args = ["--headless", "--frames", "5", "--store", _store];
        var (code, _, err) = await Run(verbose ? [.. args, "--verbose"] : args);
        var logFile = Path.Combine(_store, "ironpatrol.log");
        var logged = File.ReadAllLines(logFile);

        Assert.Equal(0, code);
        Assert.Contains("Ran 5 frames headless; scene 'GamePlay'", logged);
        Assert.True(logged.Length > 3, $"{logged.Length} log lines");
        if (verbose)
        {
            // With --verbose the terminal shows the same lines as the file, in the same order and
            // with no extra line about the log's place.
            Assert.Equal(logged, err);
        }
        else
        {
            Assert.Equal($"IronPatrol: the log is {logFile} (--verbose shows it here too)", err[0]);
            // After the first line, a quiet run may still print warnings and errors, but nothing
            // of a lower level.
            Assert.All(err.Skip(1), l => Assert.Matches(@"^\[(Warning|Error)\] ", l));
        }
    }

    [Theory]
    [InlineData(TraceLogLevel.Debug, LogLevel.Info)]
    [InlineData(TraceLogLevel.Info, LogLevel.Info)]
    [InlineData(TraceLogLevel.Warning, LogLevel.Info)] // the library's warnings are for the log, not the player
    [InlineData(TraceLogLevel.Error, LogLevel.Error)]
    [InlineData(TraceLogLevel.Fatal, LogLevel.Error)]
    public void Raylib_trace_levels_become_log_levels(TraceLogLevel trace, LogLevel level)
    {
        // Debug is raised to Info and Warning lowered to it, so Error is the highest level that
        // comes out, even for Fatal.
        Assert.Equal(level, NativeLogs.LevelOf(trace));
    }
}
