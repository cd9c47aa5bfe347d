using System.Collections;
using System.Globalization;
using System.Numerics;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Player;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Kits.Flight;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Gameplay;

// Fighting a level: fire buttons, hits, the kill count, the warning, the robot's death and the win.
public sealed partial class GamePlayManager
{
    /// <summary>Damage of one minigun hit: a whole number from 3 to 7.</summary>
    public const int MiniGunDamageMin = 3, MiniGunDamageMax = 7;

    /// <summary>Damage of a homing rocket hit.</summary>
    public const float RocketDamage = 2000f;

    /// <summary>Seconds between the robot's fire press and its guns firing (the guns open meanwhile).</summary>
    public const float GunOpenSeconds = 0.7f;

    private static readonly Wait GunOpenWait = Wait.Seconds(GunOpenSeconds);
    private static readonly Wait EquipWait = Wait.Seconds(0.1f);
    private static readonly Wait BeepWait = Wait.Seconds(10f);
    private static readonly Wait DeathSparkWait = Wait.Seconds(3f);
    private static readonly Wait DeathLastWait = Wait.Seconds(1f);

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
        // A second press without a release must not leave the first sequence running behind it.
        StopSequence(fireCo);
        fireCo = StartSequence(FireSequence());
    }

    public void OnFireUp()
    {
        if (fireCo != null) StopSequence(fireCo);
        fireCo = null;
        OnFirePressed(false);
        PlayGuns("gun_close");
    }

    public void OnFireDownCar()
    {
        StopSequence(fireCoCar);
        fireCoCar = StartSequence(FireSequenceCar());
    }

    public void OnFireUpCar()
    {
        if (fireCoCar != null) StopSequence(fireCoCar);
        fireCoCar = null;
        OnFirePressedCar(false);
    }

    public void OnFireDownTiger()
    {
        StopSequence(fireCoTiger);
        fireCoTiger = StartSequence(FireSequenceTiger());
    }

    public void OnFireUpTiger()
    {
        if (fireCoTiger != null) StopSequence(fireCoTiger);
        fireCoTiger = null;
        OnFirePressedTiger(false);
    }

    private IEnumerator FireSequence()
    {
        PlayGuns("gun_open");
        yield return GunOpenWait;
        OnFirePressed(true);
    }

    private IEnumerator FireSequenceCar()
    {
        yield return Wait.NextFrame;
        OnFirePressedCar(true);
    }

    private IEnumerator FireSequenceTiger()
    {
        yield return Wait.NextFrame;
        OnFirePressedTiger(true);
    }

    private void PlayGuns(string clip)
    {
        PlayGun(Gun, clip);
        PlayGun(Gun1, clip);
    }

    private static void PlayGun(Animation? gun, string clip)
    {
        if (gun == null || gun[clip] == null) return;
        gun.SetSpeed(clip, 5f);
        if (gun.Owner.ActiveInHierarchy) gun.Play(clip);
    }

    /// <summary>The weapon-draw pulse: the combat flag flips for 0.1 seconds.</summary>
    public void OnEquipWeaponPressed()
    {
        playerController.doCombat = !playerController.doCombat;
        StartSequence(equipWeaponHandler());
    }

    private IEnumerator equipWeaponHandler()
    {
        yield return EquipWait;
        playerController.doCombat = !playerController.doCombat;
    }

    /// <summary>A minigun hit: 3 to 7 damage from the player.</summary>
    public void GunBulletsFired(SceneObject enemy)
    {
        var damage = enemy.GetComponent<EnemyDamage>();
        if (damage == null) return;
        int amount = Runtime.Random.Range(MiniGunDamageMin, MiniGunDamageMax + 1);
        damage.ApplyDamage(amount, Vector3.Zero, Vector3.Zero, myPlayer.Transform, true, false, null, 0f);
    }

    /// <summary>A rocket hit: the rocket goes, then 2000 damage from the player.</summary>
    public void RocketFired(SceneObject enemy, HomingMissile_Launcher referenceObject)
    {
        referenceObject.DestroyRocket();
        enemy.GetComponent<EnemyDamage>()?.ApplyDamage(RocketDamage, Vector3.Zero, Vector3.Zero, myPlayer.Transform, true, false, null, 0f);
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

    /// <summary>One criminal down: the counter, the win at the target (not on dual levels), the health rewards of free play.</summary>
    public void EnemyKilled()
    {
        enemiesKilledSoFar++;
        if (GameConstants.currentLevel > GameConstants.TotalLevels)
        {
            if (enemiesKilledSoFar != totalEnemiesToKill) return;
            enemiesKilledSoFar = 0;
            playerControllerExtension.AddHealth(10f);
            if (GameConstants.currentLevel != 17) playerControllerExtension.AddHealth(10f);
            return;
        }
        StartSequence(UpdateEnemyBar(0f));
        if (enemiesKilledSoFar == totalEnemiesToKill && currentLevelType != 3) Invoke(nameof(LevelCompleteHandler), 1.5f);
    }

    /// <summary>
    /// The criminals still to stop before a dual story level can be completed at its final spot
    /// (it asks for both, the kills and the rescue); 0 on every other level and once the target is met.
    /// </summary>
    public int CriminalsLeftBeforeTheEnd =>
        currentLevelType == 3 && GameConstants.currentLevel <= GameConstants.TotalLevels ? Math.Max(0, totalEnemiesToKill - enemiesKilledSoFar) : 0;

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

    /// <summary>Low health: the beep sounds for 10 seconds, once per low-health episode.</summary>
    public void ShowWarning()
    {
        if (GameConstants.isShowingWarning) return;
        GameConstants.isShowingWarning = true;
        SoundManager.instance?.PlayWarningBeepSound(true);
        StartSequence(OffBeepSound());
    }

    private IEnumerator OffBeepSound()
    {
        yield return BeepWait;
        SoundManager.instance?.PlayWarningBeepSound(false);
    }

    public void CancelWarning()
    {
        GameConstants.isShowingWarning = false;
        SoundManager.instance?.PlayWarningBeepSound(false);
        SetTexture();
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
        yield return DeathSparkWait;
        SoundManager.instance?.PlaySparkSound(false);
        SoundManager.instance?.PlayRobotOffSound(true);
        SoundManager.instance?.PlayRobotOffSound(false);
        flareParticles?.SetActive(false);
        yield return DeathLastWait;
        gpUiManager.ShowLevelFailDialogue();
    }

    /// <summary>The jet was hit: a fifth of its bar goes, whatever the damage, while it has hit points.</summary>
    public void JethealthBar()
    {
        var damage = jet?.GetComponent<FlightDamage>();
        if (healthBarFiller == null || damage == null || !(damage.hitPoints > 0f)) return;
        healthBarFiller.FillAmount -= 0.2f;
    }

    /// <summary>The pick-up trigger puts the player at the pick-up position.</summary>
    public void OnPickingPosition()
    {
        if (pickingUpPosition != null)
        {
            myPlayer.Transform.SetPositionAndRotation(pickingUpPosition.Position, pickingUpPosition.Rotation);
        }
        gpUiManager.isFlying = playerController.PlayerState();
        // The person lies here: the control to pick them up shows, or no one could ever be carried.
        gpUiManager.ShowPickUpControl();
    }
}
