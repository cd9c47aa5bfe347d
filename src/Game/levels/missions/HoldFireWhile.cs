using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Files;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Host;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Messages;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Physics.BroadPhase;
using IronPatrol.Platform.Engine.Physics.Shapes;
using IronPatrol.Platform.Engine.Random;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.Time;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Engine.Web;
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
