using IronPatrol.Desktop.Audio;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Desktop;

/// <summary>Puts the raylib audio device under the runtime's audio sources for the window's lifetime.</summary>
public sealed class DesktopAudio : IDesktopService
{
    private AudioSystem? _audio;

    public void Start(Runtime runtime)
    {
        _audio = runtime.GetService<AudioSystem>() ?? RaylibAudioBackend.Install(runtime);
    }

    public void BeforeFrame()
    {
    }

    public void AfterFrame()
    {
    }

    public void Dispose()
    {
        (_audio?.Backend as IDisposable)?.Dispose();
        _audio = null;
    }
}
