using System.Collections;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Game.Frontend;

/// <summary>A fire breaks out: after a second the fire shows; <see cref="delay"/> seconds later the scene is gone.</summary>
public sealed class CutScene1 : Component
{
    public SceneObject fire = null!;
    public float delay;

    protected override void OnStart() => StartSequence(Play());

    private IEnumerator Play()
    {
        yield return Wait.Seconds(1f);
        fire.SetActive(true);
        yield return Wait.Seconds(delay);
        Owner.SetActive(false);
    }
}
