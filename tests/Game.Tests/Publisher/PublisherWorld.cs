using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Host;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Testing;

namespace IronPatrol.Game.Tests.Publisher;

/// <summary>A headless runtime with a captured log and, optionally, a recording host.</summary>
internal sealed class PublisherWorld
{
    public PublisherWorld(bool withHost, IDataAssets? assets = null, SceneCatalogue? scenes = null)
    {
        Runner = new HeadlessRunner(new RuntimeOptions
        {
            LogSinks = [Log],
            ThrowOnComponentError = true,
            Assets = assets,
            Scenes = scenes,
        });
        if (withHost) HostBridge.Of(Runtime).Host = Host;
    }

    public HeadlessRunner Runner { get; }

    public Runtime Runtime => Runner.Runtime;

    public CaptureLogSink Log { get; } = new();

    public RecordingHost Host { get; } = new();

    /// <summary>A pressable square on a canvas of its own, for components that hear the pointer.</summary>
    public SceneObject Pressable(string name)
    {
        var canvas = UiFactory.CreateCanvas(Runtime, "Canvas " + name);
        return UiFactory.CreateImage(canvas.Owner, name, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 100), Color.White).Owner;
    }

    /// <summary>A tap on the object, handled at the next frame's start.</summary>
    public void Tap(SceneObject target)
    {
        UiSystem.Of(Runtime).Click(target);
        Runner.Frame();
    }

    /// <summary>What the host would send when the player earned a video's reward.</summary>
    public void HostSends(string target, string method, string value) => HostBridge.Of(Runtime).Send(target, method, value);
}
