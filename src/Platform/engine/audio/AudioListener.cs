using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Audio;

/// <summary>
/// The listener's pause and volume for the runtime on this thread, for code with no component at
/// hand (the publisher's pause panel). Components can use <see cref="AudioSystem.Of"/> directly.
/// </summary>
public static class AudioListener
{
    /// <summary>Holds every sound except those of sources that ignore the listener's pause.</summary>
    public static bool Pause
    {
        get => AudioSystem.Of(Runtime.Current).ListenerPaused;
        set => AudioSystem.Of(Runtime.Current).ListenerPaused = value;
    }

    /// <summary>Master volume, 0..1.</summary>
    public static float Volume
    {
        get => AudioSystem.Of(Runtime.Current).MasterVolume;
        set => AudioSystem.Of(Runtime.Current).MasterVolume = value;
    }
}
