using System.Globalization;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Publisher;

/// <summary>Shows three publisher objects when the host said so at the splash, and reports their presses to the host.</summary>
public sealed class NTManager : Component
{
    public SceneObject? Nt1;
    public SceneObject? Nt2;
    public SceneObject? Nt3;

    /// <summary>Not guarded: without a host the failure ends the caller's operation.</summary>
    public void Click(int a) => HostCalls.Direct(Runtime, "NTClick", a.ToString(CultureInfo.InvariantCulture));

    protected override void OnStart()
    {
        if (SplashVideo.Num != "2") return;
        Nt1?.SetActive(true);
        Nt2?.SetActive(true);
        Nt3?.SetActive(true);
    }
}
