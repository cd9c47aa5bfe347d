using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>
/// Keeps a level's enemies out of the fight while a scene object is up (the tutorial, while it
/// teaches walking and flying): their brains are switched off, so they stand, neither chase nor
/// fire, and come alive when that object goes.
/// </summary>
public sealed class HoldFireWhile : Component
{
    /// <summary>While this is active in the scene the enemies hold fire.</summary>
    public SceneObject watched = null!;

    /// <summary>The group whose enemies hold fire.</summary>
    public SceneObject enemies = null!;

    private bool? _holding;

    protected override void OnUpdate()
    {
        bool hold = watched.ActiveInHierarchy;
        if (hold == _holding) return;
        _holding = hold;
        foreach (var brain in enemies.GetComponentsInChildren<EnemyBrain>(includeInactive: true)) brain.Enabled = !hold;
    }
}
