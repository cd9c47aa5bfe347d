/*
 * Runs one timed sequence from the component's start: the ambulance falters twice, stops, and
 * after a last hold on the cut scene gives way to the patient and the picking spot, about 8.8 s in
 * all (5 + 0.4 + 0.4 + 3).
 */
using System.Collections;
using IronPatrol.Game.Frontend;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Kits.Waypoints;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>The ambulance run: the ambulance splutters twice, stalls, and its patient needs the robot.</summary>
public sealed class AmbulanceHandler : Component
{
    public delegate void ShowLevelObjectiveEvent();

    public static event ShowLevelObjectiveEvent? ShowLevelObjective;

    public SceneObject patient = null!;
    public SceneObject ambulanceDriver = null!;
    public SceneObject cutSceneCam = null!;
    public SceneObject pickingSpot = null!;
    public SceneObject dummyAmbulance = null!;
    public WaypointMover ambulance = null!;

    protected override void OnStart() => StartSequence(StartAmbulanceScene());

    private IEnumerator StartAmbulanceScene()
    {
        yield return Wait.Seconds(5f);
        SoundManager.instance?.SetIgnitionFailureSound(true);
        ambulance.Pause(0.2f);
        // Twice the 0.2 given to Pause, so the ambulance can roll again before the second
        // splutter.
        yield return Wait.Seconds(0.4f);
        ambulance.Pause(0.2f);
        yield return Wait.Seconds(0.4f);
        ambulance.Stop();
        SoundManager.instance?.SetIgnitionFailureSound(false);
        yield return Wait.Seconds(3f);
        // No wait separates these switches, so the ambulance and its dummy swap in one step, and
        // subscribers hear of the objective only afterwards.
        cutSceneCam.SetActive(false);
        patient.SetActive(true);
        ambulanceDriver.SetActive(true);
        pickingSpot.SetActive(true);
        dummyAmbulance.SetActive(true);
        ambulance.Owner.SetActive(false);
        ShowLevelObjective?.Invoke();
    }
}
