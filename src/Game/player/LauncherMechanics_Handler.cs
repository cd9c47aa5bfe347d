using System.Collections;
using System.Numerics;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Weapons;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Kits.Character;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Player;

/// <summary>
/// A rocket launcher of the robot or the tiger. A shot greys the rocket button out for 10 seconds,
/// turns the launch sound on and, one frame later, sends a homing rocket from
/// <see cref="rocketSpawn_Point"/>. Before that it puts its aim marker (tagged "Target", what the
/// rocket homes on) on the enemy nearest its line (the crosshair's, while the form's camera shows),
/// or, with none about, where that line meets a wall.
/// </summary>
public class LauncherMechanics_Handler : Component
{
    public delegate void SetRocketFireButton(bool check);

    /// <summary>Seconds the rocket button stays grey after a shot.</summary>
    public const float CoolDownSeconds = 10f;

    private static readonly Wait CoolDownWait = Wait.Seconds(CoolDownSeconds);

    /// <summary>Disables (false) or re-enables (true) the rocket button around a shot.</summary>
    public static event SetRocketFireButton? SetRocketButton;

    public SceneObject? rocketSpawn_Point;

    /// <summary>The rocket as it sits in the launcher: its rotation is the one a new rocket leaves with.</summary>
    public SceneObject? rocket;

    /// <summary>What a rocket in flight is made of.</summary>
    public Template? rocketTemplate;

    /// <summary>The aim marker the rockets home on.</summary>
    public AimMarker? aimMarker;

    /// <summary>Enemies this far off the launcher's line (degrees) and this near (metres) can be aimed at.</summary>
    public float aimAngle = 50f;

    public float aimRange = 150f;

    /// <summary>The last rocket sent (tests and the bench follow it).</summary>
    public HomingMissile_Launcher? LastRocket { get; private set; }

    /// <summary>The rocket button was pressed.</summary>
    public void rocketLauncher_Clicked()
    {
        // A launcher that is not out (stowed, or its form not on show) fires nothing, and must not grey
        // the button: its cool-down could not run, so the button would stay grey.
        if (!Owner.ActiveInHierarchy) return;
        SetRocketButton?.Invoke(false);
        StartSequence(activeRocketButton());
        StartSequence(delayedRocketFire());
    }

    private IEnumerator activeRocketButton()
    {
        yield return CoolDownWait;
        SetRocketButton?.Invoke(true);
    }

    private IEnumerator delayedRocketFire()
    {
        SoundManager.instance?.SetRocketFiredSound(true);
        PlaceAim();
        yield return Wait.NextFrame;
        if (rocketTemplate == null) yield break;
        var at = rocketSpawn_Point?.Transform.Position ?? Transform.Position;
        var rotation = rocket?.Transform.Rotation ?? Transform.Rotation;
        var copy = EffectPool.Of(Runtime).Take(rocketTemplate, at, rotation);
        LastRocket = copy.GetComponent<HomingMissile_Launcher>();
        if (LastRocket != null && aimMarker != null && aimMarker.Owner.ActiveInHierarchy) LastRocket.target = aimMarker.Owner;
    }

    // The marker goes on the best enemy: the one nearest the line within the cone, else the nearest
    // within half the range; with none, on the first solid along the line, or far ahead.
    private void PlaceAim()
    {
        if (aimMarker == null) return;
        var best = PickTarget(out var point);
        if (best != null) aimMarker.Follow(best.Transform, Vector3.UnitY * (best.EyeHeight * 0.7f));
        else aimMarker.Follow(null, point);
    }

    /// <summary>
    /// What a rocket sent now would home on: the enemy (null when none qualifies) and the point it
    /// aims at. The line is the view's centre line while the form's own camera draws the screen (the
    /// crosshair), else the launcher's facing.
    /// </summary>
    public EnemyBrain? PickTarget(out Vector3 point)
    {
        var origin = rocketSpawn_Point?.Transform.Position ?? Transform.Position;
        var body = Body();
        var view = CrosshairAim.ViewOf(Runtime, body.Owner.GetComponent<ThirdPersonController>());
        var forward = Flat(view?.Transform.Forward ?? body.Forward);
        EnemyBrain? best = null;
        float bestScore = float.MaxValue;
        var perception = Runtime.GetService<ShooterPerception>();
        if (perception != null)
        {
            float cone = MathF.Cos(aimAngle * MathUtil.Deg2Rad);
            var enemies = perception.Enemies;
            for (int i = 0; i < enemies.Count; i++)
            {
                var e = enemies[i];
                if (e.GetComponent<EnemyDamage>() is not { IsDead: false }) continue;
                if (WaterSurface.Apart(origin, e.Transform.Position + Vector3.UnitY)) continue;
                var to = e.Transform.Position - origin;
                float d = to.Length();
                if (d > aimRange || d < 0.5f) continue;
                float cos = Vector3.Dot(Flat(to), forward);
                bool inCone = cos >= cone;
                if (!inCone && d > aimRange * 0.5f) continue;
                // Within the cone the angle counts most; outside it only the distance.
                float score = inCone ? (1f - cos) * 1000f + d * 0.01f : 10000f + d;
                if (score >= bestScore) continue;
                bestScore = score;
                best = e;
            }
        }
        if (best != null)
        {
            point = best.Transform.Position + Vector3.UnitY * (best.EyeHeight * 0.7f);
            return best;
        }
        if (view != null && CrosshairAim.TryPoint(Runtime, body.Owner.GetComponent<ThirdPersonController>(), out point)) return null;
        var dir = body.Forward;
        var physics = PhysicsWorld.Of(Runtime);
        point = origin + dir * aimRange;
        if (physics.Raycast(origin + dir * 1.5f, dir, out var hit, aimRange)) point = hit.Point;
        return null;
    }

    private Transform Body()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.Owner.Tag == "Player") return t;
        }
        return Transform;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector3.UnitZ;
    }
}
