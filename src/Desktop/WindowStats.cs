using System.Diagnostics;
using System.Globalization;

namespace IronPatrol.Desktop;

/// <summary>
/// Frame times and draw calls of a window run, printed by --stats for the bench. A frame in which
/// nothing moved is a frame like any other here (its time counts, its draw calls are none); how many
/// frames were drawn and presented anew is a figure of its own.
/// </summary>
internal sealed class WindowStats
{
    // The first frames upload meshes and merge the city; they say nothing about the steady rate.
    private const int WarmUpFrames = 10;

    private readonly List<double> _frameSeconds = new();
    private readonly List<int> _drawCalls = new();
    private readonly List<int> _triangles = new();
    private long _last = Stopwatch.GetTimestamp();
    private TimeSpan _cpuAtWarmUp;
    private long _wallAtWarmUp;
    private int _presented;

    public double? FirstFrameMs { get; private set; }

    public void FirstFrameShown()
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        #pragma warning disable RS0030 // the process start time is only known on the wall clock
        FirstFrameMs = (DateTime.UtcNow - started).TotalMilliseconds;
        #pragma warning restore RS0030
    }

    public void FrameDone(int drawCalls, int triangles, bool presented)
    {
        if (presented) _presented++;
        _triangles.Add(triangles);
        long now = Stopwatch.GetTimestamp();
        double dt = Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        _frameSeconds.Add(dt);
        _drawCalls.Add(drawCalls);
        if (_frameSeconds.Count == WarmUpFrames)
        {
            _cpuAtWarmUp = Process.GetCurrentProcess().TotalProcessorTime;
            _wallAtWarmUp = now;
        }
    }

    /// <summary>
    /// Cores kept busy since the warm-up: CPU time of the whole process (the software renderer's
    /// threads included) over the wall time; 0 before the warm-up is over.
    /// </summary>
    private double CoresSinceWarmUp()
    {
        if (_frameSeconds.Count <= WarmUpFrames) return 0;
        double wall = Stopwatch.GetElapsedTime(_wallAtWarmUp).TotalSeconds;
        return wall > 0 ? CpuSinceWarmUp().TotalSeconds / wall : 0;
    }

    /// <summary>CPU milliseconds a frame since the warm-up: the cost of a frame even where a busy machine stretches its wall time.</summary>
    private double CpuMsPerFrame()
    {
        int frames = _frameSeconds.Count - WarmUpFrames;
        return frames <= 0 ? 0 : CpuSinceWarmUp().TotalMilliseconds / frames;
    }

    private TimeSpan CpuSinceWarmUp() => Process.GetCurrentProcess().TotalProcessorTime - _cpuAtWarmUp;

    /// <summary>The peak resident memory of the process in MB (VmHWM), or -1 where the system does not say.</summary>
    private static double PeakResidentMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                return long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return -1;
    }

    /// <summary>The figures on one line; how often the UI was drawn anew, the 3D view's render scale and its target's size last.</summary>
    public string Summary(int uiRedraws, int renderScale, (int Width, int Height) target)
    {
        var times = _frameSeconds.Skip(WarmUpFrames).OrderBy(t => t).ToList();
        var calls = _drawCalls.Skip(WarmUpFrames).OrderBy(c => c).ToList();
        double medianFrame = times.Count == 0 ? 0 : times[times.Count / 2];
        double fps = medianFrame > 0 ? 1.0 / medianFrame : 0;
        int medianCalls = calls.Count == 0 ? 0 : calls[calls.Count / 2];
        var tris = _triangles.Skip(WarmUpFrames).OrderBy(c => c).ToList();
        int medianTris = tris.Count == 0 ? 0 : tris[tris.Count / 2];
        return string.Create(CultureInfo.InvariantCulture,
            $"stats: frames={_frameSeconds.Count} presented={_presented} median_fps={fps:0.0} median_frame_ms={medianFrame * 1000:0.00} draw_calls={medianCalls} max_draw_calls={(calls.Count == 0 ? 0 : calls[^1])} triangles={medianTris} first_frame_ms={FirstFrameMs ?? -1:0} cpu_cores={CoresSinceWarmUp():0.00} cpu_ms_per_frame={CpuMsPerFrame():0.00} peak_rss_mb={PeakResidentMb():0.0} managed_heap_mb={GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0.0} managed_committed_mb={GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0.0} ui_redraws={uiRedraws} render_scale={renderScale} target_width={target.Width} target_height={target.Height}");
    }
}
