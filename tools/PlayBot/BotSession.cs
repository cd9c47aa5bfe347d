using IronPatrol.Game.Scenes;
using IronPatrol.Game.State;
using IronPatrol.Host;
using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Settings;

namespace IronPatrol.PlayBot;

/// <summary>
/// The game as the desktop's headless run has it (the real scenes, data and the stand-in host) on a
/// manual clock, with <see cref="ScriptedDevices"/> in place of the window's keyboard, pad and mouse.
/// Every log line is watched: errors and the engine's caught exceptions are kept for the report.
/// </summary>
internal sealed class BotSession
{
    public const float FrameSeconds = 1f / 30f;

    public BotSession(int seed, ISettingsStore? store = null, HostSettings? host = null)
    {
        Store = store ?? new MemorySettingsStore();
        Watch = new LogWatch();
        Runner = new HeadlessRunner(new RuntimeOptions
        {
            Settings = Store,
            Assets = new FolderDataAssets(Path.Combine(AppContext.BaseDirectory, "content", "data")),
            Scenes = GameScenes.CreateCatalogue(),
            Seed = seed,
            LogSinks = [Watch],
        }, FrameSeconds);
        Runtime.AddService(new AudioSystem(new NullAudioBackend()));
        Host = StandInHost.Install(Runtime, host ?? new HostSettings { AdMode = AdMode.Log });
        Devices = new ScriptedDevices(Runtime, DefaultControls.Create());
        Runner.BeforeFrame = Devices.BeforeFrame;
        Eyes = new Eyes(Runtime);
    }

    public HeadlessRunner Runner { get; }

    public Runtime Runtime => Runner.Runtime;

    public ISettingsStore Store { get; }

    public ScriptedDevices Devices { get; }

    public StandInHost Host { get; }

    public LogWatch Watch { get; }

    public Eyes Eyes { get; }

    /// <summary>Game time run so far, in seconds of the manual clock.</summary>
    public double Seconds => Runner.Clock.Seconds;

    public void Frame()
    {
        Runner.Frame();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public void RunSeconds(double seconds)
    {
        double end = Seconds + seconds - 1e-9;
        while (Seconds < end) Frame();
    }

    /// <summary>Runs frames until the condition holds or <paramref name="seconds"/> of game time pass.</summary>
    public bool RunUntil(Func<bool> condition, double seconds)
    {
        double end = Seconds + seconds;
        while (!condition())
        {
            if (Seconds >= end) return false;
            Frame();
        }
        return true;
    }
}
