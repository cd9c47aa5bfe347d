using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Time;

namespace IronPatrol.Platform.Engine.Headless;

/// <summary>Runs a runtime without a window: each frame advances a manual clock by a fixed frame time.</summary>
public sealed class HeadlessRunner
{
    public HeadlessRunner(RuntimeOptions? options = null, float frameTime = 1f / 60f)
    {
        Clock = options?.Clock as ManualClock ?? new ManualClock();
        Runtime = new Runtime((options ?? new RuntimeOptions()) with { Clock = Clock });
        FrameTime = frameTime;
    }

    public Runtime Runtime { get; }

    public ManualClock Clock { get; }

    public float FrameTime { get; set; }

    /// <summary>The host's turn before each frame (a tool's scripted devices write their input here).</summary>
    public Action? BeforeFrame { get; set; }

    public void Frame()
    {
        Clock.Advance(FrameTime);
        BeforeFrame?.Invoke();
        Runtime.Frame();
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) Frame();
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        double end = Clock.Seconds + seconds - 1e-9;
        while (Clock.Seconds < end && !Runtime.QuitRequested) Frame();
    }

    /// <summary>Runs frames until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }
}
