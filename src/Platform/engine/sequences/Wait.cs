namespace IronPatrol.Platform.Engine.Sequences;

/// <summary>
/// What a timed sequence waits for. A sequence is a C# iterator that yields these (or null for
/// "the next frame"). Waits describe; the runner keeps the clock readings, so one wait may be reused.
/// </summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new NextFrameWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Scaled seconds: stands still while the time scale is 0. A wait of 0 or less resumes next frame.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, scaled: true);

    /// <summary>Real seconds: goes on whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, scaled: false);

    /// <summary>Checked once per frame from the next frame on.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, false);

    internal sealed class NextFrameWait : Wait;

    internal sealed class EndOfFrameWait : Wait;

    internal sealed class SecondsWait(float seconds, bool scaled) : Wait
    {
        public float Duration { get; } = seconds;
        public bool Scaled { get; } = scaled;
    }

    internal sealed class ConditionWait(Func<bool> condition, bool until) : Wait
    {
        public bool IsOver() => condition() == until;
    }
}
