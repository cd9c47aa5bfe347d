using System.Collections;
using IronPatrol.Game.Levels.Data;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Game.Levels;

/// <summary>
/// The level container of a campaign. On activation it picks the record of
/// <see cref="GameConstants.currentLevel"/> and announces it with fixed delays: the objective text
/// next frame, the weapons, the record and the start position within the first frames, then after
/// 2 seconds the level type and the pick-up position and/or kill target.
/// </summary>
public sealed class LevelHandler : Component
{
    public delegate void SetLevelTypeEvent(int type);
    public delegate void SetLevelObjectiveTextEvent(string text);
    public delegate void ShowWeaponaryEvent();
    public delegate void SetStartPositionEvent(Transform startPoint);
    public delegate void SetPickUpPositionEvent(Transform pickPoint);
    public delegate void SetEnemiesToKillEvent(int enemyToKill);

    public static event SetLevelTypeEvent? SetLevelType;
    public static event SetLevelObjectiveTextEvent? SetLevelObjectiveText;
    public static event ShowWeaponaryEvent? ShowWeaponary;
    public static event SetStartPositionEvent? SetStartPosition;
    public static event SetPickUpPositionEvent? SetPickUpPosition;
    public static event SetEnemiesToKillEvent? SetEnemiesToKill;

    public LevelModel levelModel = null!;
    public int currentLevel;
    public bool isShootingLevel;
    public bool isRescueLevel;
    public bool isDualLevel;
    public string objectiveText = "";
    public Transform startPosition = null!;
    public Transform? pickUpPosition;
    public int criminalsToKill;

    protected override void OnActivated()
    {
        currentLevel = GameConstants.currentLevel;
        levelModel = RecordOf(currentLevel);
        startPosition = levelModel.startPosition;
        isShootingLevel = levelModel.isShootingLevel;
        isRescueLevel = levelModel.isRescueLevel;
        isDualLevel = levelModel.isDualLevel;
        objectiveText = levelModel.objectiveText;
        StartSequence(AddDelay());
        Invoke(nameof(SetObjectiveText), 0f);
        StartSequence(StartGamePlay(0f));
    }

    /// <summary>Shows the objective again, e.g. when a mission handler asks for it.</summary>
    public void SetObjectiveText() => SetLevelObjectiveText?.Invoke(objectiveText);

    private LevelModel RecordOf(int level) => Transform.GetChild(level).Owner.GetComponent<LevelModel>()!;

    private IEnumerator AddDelay()
    {
        yield return Wait.Seconds(2f);
        if (SetLevelType != null)
        {
            if (isShootingLevel) SetLevelType?.Invoke(1);
            if (isRescueLevel) SetLevelType?.Invoke(2);
            if (isDualLevel) SetLevelType?.Invoke(3);
        }
        // Free-play levels have no pick-up spot and no kill target.
        if (GameConstants.currentLevel <= GameConstants.TotalLevels) SetPickingPosition();
    }

    private void SetPickingPosition()
    {
        if (isRescueLevel)
        {
            // A rescue level announces no kill count, whatever else it is flagged as.
            pickUpPosition = levelModel.pickingPosition;
            SetPickUpPosition?.Invoke(pickUpPosition);
            return;
        }
        if (!isShootingLevel && !isDualLevel) return;
        criminalsToKill = levelModel.criminalCount;
        if (isDualLevel)
        {
            pickUpPosition = levelModel.pickingPosition;
            SetPickUpPosition?.Invoke(pickUpPosition);
        }
        SetEnemiesToKill?.Invoke(criminalsToKill);
    }

    private IEnumerator StartGamePlay(float time)
    {
        yield return Wait.Seconds(time);
        StartSequence(SetGame());
    }

    private IEnumerator SetGame()
    {
        yield return Wait.Seconds(0f);
        if (isShootingLevel || isDualLevel) ShowWeaponary?.Invoke();
        levelModel = RecordOf(currentLevel);
        levelModel.Owner.SetActive(true);
        StartSequence(spawn());
    }

    private IEnumerator spawn()
    {
        yield return Wait.Seconds(0f);
        SetStartPosition?.Invoke(startPosition);
    }

    /// <summary>Drops every subscriber; static events outlive scenes and processes reuse them in tests.</summary>
    internal static void ResetEventsForTests()
    {
        SetLevelType = null;
        SetLevelObjectiveText = null;
        ShowWeaponary = null;
        SetStartPosition = null;
        SetPickUpPosition = null;
        SetEnemiesToKill = null;
    }
}
