/*
 * Shows the robot and hides the car in one step after four seconds, so neither both nor none stay
 * visible, then switches its own object off three seconds later.
 */
using System.Collections;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Game.Frontend;

/// <summary>A car turns into a robot.</summary>
public sealed class cutscene6Script : Component
{
    public SceneObject car_dummy = null!;
    public SceneObject robo_animated = null!;

    protected override void OnStart() => StartSequence(Play());

    private IEnumerator Play()
    {
        yield return Wait.Seconds(4f);
        robo_animated.SetActive(true);
        car_dummy.SetActive(false);
        yield return Wait.Seconds(3f);
        Owner.SetActive(false);
    }
}
