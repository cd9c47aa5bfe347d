using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Publisher;

/// <summary>On an end-of-level panel: each time the panel shows, the "ShowADOnFinish" ad is asked for.</summary>
public sealed class ShowADOnFinish : Component
{
    protected override void OnActivated() => QXADManager.ShowADOnFinish();
}
