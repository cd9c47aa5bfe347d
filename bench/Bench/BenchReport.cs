/*
 * Times work, counts its allocations and reports the results. MedianMs and Allocated only return
 * numbers; nothing is shown until a caller passes one to Figure, which formats it, adds the line
 * to the list behind Lines and prints it. A missed limit sets AnyOverLimit, and later figures that
 * pass do not clear it.
 */
using System.Diagnostics;
using System.Globalization;

namespace IronPatrol.Bench;

/// <summary>Collects and prints figures: one line each, "name: value unit (limit)".</summary>
public sealed class BenchReport
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public bool AnyOverLimit { get; private set; }

    public void Figure(string name, double value, string unit, double? limit = null, bool lowerIsBetter = true)
    {
        string verdict = "";
        if (limit is double l)
        {
            bool ok = lowerIsBetter ? value <= l : value >= l;
            if (!ok) AnyOverLimit = true;
            verdict = string.Create(CultureInfo.InvariantCulture, $"  ({(lowerIsBetter ? "≤" : "≥")} {l} {unit}: {(ok ? "met" : "NOT MET")})");
        }
        var line = string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.####} {unit}{verdict}");
        _lines.Add(line);
        Console.Out.WriteLine(line);
    }

    public void Note(string text)
    {
        _lines.Add(text);
        Console.Out.WriteLine(text);
    }

    /// <summary>Median of <paramref name="runs"/> timed runs of <paramref name="action"/>, in milliseconds.</summary>
    public static double MedianMs(int runs, Action action, Action? before = null)
    {
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            // Runs before the clock is read, so set-up work stays out of the figure.
            before?.Invoke();
            long t0 = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        // Sorted times 1, 2, 3, 4 give (2 + 3) / 2 = 2.5, and five runs give the third value. runs
        // must be at least 1, since 0 would index times[-1].
        return runs % 2 == 1 ? times[runs / 2] : (times[runs / 2 - 1] + times[runs / 2]) / 2;
    }

    /// <summary>Bytes allocated on this thread by <paramref name="action"/>.</summary>
    public static long Allocated(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
