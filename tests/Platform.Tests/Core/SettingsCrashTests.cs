using System.Diagnostics;
using IronPatrol.Platform.Engine.Settings;

namespace IronPatrol.Platform.Tests.Core;

/// <summary>
/// A writer process (tests/SettingsWriter) saves a counter in a loop and says which values are
/// committed; it is killed (SIGKILL) at random points, many times over. Every start after a kill
/// must find the last committed value or a later one, and never a damaged file. The test command
/// kills it a few hundred times; IRONPATROL_KILLS sets another count.
/// </summary>
public sealed class SettingsCrashTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironpatrol-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static string WriterPath => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "IronPatrol.SettingsWriter.exe" : "IronPatrol.SettingsWriter");

    private static Process StartWriter(params string[] args)
    {
        var start = new ProcessStartInfo(WriterPath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    [Fact]
    public void A_writer_killed_at_any_moment_loses_no_committed_value()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("IRONPATROL_KILLS"), out var k) ? k : 200;
        const int writers = 8;
        var results = new string[writers];
        Parallel.For(0, writers, w => results[w] = KillRepeatedly(Path.Combine(_dir, $"w{w}"), kills / writers, seed: 1000 + w));
        Assert.All(results, r => Assert.Equal("", r));
    }

    /// <summary>Returns "" when every start found its committed value, else what went wrong.</summary>
    private static string KillRepeatedly(string folder, int kills, int seed)
    {
        var rng = new Random(seed);
        int committed = 0;
        for (int i = 0; i < kills; i++)
        {
            using var writer = StartWriter(folder);
            int wanted = 1 + rng.Next(12);
            int seen = 0;
            while (seen < wanted)
            {
                var line = writer.StandardOutput.ReadLine();
                if (line == null) return $"kill {i}: the writer ended early: {writer.StandardError.ReadToEnd()}";
                int value = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
                if (value <= committed) return $"kill {i}: the writer went back from {committed} to {value}";
                committed = value;
                seen++;
            }
            // Let the kill land somewhere inside the next write: before, during or after its syncs.
            var wait = Stopwatch.StartNew();
            double delay = rng.NextDouble() * 2.0;
            while (wait.Elapsed.TotalMilliseconds < delay) Thread.SpinWait(50);
            writer.Kill();
            writer.WaitForExit();

            var log = new List<string>();
            var store = new FileSettingsStore(folder, log.Add);
            int found = store.GetInt("counter");
            if (found < committed) return $"kill {i}: committed {committed}, found {found}";
            if (log.Count > 0) return $"kill {i}: {string.Join(" / ", log)}";
            if (Directory.GetFiles(folder, "*.damaged-*").Length > 0) return $"kill {i}: a damaged file was left";
            committed = found;
        }
        return "";
    }

    [Fact]
    public void A_second_process_on_the_same_folder_finds_it_held()
    {
        using var first = StartWriter(_dir, "lock");
        Assert.Equal("locked", first.StandardOutput.ReadLine());

        using (var here = StoreLock.Take(_dir))
        {
            Assert.False(here.IsHeld);
            Assert.True(here.HeldElsewhere);
            Assert.Contains("already running", here.SecondInstanceMessage, StringComparison.Ordinal);
        }

        // Killed, the first one lets go at once.
        first.Kill();
        first.WaitForExit();
        using var after = StoreLock.Take(_dir);
        Assert.True(after.IsHeld);
        using var third = StartWriter(_dir, "lock");
        Assert.Equal("held elsewhere", third.StandardOutput.ReadLine());
        third.StandardInput.WriteLine();
        Assert.True(third.WaitForExit(10_000));
    }
}
