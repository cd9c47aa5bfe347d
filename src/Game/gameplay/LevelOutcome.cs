using System.Collections;
using System.Globalization;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Player;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Kits.Flight;

namespace IronPatrol.Game.Gameplay;

/// <summary>
/// How a level goes for the gameplay manager: the level type, the kill count and its bar, the win,
/// the low-health warning, the robot's death and the jet's health bar. The counters are the
/// manager's fields; the sequences and the delayed win run on the manager.
/// </summary>
internal sealed class LevelOutcome
{
    private static readonly Wait BeepWait = Wait.Seconds(10f);
    private static readonly Wait DeathSparkWait = Wait.Seconds(3f);
    private static readonly Wait DeathLastWait = Wait.Seconds(1f);

    private readonly GamePlayManager _m;

    public LevelOutcome(GamePlayManager manager) => _m = manager;

    /// <summary>Records the announced type and sets the HUD's matching flag (flags are never cleared).</summary>
    public void SetLevelType(int type)
    {
        _m.currentLevelType = type;
        _m.gpUiManager.SetLevelType(type);
    }

    public void SetEnemiesToKill(int enemyToKill)
    {
        _m.totalEnemiesToKill = enemyToKill;
        _m.StartSequence(UpdateEnemyBar(0f));
    }

    public IEnumerator UpdateEnemyBar(float wait)
    {
        yield return Wait.Seconds(wait);
        _m.gpUiManager.UpdateEnemyBar(_m.enemiesKilledSoFar.ToString(CultureInfo.InvariantCulture) + "/" + _m.totalEnemiesToKill.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>One criminal down: the counter, the win at the target (not on dual levels), the health rewards of free play.</summary>
    public void EnemyKilled()
    {
        var m = _m;
        m.enemiesKilledSoFar++;
        if (GameConstants.currentLevel > GameConstants.TotalLevels)
        {
            if (m.enemiesKilledSoFar != m.totalEnemiesToKill) return;
            m.enemiesKilledSoFar = 0;
            m.playerControllerExtension.AddHealth(10f);
            if (GameConstants.currentLevel != 17) m.playerControllerExtension.AddHealth(10f);
            return;
        }
        m.StartSequence(UpdateEnemyBar(0f));
        if (m.enemiesKilledSoFar == m.totalEnemiesToKill && m.currentLevelType != 3) m.Invoke(nameof(GamePlayManager.LevelCompleteHandler), 1.5f);
    }

    /// <summary>
    /// The criminals still to stop before a dual story level can be completed at its final spot
    /// (it asks for both, the kills and the rescue); 0 on every other level and once the target is met.
    /// </summary>
    public int CriminalsLeftBeforeTheEnd =>
        _m.currentLevelType == 3 && GameConstants.currentLevel <= GameConstants.TotalLevels ? Math.Max(0, _m.totalEnemiesToKill - _m.enemiesKilledSoFar) : 0;

    /// <summary>Wins the level; the unlock keys are written even when the level was already decided.</summary>
    public void LevelCompleteHandler()
    {
        _m.gpUiManager.ShowLevelCompleteDialogue();
        var settings = _m.Runtime.Settings;
        int level = GameConstants.currentLevel;
        if (settings.GetInt("CLevel", 0) > level) return;
        settings.SetInt("CLevel", level + 1);
        settings.SetInt("level" + (level + 1).ToString(CultureInfo.InvariantCulture), 1);
    }

    /// <summary>Low health: the beep sounds for 10 seconds, once per low-health episode.</summary>
    public void ShowWarning()
    {
        if (GameConstants.isShowingWarning) return;
        GameConstants.isShowingWarning = true;
        SoundManager.instance?.PlayWarningBeepSound(true);
        _m.StartSequence(OffBeepSound());
    }

    private static IEnumerator OffBeepSound()
    {
        yield return BeepWait;
        SoundManager.instance?.PlayWarningBeepSound(false);
    }

    public void CancelWarning()
    {
        GameConstants.isShowingWarning = false;
        SoundManager.instance?.PlayWarningBeepSound(false);
        _m.SetTexture();
    }

    /// <summary>The robot is destroyed: its death scene, then the level-failed dialog 4 seconds later.</summary>
    public void OnRobotDied()
    {
        var m = _m;
        // The robot falls where it stands; as the tiger it stands where the tiger is (the robot's own
        // object waits where the change of form left it), and the tiger goes with it.
        var fallen = m.myTiger is { ActiveInHierarchy: true } tiger ? tiger : m.myPlayer;
        if (m.robotDeathScene != null)
        {
            m.robotDeathScene.Transform.SetPositionAndRotation(fallen.Transform.Position, fallen.Transform.Rotation);
        }
        m.myPlayer.SetActive(false);
        if (fallen != m.myPlayer) fallen.SetActive(false);
        m.robotDeathScene?.SetActive(true);
        // The controls go, and the camera pulls back and up over the falling robot.
        m.gpUiManager.RobotControlsHide();
        m.gpUiManager.TigerControlsHide();
        m.gpUiManager.JetControlsHide();
        m.gpUiManager.RccControlsHide();
        if (m.robotDeathScene != null) m.GetComponent<DeathCamera>()?.PullBack(m.robotDeathScene.Transform);
        m.StartSequence(ManageDeathScene());
    }

    private IEnumerator ManageDeathScene()
    {
        SoundManager.instance?.PlaySparkSound(true);
        yield return DeathSparkWait;
        SoundManager.instance?.PlaySparkSound(false);
        SoundManager.instance?.PlayRobotOffSound(true);
        SoundManager.instance?.PlayRobotOffSound(false);
        _m.flareParticles?.SetActive(false);
        yield return DeathLastWait;
        _m.gpUiManager.ShowLevelFailDialogue();
    }

    /// <summary>The jet was hit: a fifth of its bar goes, whatever the damage, while it has hit points.</summary>
    public void JethealthBar()
    {
        var damage = _m.jet?.GetComponent<FlightDamage>();
        if (_m.healthBarFiller == null || damage == null || !(damage.hitPoints > 0f)) return;
        _m.healthBarFiller.FillAmount -= 0.2f;
    }

    /// <summary>The pick-up trigger puts the player at the pick-up position.</summary>
    public void OnPickingPosition()
    {
        var m = _m;
        if (m.pickingUpPosition != null)
        {
            m.myPlayer.Transform.SetPositionAndRotation(m.pickingUpPosition.Position, m.pickingUpPosition.Rotation);
        }
        m.gpUiManager.isFlying = m.playerController.PlayerState();
        // The person lies here: the control to pick them up shows, or no one could ever be carried.
        m.gpUiManager.ShowPickUpControl();
    }
}
