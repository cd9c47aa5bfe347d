using System.Collections;
using IronPatrol.Game.Frontend;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Kits.Waypoints;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>The road accident: a slow car pulls out in front of a fast one, they crash, and the injured person is left to rescue.</summary>
public sealed class AccidentHandler : Component
{
    public delegate void ShowLevelObjectiveEvent();

    public static event ShowLevelObjectiveEvent? ShowLevelObjective;

    public SceneObject fastCar = null!;
    public SceneObject slowCar = null!;
    public SceneObject hitParticle = null!;
    public SceneObject dyingPerson = null!;
    public SceneObject damagedCar = null!;
    public SceneObject cutSceneCam = null!;
    public SceneObject dummySpot = null!;
    public float timeDelay;
    public float timeOfHit;

    protected override void OnActivated() => StartSequence(startSlowCar());

    private IEnumerator startSlowCar()
    {
        SoundManager.instance?.SetCarEngineSound(true);
        yield return Wait.Seconds(timeDelay);
        slowCar.GetComponent<WaypointMover>()?.Start();
        // Below 0.5 s this wait is 0 or less and ends on the next frame.
        yield return Wait.Seconds(timeOfHit - 0.5f);
        SoundManager.instance?.SetCarEngineSound(false);
        SoundManager.instance?.PlayCarCrashSound();
        yield return Wait.Seconds(0.5f);
        hitParticle.SetActive(true);
        yield return Wait.Seconds(1f);
        cutSceneCam.SetActive(false);
        damagedCar.SetActive(true);
        fastCar.SetActive(false);
        slowCar.SetActive(false);
        dyingPerson.SetActive(true);
        hitParticle.SetActive(false);
        dummySpot.SetActive(true);
        ShowLevelObjective?.Invoke();
    }
}
