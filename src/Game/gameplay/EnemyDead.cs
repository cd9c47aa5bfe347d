using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Kits.Flight;

namespace IronPatrol.Game.Gameplay;

/// <summary>On an enemy jet: a jet shot down by the player's jet counts as a kill.</summary>
public class EnemyDead : FlightDeathHandler
{
    public int ScoreAdd = 250;

    public override void OnDead(SceneObject? killer)
    {
        if (killer != null && killer.IsAlive && killer.GetComponentInChildren<FlightPlayerController>(includeInactive: true) != null)
        {
            Runtime.Log.Info("Yes");
            GamePlayManager.EnemyDied();
        }
        base.OnDead(killer);
    }
}
