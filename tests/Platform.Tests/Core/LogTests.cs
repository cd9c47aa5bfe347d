/*
 * Checks that logging survives sinks that throw, and that FileLogSink keeps one earlier log.
 * FailingSink throws a given exception, while CaptureLogSink keeps the lines that got through. The
 * tests that touch the disk work under a temporary path unique to the test instance, which Dispose
 * removes.
 */
using IronPatrol.Platform;

namespace IronPatrol.Platform.Tests.Core;

public sealed class LogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironpatrol-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The path can end up as a folder or, after the full-disk test, as a plain file, so both
        // forms are looked for. Tests that create neither leave nothing to delete.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        if (File.Exists(_dir)) File.Delete(_dir);
    }

    /// <summary>Stands for a log file on a full disk.</summary>
    private sealed class FailingSink(Exception failure) : ILogSink
    {
        public int Calls { get; private set; }

        public void Write(LogLevel level, string message)
        {
            // Counts before throwing, so the failed call is included. One call after two messages
            // therefore proves that the sink was dropped at its first failure.
            Calls++;
            throw failure;
        }
    }

    public static TheoryData<Exception> Failures => new()
    {
        new IOException("No space left on device"),
        new ObjectDisposedException("log file"),
        new UnauthorizedAccessException("read-only"),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_sink_that_fails_is_dropped_and_the_others_go_on(Exception failure)
    {
        var log = new DebugLog();
        var failing = new FailingSink(failure);
        var kept = new CaptureLogSink();
        // The failing sink goes in ahead of the good one, so the first message must get past the
        // exception to reach the second sink.
        log.AddSink(failing);
        log.AddSink(kept);

        log.Info("one");
        log.Warning("two");

        Assert.Equal(1, failing.Calls);
        Assert.Equal(["one", "two"], kept.Lines);
        Assert.DoesNotContain(failing, log.Sinks);
    }

    [Fact]
    public void A_save_that_fails_on_a_full_disk_logs_through_a_failing_sink_without_stopping_the_frame()
    {
        var log = new DebugLog();
        var kept = new CaptureLogSink();
        log.AddSink(new FailingSink(new IOException("No space left on device")));
        log.AddSink(kept);
        var store = new FileSettingsStore(_dir, log.Warning);
        var runner = new HeadlessRunner(new RuntimeOptions { Settings = store, Log = log });
        Directory.Delete(_dir, recursive: true);
        // A file at the folder's path makes the store's write fail on any platform, with no need
        // for a disk that is really full.
        File.WriteAllText(_dir, "a file where the folder was");

        store.SetInt("coins", 5);
        runner.RunFrames(3);

        // The value stays marked as unsaved after the failure, and three frames lead to one
        // warning, not one per frame.
        Assert.True(store.IsDirty);
        Assert.Single(kept.Lines, l => l.Contains("could not be written", StringComparison.Ordinal));
        Assert.Single(log.Sinks);
    }

    [Fact]
    public void The_previous_run_s_log_is_kept_as_log_1()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "ironpatrol.log");
        foreach (var run in new[] { "first", "second", "third" })
        {
            // The using closes the file at the end of each pass, before the next sink moves it
            // aside.
            using var sink = new FileLogSink(path, keepPrevious: true);
            sink.Write(LogLevel.Info, $"{run} run");
        }
        Assert.Equal("third run\n", File.ReadAllText(path));
        // Three runs leave two files: the second run replaced the first as the previous log, and
        // the first is gone.
        Assert.Equal("second run\n", File.ReadAllText(path + ".1"));
        Assert.Equal(["ironpatrol.log", "ironpatrol.log.1"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }
}
