/*
 * Wraps a headless runner so that tests advance time only by asking for frames. The constructor
 * builds the log sink and the runner together; the remaining members pass calls through to that
 * runner or expose its runtime, so all of them act on the same world.
 */
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.Settings;

namespace IronPatrol.Platform.Tests;

/// <summary>A headless runtime at 60 frames a second with a captured log; component failures fail the test.</summary>
internal sealed class TestWorld
{
    public TestWorld(SceneCatalogue? scenes = null, ISettingsStore? settings = null, float frameTime = 1f / 60f)
    {
        // Must come before the runner, whose options take this sink.
        Log = new CaptureLogSink();
        Runner = new HeadlessRunner(new RuntimeOptions
        {
            Scenes = scenes,
            Settings = settings,
            LogSinks = [Log],
            ThrowOnComponentError = true,
        }, frameTime);
    }

    public HeadlessRunner Runner { get; }

    public Runtime Runtime => Runner.Runtime;

    public CaptureLogSink Log { get; }

    public void Frame() => Runner.Frame();

    public void Frames(int n) => Runner.RunFrames(n);
}
