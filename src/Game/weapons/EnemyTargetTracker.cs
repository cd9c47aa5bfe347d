using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Weapons;

/// <summary>
/// Beside the gameplay manager: points the enemies at whichever of the player's forms is out (the
/// robot, the ground car, the flying car, the tiger); while none is (mid change, dead) they have no one to fight.
/// </summary>
public sealed class EnemyTargetTracker : Component
{
    public SceneObject?[] forms = [];

    /// <summary>The form the enemies fight now.</summary>
    public Transform? Current { get; private set; }

    protected override void OnLateUpdate()
    {
        Transform? live = null;
        for (int i = 0; i < forms.Length; i++)
        {
            var f = forms[i];
            if (f == null || !f.IsAlive || !f.ActiveInHierarchy) continue;
            live = f.Transform;
            break;
        }
        Current = live;
        var perception = ShooterPerception.Of(Runtime);
        if (perception.Player != live) perception.Player = live;
    }

    protected override void OnDeactivated()
    {
        Current = null;
        var perception = Runtime.GetService<ShooterPerception>();
        if (perception != null) perception.Player = null;
    }
}
