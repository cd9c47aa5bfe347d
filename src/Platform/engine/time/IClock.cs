namespace IronPatrol.Platform.Engine.Time;

/// <summary>A source of real time in seconds. The runtime reads it once per frame and nowhere else.</summary>
public interface IClock
{
    double Seconds { get; }
}
