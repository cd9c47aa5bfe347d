/*
 * Plays the blast as one timed sequence from start: the effect, the sound and the swap to the
 * damaged car come at once, and after a fixed wait the pick-up spot opens and the objective is
 * announced.
 */
using System.Collections;
using IronPatrol.Game.Frontend;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>The petrol pump explosion: the blast wrecks a car, and 5 seconds later the rescue begins.</summary>
public sealed class petrolPumpBlastHandler : Component
{
    public delegate void ShowLevelObjectiveEvent();

    public static event ShowLevelObjectiveEvent? ShowLevelObjective;

    public SceneObject explosionParticles = null!;
    public SceneObject repairedCar = null!;
    public SceneObject damagedCar = null!;
    public SceneObject pickingSpot = null!;
    public SceneObject cutSceneCam = null!;

    protected override void OnStart() => StartSequence(BlastHandler());

    private IEnumerator BlastHandler()
    {
        explosionParticles.SetActive(true);
        // Without a sound manager the blast is silent, but the sequence carries on.
        SoundManager.instance?.PlayBlastSound();
        damagedCar.SetActive(true);
        repairedCar.SetActive(false);
        yield return Wait.Seconds(5f);
        pickingSpot.SetActive(true);
        cutSceneCam.SetActive(false);
        // Comes after the spot is active and the staged camera is off, so listeners act on the
        // finished scene.
        ShowLevelObjective?.Invoke();
    }
}
