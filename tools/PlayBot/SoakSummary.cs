using System.Globalization;
using System.Text;

namespace IronPatrol.PlayBot;

/// <summary>One sample of a soak: when (simulated minutes), the managed heap after a full collection, the scene objects.</summary>
internal readonly record struct SoakSample(double Minute, double HeapMb, int Objects, string Scene)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"  minute {Minute,5:0.0}: heap {HeapMb,6:0.0} MB, {Objects,6} scene objects ({Scene})");
}

/// <summary>What a soak saw: the failures, the slow frames, and how memory and object counts went.</summary>
internal sealed class SoakSummary
{
    /// <summary>Samples before this minute are the warm-up (caches of content made on first use).</summary>
    public const double WarmUpMinutes = 2;

    private readonly Dictionary<string, int> _actions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _seconds = new(StringComparer.Ordinal);

    public List<SoakSample> Samples { get; } = new();

    public List<string> Errors { get; } = new();

    /// <summary>The player trapped (the level bot's stretches, and solids inside a vehicle in random play).</summary>
    public List<StuckEvent> Stuck { get; } = new();

    public int ErrorCount { get; set; }

    public int Exceptions { get; set; }

    /// <summary>Warning lines of the log (not failures: a sound asked of a sleeping source, a missing optional file).</summary>
    public int Warnings { get; set; }

    public long Frames { get; set; }

    public long SlowFrames { get; set; }

    public double WorstFrameMs { get; set; }

    public int Loads { get; set; }

    public double WorstLoadMs { get; set; }

    public string WorstFrameAt { get; set; } = "";

    public double GameSeconds { get; set; }

    public double WallSeconds { get; set; }

    public IReadOnlyDictionary<string, int> Actions => _actions;

    public void Count(string action) => _actions[action] = _actions.GetValueOrDefault(action) + 1;

    /// <summary>Game time spent where the game stood (a level being played, or a scene's name).</summary>
    public void AddTime(string where, double seconds)
    {
        if (where.Length > 0) _seconds[where] = _seconds.GetValueOrDefault(where) + seconds;
    }

    public IReadOnlyDictionary<string, double> TimeSpent => _seconds;

    /// <summary>Least-squares slope of a sampled value per simulated minute, after the warm-up; 0 with fewer than two samples.</summary>
    public double Slope(Func<SoakSample, double> value)
    {
        var points = Samples.Where(s => s.Minute >= WarmUpMinutes).ToList();
        if (points.Count < 2) return 0;
        double mx = points.Average(s => s.Minute), my = points.Average(value);
        double sxy = points.Sum(s => (s.Minute - mx) * (value(s) - my)), sxx = points.Sum(s => (s.Minute - mx) * (s.Minute - mx));
        return sxx > 0 ? sxy / sxx : 0;
    }

    public double HeapSlope => Slope(s => s.HeapMb);

    public double ObjectSlope => Slope(s => s.Objects);

    public string Report()
    {
        var b = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        b.AppendLine(string.Create(inv, $"soak: {GameSeconds / 60:0.#} simulated minutes in {WallSeconds:0.0} s ({(WallSeconds > 0 ? GameSeconds / WallSeconds : 0):0}x real time), {Frames} frames"));
        b.AppendLine(string.Create(inv, $"  unhandled exceptions: {Exceptions}"));
        b.AppendLine(string.Create(inv, $"  error log lines: {ErrorCount} (warning lines: {Warnings})"));
        foreach (var e in Errors.Take(10)) b.AppendLine("    " + e.Split('\n')[0]);
        b.AppendLine(string.Create(inv, $"  stuck events: {Stuck.Count}"));
        foreach (var e in Stuck.Take(10)) b.AppendLine("    " + e);
        b.AppendLine(string.Create(inv, $"  play frames over {SoakPlayer.FrameBudgetMs:0.0} ms: {SlowFrames} of {Frames - Loads} (worst {WorstFrameMs:0.0} ms, in {WorstFrameAt}); {Loads} scene loads, the slowest {WorstLoadMs:0} ms"));
        if (Samples.Count > 0)
        {
            b.AppendLine(string.Create(inv, $"  managed heap: {Samples[0].HeapMb:0.0} MB at start, {Samples.Max(s => s.HeapMb):0.0} MB at most, {Samples[^1].HeapMb:0.0} MB at the end; slope after minute {WarmUpMinutes:0}: {HeapSlope:0.00} MB a simulated minute"));
            b.AppendLine(string.Create(inv, $"  scene objects: {Samples[0].Objects} at start, {Samples.Max(s => s.Objects)} at most, {Samples[^1].Objects} at the end; slope {ObjectSlope:0.0} a minute"));
        }
        b.Append("  game time:");
        foreach (var (where, t) in _seconds.OrderByDescending(a => a.Value)) b.Append(inv, $" {where} {t / 60:0.0} min;");
        b.AppendLine();
        b.Append("  seen:");
        foreach (var (name, n) in _actions.Where(a => a.Key.StartsWith("seen: ", StringComparison.Ordinal)).OrderByDescending(a => a.Value)) b.Append(inv, $" {name[6..]} x{n};");
        b.AppendLine();
        b.Append("  host's dialogs:");
        foreach (var (name, n) in _actions.Where(a => a.Key.StartsWith("host: ", StringComparison.Ordinal)).OrderByDescending(a => a.Value)) b.Append(inv, $" {name[6..]} x{n};");
        b.AppendLine();
        b.Append("  actions:");
        foreach (var (name, n) in _actions.Where(a => !a.Key.StartsWith("seen: ", StringComparison.Ordinal) && !a.Key.StartsWith("host: ", StringComparison.Ordinal)).OrderByDescending(a => a.Value).Take(24)) b.Append(inv, $" {name} x{n};");
        return b.ToString();
    }
}
