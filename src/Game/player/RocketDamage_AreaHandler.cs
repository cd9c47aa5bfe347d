using System.Collections;
using System.Numerics;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Weapons;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Player;

/// <summary>
/// A rocket hit zone (a trigger). A rocket that enters it is hidden, the blast sounds, and it goes a
/// second later; on an enemy's zone the enemy also takes 200 damage from the zone.
/// </summary>
public class RocketDamage_AreaHandler : Component, ITriggerEnterHandler
{
    public const float Damage = 200f;

    private static readonly Wait OneSecond = Wait.Seconds(1f);

    public bool isEnemy;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTagOrRoot("Rocket")) return;
        var rocket = other.Owner.GetComponentInParent<HomingMissile_Launcher>();
        if (isEnemy)
        {
            GetComponentInParent<EnemyDamage>()?.ApplyDamage(Damage, Vector3.Zero, Vector3.Zero, Transform, true, false, null, 0f);
        }
        if (rocket != null) StartSequence(DestroyMissile(rocket, rocket.Flight));
    }

    private IEnumerator DestroyMissile(HomingMissile_Launcher rocket, int flight)
    {
        var mesh = rocket.GetComponent<MeshRenderer>();
        if (mesh != null) mesh.Enabled = false;
        SoundManager.instance?.PlayBlastSound();
        yield return OneSecond;
        // A pooled rocket may be on another flight by now; that one is not ours to end.
        if (rocket.IsAlive && rocket.Flight == flight) rocket.DestroyRocket();
    }
}
