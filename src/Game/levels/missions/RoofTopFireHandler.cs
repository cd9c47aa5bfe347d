/*
 * Holds the opening shot for a set delay, then in one uninterrupted step swaps the dummy vehicles
 * for the real ones, brings on the characters and the pick-up point, and announces the objective
 * through a static event.
 */
using System.Collections;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>The roof-top fire: after the opening shot the fire crews and the person on the roof take their places.</summary>
public sealed class RoofTopFireHandler : Component
{
    public delegate void ShowLevelObjectiveEvent();

    public static event ShowLevelObjectiveEvent? ShowLevelObjective;

    public SceneObject pickingPoint = null!;
    public SceneObject cutSceneCam = null!;
    public SceneObject dummyAmbulance = null!;
    public SceneObject dummyFireCar = null!;
    public SceneObject realAmbulance = null!;
    public SceneObject realFireCar = null!;
    public SceneObject characters = null!;
    public float delay;

    protected override void OnStart() => StartSequence(BuildingOnFire());

    private IEnumerator BuildingOnFire()
    {
        // The sequence's single wait: the swap below runs without a pause, so no dummy stands
        // beside its real counterpart in between.
        yield return Wait.Seconds(delay);
        cutSceneCam.SetActive(false);
        dummyAmbulance.SetActive(false);
        dummyFireCar.SetActive(false);
        characters.SetActive(true);
        realAmbulance.SetActive(true);
        realFireCar.SetActive(true);
        pickingPoint.SetActive(true);
        // Raised last, so listeners find the pick-up point and the real vehicles already active.
        ShowLevelObjective?.Invoke();
    }
}
