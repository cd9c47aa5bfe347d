using IronPatrol.Host;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Desktop;

/// <summary>Puts the stand-in host in place when the window opens (left out with --no-host).</summary>
public sealed class StandInHostService(string settingsFolder) : IDesktopService
{
    public StandInHost? Host { get; private set; }

    public void Start(Runtime runtime) => Host = StandInHost.Install(runtime, settingsFolder, runtime.Log);

    public void BeforeFrame()
    {
    }

    public void AfterFrame()
    {
    }

    public void Dispose()
    {
    }
}
