using System.Diagnostics;
using IronPatrol.Platform.Engine.Time;

namespace IronPatrol.Desktop;

/// <summary>The one real clock of the game; the runtime reads it once per frame.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Seconds => _watch.Elapsed.TotalSeconds;
}
