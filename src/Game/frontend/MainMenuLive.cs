using System.Collections;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Game.Frontend;

/// <summary>
/// The main menu's moving backdrop, played once: the police car drives down the street, turns into
/// the flying car and takes off, then a wave of drones comes at it.
/// </summary>
public sealed class MainMenuLive : Component
{
    public SceneObject groundcar = null!;
    public SceneObject converter = null!;
    public SceneObject groundcam = null!;
    public SceneObject flyingcarcam = null!;
    public SceneObject flyingcar = null!;
    public SceneObject enemyspawner = null!;

    protected override void OnStart() => StartSequence(Play());

    private IEnumerator Play()
    {
        yield return Wait.Seconds(7f);
        groundcar.SetActive(false);
        converter.SetActive(true);
        groundcam.SetActive(false);
        yield return Wait.Seconds(1.5f);
        converter.SetActive(false);
        flyingcar.SetActive(true);
        flyingcarcam.SetActive(true);
        yield return Wait.Seconds(6f);
        var world = flyingcar.Transform.EulerAngles;
        flyingcar.Transform.LocalRotation = MathUtil.Euler(world.X, world.Y, 0f);
        enemyspawner.SetActive(true);
        yield return Wait.Seconds(3f);
        enemyspawner.SetActive(false);
    }
}
