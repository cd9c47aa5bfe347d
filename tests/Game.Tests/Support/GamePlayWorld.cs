using IronPatrol.Game.Scenes;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Tests.Support;

/// <summary>The real scenes on a headless runtime with a silent, recording audio backend.</summary>
internal sealed class GamePlayWorld
{
    public GamePlayWorld(ISettingsStore? store = null, IDataAssets? assets = null)
    {
        Store = store ?? new MemorySettingsStore();
        Log = new CaptureLogSink();
        Runner = new HeadlessRunner(new RuntimeOptions
        {
            Settings = Store,
            Assets = assets,
            Scenes = GameScenes.CreateCatalogue(),
            LogSinks = [Log],
            ThrowOnComponentError = true,
        });
        Audio = new NullAudioBackend();
        Runtime.AddService(new AudioSystem(Audio));
        // The music is made on workers and sounds once it is there; tests read its voices from the first frame.
        IronPatrol.Game.Content.GameClips.WaitUntilAllMade();
    }

    public HeadlessRunner Runner { get; }

    public Runtime Runtime => Runner.Runtime;

    public ISettingsStore Store { get; }

    public NullAudioBackend Audio { get; }

    public CaptureLogSink Log { get; }

    public UiSystem Ui => UiSystem.Of(Runtime);

    /// <summary>Loads "GamePlay" and runs its first frame (the scene manager acts while it comes up).</summary>
    public void LoadGamePlay()
    {
        Runtime.LoadScene(SceneNames.GamePlay);
        Runner.Frame();
    }

    /// <summary>Clicks the named control the way a tap at its centre would, then runs the frame that handles it.</summary>
    public void Click(string name)
    {
        Assert.True(Ui.CanPress(Find(name)), $"'{name}' cannot be tapped");
        Ui.ClickNamed(name);
        Runner.Frame();
    }

    public bool IsActive(string name) => Runtime.Find(name) != null;

    public SceneObject Find(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"no active object '{name}'");

    public T Get<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    /// <summary>The voice of a clip that is still there (playing or paused), if any.</summary>
    public AudioVoiceInfo? Voice(string clip)
    {
        foreach (var v in Audio.Voices)
        {
            if (v.Clip == clip && !v.OneShot) return v;
        }
        return null;
    }
}
