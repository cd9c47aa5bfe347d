using System.Collections;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Game.Frontend;

/// <summary>A car turns into a flying car: the still car, then the changing one, then the flying one.</summary>
public sealed class CutScene5Script : Component
{
    public SceneObject car_dummy = null!;
    public SceneObject car_animated = null!;
    public SceneObject car_flying = null!;

    protected override void OnStart() => StartSequence(Play());

    private IEnumerator Play()
    {
        yield return Wait.Seconds(3f);
        car_animated.SetActive(true);
        car_dummy.SetActive(false);
        yield return Wait.Seconds(1.5f);
        car_flying.SetActive(true);
        car_animated.SetActive(false);
        yield return Wait.Seconds(3f);
        Owner.SetActive(false);
    }
}
