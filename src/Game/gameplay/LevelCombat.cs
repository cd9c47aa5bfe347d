using System.Collections;
using System.Numerics;
using IronPatrol.Game.Player;
using IronPatrol.Game.Weapons;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Gameplay;

/// <summary>
/// The gameplay manager's weapons: the fire buttons of the robot, the car and the tiger, the
/// weapon-draw pulse and the damage of minigun and rocket hits. The guns and the running fire
/// sequences are the manager's fields; the sequences run on the manager.
/// </summary>
internal sealed class LevelCombat
{
    private static readonly Wait GunOpenWait = Wait.Seconds(GamePlayManager.GunOpenSeconds);
    private static readonly Wait EquipWait = Wait.Seconds(0.1f);

    private readonly GamePlayManager _m;

    public LevelCombat(GamePlayManager manager) => _m = manager;

    public void OnFirePressed(bool check)
    {
        _m.miniGunFireHandler?.fireButton_State(check);
        _m.miniGunFireHandler2?.fireButton_State(check);
    }

    public void OnFirePressedCar(bool check)
    {
        _m.carMiniGunFireHandler?.fireButton_State(check);
        _m.carMiniGunFireHandler2?.fireButton_State(check);
        _m.jetMiniGunFireHandler?.fireButton_State(check);
        _m.jetMiniGunFireHandler2?.fireButton_State(check);
    }

    public void OnFirePressedTiger(bool check)
    {
        _m.tigerMiniGunFireHandler?.fireButton_State(check);
        _m.tigerMiniGunFireHandler2?.fireButton_State(check);
    }

    public void OnFireDown()
    {
        // A second press without a release must not leave the first sequence running behind it.
        _m.StopSequence(_m.fireCo);
        _m.fireCo = _m.StartSequence(FireSequence());
    }

    public void OnFireUp()
    {
        if (_m.fireCo != null) _m.StopSequence(_m.fireCo);
        _m.fireCo = null;
        OnFirePressed(false);
        PlayGuns("gun_close");
    }

    public void OnFireDownCar()
    {
        _m.StopSequence(_m.fireCoCar);
        _m.fireCoCar = _m.StartSequence(FireSequenceCar());
    }

    public void OnFireUpCar()
    {
        if (_m.fireCoCar != null) _m.StopSequence(_m.fireCoCar);
        _m.fireCoCar = null;
        OnFirePressedCar(false);
    }

    public void OnFireDownTiger()
    {
        _m.StopSequence(_m.fireCoTiger);
        _m.fireCoTiger = _m.StartSequence(FireSequenceTiger());
    }

    public void OnFireUpTiger()
    {
        if (_m.fireCoTiger != null) _m.StopSequence(_m.fireCoTiger);
        _m.fireCoTiger = null;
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
        PlayGun(_m.Gun, clip);
        PlayGun(_m.Gun1, clip);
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
        _m.playerController.doCombat = !_m.playerController.doCombat;
        _m.StartSequence(equipWeaponHandler());
    }

    private IEnumerator equipWeaponHandler()
    {
        yield return EquipWait;
        _m.playerController.doCombat = !_m.playerController.doCombat;
    }

    /// <summary>A minigun hit: 3 to 7 damage from the player.</summary>
    public void GunBulletsFired(SceneObject enemy)
    {
        var damage = enemy.GetComponent<EnemyDamage>();
        if (damage == null || AcrossTheWater(enemy)) return;
        int amount = _m.Runtime.Random.Range(GamePlayManager.MiniGunDamageMin, GamePlayManager.MiniGunDamageMax + 1);
        damage.ApplyDamage(amount, Vector3.Zero, Vector3.Zero, _m.myPlayer.Transform, true, false, null, 0f);
    }

    /// <summary>A rocket hit: the rocket goes, then 2000 damage from the player.</summary>
    public void RocketFired(SceneObject enemy, HomingMissile_Launcher referenceObject)
    {
        referenceObject.DestroyRocket();
        if (AcrossTheWater(enemy)) return;
        enemy.GetComponent<EnemyDamage>()?.ApplyDamage(GamePlayManager.RocketDamage, Vector3.Zero, Vector3.Zero, _m.myPlayer.Transform, true, false, null, 0f);
    }

    // On a harbour level the water's surface stands between the form that is out and an enemy on its other side.
    private bool AcrossTheWater(SceneObject enemy)
    {
        var form = _m.CampaignMinimap?.Target ?? _m.myPlayer.Transform;
        return WaterSurface.Apart(form.Position, enemy.Transform.Position + Vector3.UnitY);
    }
}
