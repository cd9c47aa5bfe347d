using System.Collections;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>
/// The heist at the police station: criminals storm it, in dual levels with officers who fight
/// back. Levels 12 and 13 spare the officer's death clip, and on level 12 the staged officers stay.
/// </summary>
public sealed class HiestHandler : Component
{
    public delegate void ShowLevelObjectiveEvent();

    public static event ShowLevelObjectiveEvent? ShowLevelObjective;

    public SceneObject cutSceneCam = null!;
    public SceneObject dummyCriminals = null!;
    public SceneObject realCriminals = null!;
    public SceneObject dummyOfficers = null!;
    public SceneObject realOfficers = null!;
    public SceneObject pickingPosition = null!;
    public Animation OfficerToDie = null!;
    public bool isDualLevel;
    public float delayTime;

    protected override void OnActivated()
    {
        ShowLevelObjective?.Invoke();
        realCriminals.SetActive(true);
    }

    /// <summary>Started by the level's scene content once the opening shot is over.</summary>
    public IEnumerator PoliceStationHandling()
    {
        realCriminals.SetActive(true);
        int level = GameConstants.currentLevel;
        if (isDualLevel && level != 12 && level != 13) OfficerToDie.Play("GotShot");
        yield return Wait.Seconds(0f);
        cutSceneCam.SetActive(false);
        dummyCriminals.SetActive(false);
        realCriminals.SetActive(true);
        ShowLevelObjective?.Invoke();
        if (isDualLevel)
        {
            if (GameConstants.currentLevel != 12) dummyOfficers.SetActive(false);
            realOfficers.SetActive(true);
        }
    }

    public void ShowPickingPosition() => pickingPosition.SetActive(true);
}
