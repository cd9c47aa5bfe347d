using IronPatrol.Game.Scenes;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Desktop;

/// <summary>Lets the music be made once the window's first frame is drawn (<see cref="ContentWarmUp.FirstFrameShown"/>).</summary>
internal sealed class FirstFrameMusic : IDesktopService
{
    private bool _done;

    public void Start(Runtime runtime)
    {
    }

    public void BeforeFrame()
    {
    }

    public void AfterFrame()
    {
        if (_done) return;
        _done = true;
        ContentWarmUp.FirstFrameShown();
    }

    public void Dispose()
    {
    }
}
