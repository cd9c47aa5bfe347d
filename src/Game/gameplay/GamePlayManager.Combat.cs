using System.Collections;
using IronPatrol.Game.Weapons;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Gameplay;

// Fighting a level: the operations the fire buttons, the weapons and the missions reach. The
// weapons' work is LevelCombat's, the kill count, the warning, the robot's death and the win are
// LevelOutcome's.
public sealed partial class GamePlayManager
{
    /// <summary>Damage of one minigun hit: a whole number from 3 to 7.</summary>
    public const int MiniGunDamageMin = 3, MiniGunDamageMax = 7;

    /// <summary>Damage of a homing rocket hit.</summary>
    public const float RocketDamage = 2000f;

    /// <summary>Seconds between the robot's fire press and its guns firing (the guns open meanwhile).</summary>
    public const float GunOpenSeconds = 0.7f;

    public void OnFirePressed(bool check) => _combat.OnFirePressed(check);

    public void OnFirePressedCar(bool check) => _combat.OnFirePressedCar(check);

    public void OnFirePressedTiger(bool check) => _combat.OnFirePressedTiger(check);

    public void OnFireDown() => _combat.OnFireDown();

    public void OnFireUp() => _combat.OnFireUp();

    public void OnFireDownCar() => _combat.OnFireDownCar();

    public void OnFireUpCar() => _combat.OnFireUpCar();

    public void OnFireDownTiger() => _combat.OnFireDownTiger();

    public void OnFireUpTiger() => _combat.OnFireUpTiger();

    /// <summary>The weapon-draw pulse: the combat flag flips for 0.1 seconds.</summary>
    public void OnEquipWeaponPressed() => _combat.OnEquipWeaponPressed();

    /// <summary>A minigun hit: 3 to 7 damage from the player.</summary>
    public void GunBulletsFired(SceneObject enemy) => _combat.GunBulletsFired(enemy);

    /// <summary>A rocket hit: the rocket goes, then 2000 damage from the player.</summary>
    public void RocketFired(SceneObject enemy, HomingMissile_Launcher referenceObject) => _combat.RocketFired(enemy, referenceObject);

    /// <summary>Records the announced type and sets the HUD's matching flag (flags are never cleared).</summary>
    public void SetLevelType(int type) => _outcome.SetLevelType(type);

    public void SetEnemiesToKill(int enemyToKill) => _outcome.SetEnemiesToKill(enemyToKill);

    private IEnumerator UpdateEnemyBar(float wait) => _outcome.UpdateEnemyBar(wait);

    /// <summary>One criminal down: the counter, the win at the target (not on dual levels), the health rewards of free play.</summary>
    public void EnemyKilled() => _outcome.EnemyKilled();

    /// <summary>
    /// The criminals still to stop before a dual story level can be completed at its final spot
    /// (it asks for both, the kills and the rescue); 0 on every other level and once the target is met.
    /// </summary>
    public int CriminalsLeftBeforeTheEnd => _outcome.CriminalsLeftBeforeTheEnd;

    /// <summary>Wins the level; the unlock keys are written even when the level was already decided.</summary>
    public void LevelCompleteHandler() => _outcome.LevelCompleteHandler();

    /// <summary>Low health: the beep sounds for 10 seconds, once per low-health episode.</summary>
    public void ShowWarning() => _outcome.ShowWarning();

    public void CancelWarning() => _outcome.CancelWarning();

    /// <summary>The robot is destroyed: its death scene, then the level-failed dialog 4 seconds later.</summary>
    public void OnRobotDied() => _outcome.OnRobotDied();

    /// <summary>The jet was hit: a fifth of its bar goes, whatever the damage, while it has hit points.</summary>
    public void JethealthBar() => _outcome.JethealthBar();

    /// <summary>The pick-up trigger puts the player at the pick-up position.</summary>
    public void OnPickingPosition() => _outcome.OnPickingPosition();
}
