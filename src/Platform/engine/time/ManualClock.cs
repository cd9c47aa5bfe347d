namespace IronPatrol.Platform.Engine.Time;

/// <summary>A clock that moves only when told to: tests and the headless runner drive frames with it.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "a clock never runs backwards");
        Seconds += seconds;
    }
}
