namespace IronPatrol.Platform.Engine.Time;

/// <summary>
/// Time as the components see it. Scaled frame time is real frame time times <see cref="TimeScale"/>;
/// inside a physics step <see cref="DeltaTime"/> is the fixed step. Real frame gaps are clamped to
/// <see cref="MaximumDeltaTime"/> so a stall (a debugger, a dragged window) never turns into a jump.
/// </summary>
public sealed class FrameTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (or the fixed step inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : ScaledFrameDelta;

    /// <summary>Scaled seconds of the current frame, also inside a physics step.</summary>
    public float ScaledFrameDelta { get; internal set; }

    /// <summary>Real seconds of the current frame after the clamp.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most physics steps one frame may run; further backlog is dropped.</summary>
    public int MaximumStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => _timeScale;
        // NaN or infinity would poison scaled time for good, even after a sane value comes back.
        set => _timeScale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "time scale must be a finite number, 0 or more");
    }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double TimeAsDouble { get; internal set; }

    public float Time => (float)TimeAsDouble;

    /// <summary>Real seconds since the runtime started (clamped gaps included as clamped).</summary>
    public double RealTimeAsDouble { get; internal set; }

    public float RealTimeSinceStartup => (float)RealTimeAsDouble;

    /// <summary>Scaled seconds covered by the physics steps run so far.</summary>
    public double FixedTimeAsDouble { get; internal set; }

    /// <summary>Number of the frame being run; the first frame is 1.</summary>
    public int FrameCount { get; internal set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>
    /// True when <paramref name="elapsed"/> seconds, summed from frame times, reach
    /// <paramref name="duration"/>. Frame times are floats, so a sum such as 25 frames of 0.02 s falls
    /// a hair short of 0.5; one part in a million (plus a nanosecond) is allowed for that, far less
    /// than a frame at any frame rate. The physics step, the waits and the delayed calls all count so.
    /// </summary>
    public static bool Reaches(double elapsed, double duration) => elapsed + Tolerance(duration) >= duration;

    internal static double Tolerance(double duration) => 1e-9 + Math.Abs(duration) * 1e-6;
}
