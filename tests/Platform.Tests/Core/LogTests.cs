/*
 * Checks how logging behaves when the place it writes to fails. DebugLog hands a line to its sinks
 * and removes one whose Write throws, whereas FileLogSink copes with write errors itself, stays in
 * the log and tells the file what it missed once writing works again. Private fakes make the disk
 * fail on demand, and one test uses the real full device. Tests that need a folder share the path
 * in _dir, which Dispose clears afterwards.
 */
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Settings;

namespace IronPatrol.Platform.Tests.Core;

// Both classes write to /dev/full, which one process at a time may hold with a write lock: never side by side.
[Collection("the full device")]
public sealed class LogTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing exists there until a test or the store creates it. The Guid keeps tests
    /// and parallel runs apart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironpatrol-log-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Checks for a folder and for a plain file, because the full-disk test swaps the one for the
    /// other under the same path; tests that never touch the path leave nothing to delete.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        if (File.Exists(_dir)) File.Delete(_dir);
    }

    /// <summary>Stands for a log file on a full disk.</summary>
    private sealed class FailingSink(Exception failure) : ILogSink
    {
        public int Calls { get; private set; }

        public void Write(LogLevel level, string message)
        {
            // Counted before the throw, so a failed call still shows up in Calls.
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
        // Added ahead of the good sink, so the good one must still get "one", the very line on
        // which this one throws.
        log.AddSink(failing);
        log.AddSink(kept);

        log.Info("one");
        log.Warning("two");

        // Two lines were logged but one call arrived: the sink was gone before "two".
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
        // The store reports failed saves through log.Warning, so a save that fails runs straight
        // into the failing sink as well.
        var store = new FileSettingsStore(_dir, log.Warning);
        var runner = new HeadlessRunner(new RuntimeOptions { Settings = store, Log = log });
        // The store's constructor has to have made the folder by now, since Delete throws on a
        // missing one. A file of the same name then makes saving there impossible.
        Directory.Delete(_dir, recursive: true);
        File.WriteAllText(_dir, "a file where the folder was");

        store.SetInt("coins", 5);
        runner.RunFrames(3);

        // The value stays marked as unsaved, because no write of it succeeded.
        Assert.True(store.IsDirty);
        // Three frames ran, yet the message appears once, not once a frame.
        Assert.Single(kept.Lines, l => l.Contains("could not be written", StringComparison.Ordinal));
        Assert.Single(log.Sinks);
    }

    /// <summary>A file on a disk that can be filled and emptied; a write on a full one stops halfway, as a real one can.</summary>
    private sealed class FillableStream : MemoryStream
    {
        public bool Full { get; set; }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (!Full)
            {
                base.Write(buffer);
                return;
            }
            // A 10-byte buffer leaves 5 bytes behind before the exception, so the sink under test
            // has to cut the stream back to its last whole line.
            base.Write(buffer[..(buffer.Length / 2)]);
            throw new IOException("No space left on device");
        }

        public string Text => System.Text.Encoding.UTF8.GetString(ToArray());
    }

    [Fact]
    public void A_log_file_on_a_full_disk_says_so_once_drops_lines_and_tells_the_file_what_it_missed_when_room_comes_back()
    {
        var disk = new FillableStream();
        var console = new List<string>();
        var sink = new FileLogSink("game.log", disk, console.Add);
        sink.Write(LogLevel.Info, "before");
        disk.Full = true;
        sink.Write(LogLevel.Info, "dropped info");
        sink.Write(LogLevel.Warning, "Settings could not be written");
        // Third lost line. All three are counted, but only the warning and the error are held back
        // to be written later; the info text is gone for good.
        sink.Write(LogLevel.Error, "an error");
        Assert.True(sink.IsFailing);
        Assert.Equal("before\n", disk.Text); // no half line left behind
        disk.Full = false;
        // The first write that succeeds again puts the report and the held lines ahead of its own,
        // which keeps the file in the order things happened.
        sink.Write(LogLevel.Info, "after");
        sink.Write(LogLevel.Info, "and on");
        sink.Dispose();

        var report = Assert.Single(console);
        Assert.Contains("game.log cannot be written (No space left on device)", report, StringComparison.Ordinal);
        Assert.Equal(
            "before\n"
            + "[Warning] The log file could not be written for a while (No space left on device); lines dropped: 3, the warnings and errors among them follow (2):\n"
            + "[Warning] Settings could not be written\n[Error] an error\nafter\nand on\n",
            disk.Text);
        Assert.False(sink.IsFailing);
    }

    [Fact]
    public void A_log_file_on_a_real_full_device_never_throws_and_reports_once()
    {
        if (!File.Exists("/dev/full")) return; // Linux only: every write there fails with "No space left on device"
        var console = new List<string>();
        var log = new DebugLog();
        var sink = new FileLogSink("/dev/full", report: console.Add);
        log.AddSink(sink);
        // Fifty failing writes in a row must still give a single report on the console.
        for (int i = 0; i < 50; i++) log.Warning($"line {i}");
        sink.Dispose();

        Assert.Contains(sink, log.Sinks); // it copes by itself: nothing thrown, nothing dropped from the log
        Assert.Contains("No space left on device", Assert.Single(console), StringComparison.Ordinal);
    }

    [Fact]
    public void The_previous_run_s_log_is_kept_as_log_1()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "ironpatrol.log");
        foreach (var run in new[] { "first", "second", "third" })
        {
            // Disposed at the end of each pass, so the file is closed before the next run moves it
            // aside.
            using var sink = new FileLogSink(path, keepPrevious: true);
            sink.Write(LogLevel.Info, $"{run} run");
        }
        Assert.Equal("third run\n", File.ReadAllText(path));
        // The second run moved "first" to .1 and the third replaced it with "second", so one older
        // log is kept and no .2 appears.
        Assert.Equal("second run\n", File.ReadAllText(path + ".1"));
        Assert.Equal(["ironpatrol.log", "ironpatrol.log.1"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }
}
