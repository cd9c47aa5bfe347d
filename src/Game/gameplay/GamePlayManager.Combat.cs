using System.Collections;
using System.Globalization;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Player;
using IronPatrol.Game.State;
using IronPatrol.Platform;

namespace IronPatrol.Game.Gameplay;

// Fighting a level: fire buttons, hits, the kill count, the warning, the robot's death and the win.
public sealed partial class GamePlayManager
{
    public void OnFirePressed(bool check)
    {
        miniGunFireHandler?.fireButton_State(check);
        miniGunFireHandler2?.fireButton_State(check);
    }

    public void OnFirePressedCar(bool check)
    {
        carMiniGunFireHandler?.fireButton_State(check);
        carMiniGunFireHandler2?.fireButton_State(check);
    }

    public void OnFirePressedTiger(bool check)
    {
        tigerMiniGunFireHandler?.fireButton_State(check);
        tigerMiniGunFireHandler2?.fireButton_State(check);
    }

    public void OnFireDown()
    {
    }

    public void OnFireUp()
    {
    }

    public void OnFireDownCar()
    {
    }

    public void OnFireUpCar()
    {
    }

    public void OnFireDownTiger()
    {
    }

    public void OnFireUpTiger()
    {
    }

    public void OnEquipWeaponPressed()
    {
    }

    public void GunBulletsFired(SceneObject enemy)
    {
    }

    public void RocketFired(SceneObject enemy, HomingMissile_Launcher referenceObject)
    {
    }

    /// <summary>Records the announced type and sets the HUD's matching flag (flags are never cleared).</summary>
    public void SetLevelType(int type)
    {
        currentLevelType = type;
        gpUiManager.SetLevelType(type);
    }

    public void SetEnemiesToKill(int enemyToKill)
    {
        totalEnemiesToKill = enemyToKill;
        StartSequence(UpdateEnemyBar(0f));
    }

    private IEnumerator UpdateEnemyBar(float wait)
    {
        yield return Wait.Seconds(wait);
        gpUiManager.UpdateEnemyBar(enemiesKilledSoFar.ToString(CultureInfo.InvariantCulture) + "/" + totalEnemiesToKill.ToString(CultureInfo.InvariantCulture));
    }

    public void EnemyKilled()
    {
        enemiesKilledSoFar++;
        if (GameConstants.currentLevel > GameConstants.TotalLevels) return;
        StartSequence(UpdateEnemyBar(0f));
        if (enemiesKilledSoFar == totalEnemiesToKill && currentLevelType != 3) Invoke(nameof(LevelCompleteHandler), 1.5f);
    }

    /// <summary>Wins the level; the unlock keys are written even when the level was already decided.</summary>
    public void LevelCompleteHandler()
    {
        gpUiManager.ShowLevelCompleteDialogue();
        var settings = Runtime.Settings;
        int level = GameConstants.currentLevel;
        if (settings.GetInt("CLevel", 0) > level) return;
        settings.SetInt("CLevel", level + 1);
        settings.SetInt("level" + (level + 1).ToString(CultureInfo.InvariantCulture), 1);
    }

    public void ShowWarning()
    {
    }

    public void CancelWarning()
    {
    }

    /// <summary>The robot is destroyed: its death scene, then the level-failed dialog 4 seconds later.</summary>
    public void OnRobotDied()
    {
        if (robotDeathScene != null)
        {
            robotDeathScene.Transform.SetPositionAndRotation(myPlayer.Transform.Position, myPlayer.Transform.Rotation);
        }
        myPlayer.SetActive(false);
        robotDeathScene?.SetActive(true);
        StartSequence(ManageDeathScene());
    }

    private IEnumerator ManageDeathScene()
    {
        SoundManager.instance?.PlaySparkSound(true);
        yield return Wait.Seconds(3f);
        SoundManager.instance?.PlaySparkSound(false);
        SoundManager.instance?.PlayRobotOffSound(true);
        SoundManager.instance?.PlayRobotOffSound(false);
        flareParticles?.SetActive(false);
        yield return Wait.Seconds(1f);
        gpUiManager.ShowLevelFailDialogue();
    }

    /// <summary>The jet was hit.</summary>
    public void JethealthBar()
    {
    }

    public void OnPickingPosition()
    {
    }
}
