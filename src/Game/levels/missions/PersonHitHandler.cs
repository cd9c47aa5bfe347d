/*
 * Stages the hit by timing alone: no collision is tested, so the two delays must suit the walker's
 * path. OnCreated hides the traffic car, OnStart looks up the walker's parts and starts the
 * sequence, whose end swaps the walker for the injured person and raises the objective event.
 */
using System.Collections;
using IronPatrol.Game.Frontend;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Kits.Waypoints;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>The pedestrian hit: a person walks into the road, a car hits them, and the injured person is left to rescue.</summary>
public sealed class PersonHitHandler : Component
{
    public delegate void ShowLevelObjectiveEvent();

    public static event ShowLevelObjectiveEvent? ShowLevelObjective;

    public SceneObject walkingPerson = null!;
    public SceneObject pickingSpot = null!;
    public SceneObject cutSceneCam = null!;
    public SceneObject realInjuredPerson = null!;
    public SceneObject trafficCar = null!;
    public Animation[] wheelAnims = [];
    public float hitDelay;
    public float walkingDelay;
    public Animator? walk;
    public WaypointMover? walkingPersonMovement;

    protected override void OnCreated() => trafficCar.SetActive(false);

    protected override void OnStart()
    {
        // Either lookup may find nothing; the sequence then skips that movement or stumble and
        // still runs to its end.
        walkingPersonMovement = walkingPerson.GetComponent<WaypointMover>();
        walk = walkingPerson.GetComponent<Animator>();
        StartSequence(PersonHit());
    }

    private IEnumerator PersonHit()
    {
        yield return Wait.Seconds(walkingDelay);
        walkingPersonMovement?.Start();
        // Counted from when the walk begins: with walkingDelay 2 and hitDelay 3 the hit comes at 5
        // s and the swap at 11 s.
        yield return Wait.Seconds(hitDelay);
        walkingPersonMovement?.Stop();
        SoundManager.instance?.PlayOuchSound();
        walk?.SetBool("Stumble", true);
        foreach (var wheel in wheelAnims) wheel.Stop();
        yield return Wait.Seconds(6f);
        cutSceneCam.SetActive(false);
        pickingSpot.SetActive(true);
        realInjuredPerson.SetActive(true);
        walkingPerson.SetActive(false);
        ShowLevelObjective?.Invoke();
        trafficCar.SetActive(true);
    }
}
