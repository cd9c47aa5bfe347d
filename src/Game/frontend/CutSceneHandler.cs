using System.Collections;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Game.Frontend;

/// <summary>A jet turns into a robot; the scene stays as it ends.</summary>
public sealed class CutSceneHandler : Component
{
    public SceneObject jet = null!;
    public SceneObject robotransform = null!;

    protected override void OnStart() => StartSequence(Play());

    private IEnumerator Play()
    {
        yield return Wait.Seconds(5f);
        robotransform.SetActive(true);
        jet.SetActive(false);
    }
}
