/*
 * Builds a headless runner from a full set of options and checks that its runtime uses the very
 * objects it was given, while the clock is the runner's own. Settings that cannot be compared by
 * reference are checked by their effect.
 */
using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Random;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.Settings;

namespace IronPatrol.Platform.Tests.Core;

public sealed class HeadlessRunnerOptionsTests
{
    [Fact]
    public void The_headless_runner_hands_every_option_to_its_runtime_and_sets_only_the_clock()
    {
        var log = new DebugLog();
        var settings = new MemorySettingsStore();
        var assets = new MemoryDataAssets();
        var scenes = new SceneCatalogue();
        var sink = new CaptureLogSink();
        var options = new RuntimeOptions
        {
            Log = log,
            Settings = settings,
            Assets = assets,
            Scenes = scenes,
            Seed = 99,
            LogSinks = [sink],
            ThrowOnComponentError = true,
        };

        var runner = new HeadlessRunner(options);
        var rt = runner.Runtime;

        Assert.Same(log, rt.Log);
        Assert.Same(settings, rt.Settings);
        Assert.Same(assets, rt.Assets);
        Assert.Same(scenes, rt.Catalogue);
        // The options name no clock; the runner and its runtime must share one, or advancing the
        // runner's would not move the runtime's time.
        Assert.Same(runner.Clock, rt.Clock);
        Assert.True(rt.ThrowOnComponentError);
        // The seed is checked by its first number: a new generator with seed 99 must give the same
        // one, which also means that nothing may draw from the runtime's generator before this
        // line.
        Assert.Equal(new GameRandom(99).NextUInt(), rt.Random.NextUInt());
        rt.Log.Info("reaches the sink");
        // A line written to the supplied log arrives in the sink, so the sinks are attached even
        // when the log comes from the caller.
        Assert.Contains(sink.Lines, l => l.Contains("reaches the sink", StringComparison.Ordinal));
    }
}
