using System.Numerics;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Levels;
using IronPatrol.Game.Levels.Missions;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Kits.Minimap;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Hud.Overlay;

/// <summary>
/// Finds the current goal of a level from what is live in it: the pick-up spot while nobody is
/// carried, then the drop spot or the final spot (the final spot only once no criminal is left to
/// stop: it cannot end the level before); on the levels flown from the start, the landing zone once
/// the jets are down; and, while criminals are still to stop and none is in view, the nearest of
/// them (the submarine's dock first when that one is under water and the player is ashore). It also
/// remembers where each enemy was last seen, for the full map.
/// </summary>
public sealed class GoalFinder
{
    /// <summary>Farthest an enemy counts as in view, metres.</summary>
    public const float SightRange = 120f;

    private readonly Dictionary<EnemyDamage, Vector3> _lastSeen = new();
    private readonly HashSet<EnemyDamage> _visible = new();
    private readonly List<EnemyDamage> _gone = new();
    private int _sightTurn;

    public GoalKind Kind { get; private set; }

    public Vector3 Position { get; private set; }

    /// <summary>Enemies seen so far and where they were last seen, while they live.</summary>
    public IReadOnlyDictionary<EnemyDamage, Vector3> LastSeen => _lastSeen;

    public void Update(Runtime runtime, Vector3 player, Camera? camera, float aspect)
    {
        var manager = GamePlayManager.instance;
        var setup = manager?.levelHandler?.levelModel?.GetComponent<LevelSetup>();
        Kind = GoalKind.None;
        if (manager == null || setup == null) return;

        bool enemiesLeft = manager.totalEnemiesToKill > 0 && manager.enemiesKilledSoFar < manager.totalEnemiesToKill;
        bool anyInView = See(runtime, camera, aspect, player, out var nearest);
        bool inJet = manager.jet != null && manager.jet.ActiveInHierarchy;

        if (inJet && setup.landingZones.Length > 0)
        {
            if (enemiesLeft) ChooseEnemy(anyInView, nearest);
            else Choose(GoalKind.LandingZone, Nearest(setup.landingZones, player));
            return;
        }

        bool carrying = manager.playerController != null && manager.playerController.isPersonInHand;
        if (!carrying && Open<PickUpHandler>(setup.pickUpSpot)) { Choose(GoalKind.PickUp, setup.pickUpSpot!.Transform.Position); return; }
        if (Open<DropPerson>(setup.dropSpot)) { Choose(GoalKind.Drop, setup.dropSpot!.Transform.Position); return; }
        bool story = GameConstants.currentLevel <= GameConstants.TotalLevels;
        if (Open<FinalSpotHandler>(setup.finalSpot))
        {
            // The final spot waits for the kills: while criminals are left it points at them, not at a spot that cannot end the level yet.
            if (enemiesLeft && story) ChooseEnemyOrDock(anyInView, nearest);
            else Choose(GoalKind.Final, setup.finalSpot!.Transform.Position);
            return;
        }
        if (enemiesLeft && story) ChooseEnemyOrDock(anyInView, nearest);
    }

    private void Choose(GoalKind kind, Vector3? at)
    {
        if (at is not { } p) return;
        Kind = kind;
        Position = p;
    }

    // Enemies under the water are reached in the submarine: on land the way there is its dock.
    private void ChooseEnemyOrDock(bool anyInView, Vector3? nearest)
    {
        if (!anyInView && SubmarineDock.Current is { Boarded: false } dock && nearest is { } n && n.Y < dock.waterLevel)
        {
            Choose(GoalKind.Dock, dock.Transform.Position);
            return;
        }
        ChooseEnemy(anyInView, nearest);
    }

    private void ChooseEnemy(bool anyInView, Vector3? nearest)
    {
        if (!anyInView) Choose(GoalKind.Enemy, nearest);
    }

    // A spot the player still has to reach: shown and not yet entered.
    private static bool Open<T>(SceneObject? spot) where T : MissionTrigger =>
        spot != null && spot.ActiveInHierarchy && spot.GetComponent<T>() is { once: false };

    private static Vector3? Nearest(SceneObject[] objects, Vector3 from)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var o in objects)
        {
            if (!o.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(o.Transform.Position, from);
            if (d < bestDistance) (bestDistance, best) = (d, o.Transform.Position);
        }
        return best;
    }

    // The live enemies are the ones that carry a map marker. Each is tested for sight every fourth
    // call (a line test past the buildings), so a crowd costs little; between tests it keeps its answer.
    private bool See(Runtime runtime, Camera? camera, float aspect, Vector3 player, out Vector3? nearest)
    {
        nearest = null;
        float bestDistance = float.MaxValue;
        bool anyInView = false;
        var markers = MinimapMarker.AllLive(runtime);
        for (int i = 0; i < markers.Count; i++)
        {
            var enemy = markers[i].GetComponent<EnemyDamage>();
            if (enemy == null || enemy.IsDead || !enemy.IsActiveAndEnabled) continue;
            var at = enemy.Transform.Position;
            float d = Vector3.DistanceSquared(at, player);
            if (d < bestDistance) (bestDistance, nearest) = (d, at);
            if ((i + _sightTurn) % 4 == 0)
            {
                if (camera != null && InSight(runtime, camera, aspect, at) && SameSideOfWater(camera, at)) _visible.Add(enemy);
                else _visible.Remove(enemy);
            }
            if (_visible.Contains(enemy))
            {
                _lastSeen[enemy] = at;
                anyInView = true;
            }
        }
        _sightTurn++;
        Forget();
        return anyInView;
    }

    private void Forget()
    {
        _gone.Clear();
        foreach (var enemy in _lastSeen.Keys)
        {
            if (!enemy.IsAlive || enemy.IsDead) _gone.Add(enemy);
        }
        foreach (var enemy in _gone)
        {
            _lastSeen.Remove(enemy);
            _visible.Remove(enemy);
        }
    }

    private static bool InView(Camera? camera, float aspect, Vector3 at)
    {
        if (camera == null) return false;
        var vp = camera.WorldToViewportPoint(at + Vector3.UnitY, aspect);
        return vp.Z > 0f && vp.Z < SightRange && vp.X is >= 0f and <= 1f && vp.Y is >= 0f and <= 1f;
    }

    /// <summary>Farthest an enemy counts as in view under the water, metres: the water's murk hides it beyond.</summary>
    public const float UnderwaterSightRange = 45f;

    // The water's surface hides what is under it from above and what is over it from below, and
    // under it the murk hides what is farther than a few dozen metres.
    private static bool SameSideOfWater(Camera camera, Vector3 at)
    {
        if (SubmarineDock.Current is not { } dock) return true;
        var eye = camera.Transform.Position;
        bool under = eye.Y < dock.waterLevel;
        if (under != at.Y + 1f < dock.waterLevel) return false;
        return !under || Vector3.Distance(eye, at) <= UnderwaterSightRange;
    }

    private static bool InSight(Runtime runtime, Camera camera, float aspect, Vector3 at)
    {
        if (!InView(camera, aspect, at)) return false;
        var eye = camera.Transform.Position;
        var target = at + Vector3.UnitY;
        return !PhysicsWorld.Of(runtime).Linecast(eye, target, out var hit) || !hit.Collider.CompareTagOrRoot(EnvironmentTag);
    }

    private const string EnvironmentTag = "Envirenment";
}
