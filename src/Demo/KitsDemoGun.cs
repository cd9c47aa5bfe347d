using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Demo;

/// <summary>
/// The demo robot's gun: held G, Ctrl or the right trigger fires 12 rounds a second along the camera's
/// view, nudged onto the enemy in the open nearest the middle of the screen. A round that hits an enemy does 3 to 7
/// damage through its damage component, as the game's miniguns do; every round is heard by the enemies.
/// The robot's body is also what the enemies' shots hurt.
/// </summary>
internal sealed class KitsDemoGun : Component, IShooterTarget
{
    private float _cooldown;

    public Transform? view;
    public KitsDemoTracer? tracer;
    public float fireRate = 12f;
    public float range = 75f;

    /// <summary>Degrees off the view within which the gun picks an enemy up.</summary>
    public float assistAngle = 22f;

    public bool Firing { get; private set; }

    public int Hits { get; private set; }

    protected override void OnUpdate()
    {
        var input = InputSystem.Of(Runtime);
        Firing = input.GetKey(Key.G) || input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl)
            || input.GetGamepadButton(GamepadButton.RightTrigger) || input.GetGamepadAxis(GamepadAxis.RightTrigger) > 0.4f;
        _cooldown -= Time.DeltaTime;
        if (!Firing || _cooldown > 0f) return;
        _cooldown = MathF.Max(_cooldown + 1f / fireRate, 0f);
        Fire();
    }

    private void Fire()
    {
        var physics = PhysicsWorld.Of(Runtime);
        var muzzle = Transform.Position + Vector3.UnitY * 1.35f + Transform.Forward * 0.6f + Transform.Right * 0.56f;
        // Level with the view's heading: the camera looks down on the robot, the gun does not.
        var look = view?.Forward ?? Transform.Forward;
        look.Y = 0f;
        look = look.LengthSquared() > 1e-6f ? Vector3.Normalize(look) : Transform.Forward;
        var aim = muzzle + look * range;
        // Aim assist: the live enemy nearest the line of view, if it stands in the open.
        float best = MathF.Cos(assistAngle * MathUtil.Deg2Rad);
        foreach (var enemy in ShooterPerception.Of(Runtime).Enemies)
        {
            var centre = enemy.Transform.Position + Vector3.UnitY * (enemy.Kind == EnemyKind.Jet ? 0.5f : 1.1f);
            var to = centre - muzzle;
            float d = to.Length();
            if (d > range || d < 0.5f) continue;
            float cos = Vector3.Dot(to / d, look);
            if (cos <= best) continue;
            // Only an enemy in the open: the first thing on the line must be that enemy.
            if (physics.Linecast(muzzle, centre, out var first) && !first.Transform.IsChildOf(enemy.Transform)) continue;
            best = cos;
            aim = centre;
        }
        var dir = Vector3.Normalize(aim - muzzle);
        dir = Vector3.Normalize(dir + Runtime.Random.InsideUnitSphere * 0.012f);
        var end = muzzle + dir * range;
        if (physics.Raycast(muzzle, dir, out var hit, range) && !hit.Transform.IsChildOf(Transform))
        {
            end = hit.Point;
            var damage = hit.Collider.Owner.GetComponentInParent<EnemyDamage>();
            if (hit.Collider.CompareTagOrRoot("Enemy") && damage != null && !damage.IsDead)
            {
                Hits++;
                damage.ApplyDamage(Runtime.Random.Range(3, 8), dir, Transform.Position, Transform, true, false, hit.Rigidbody, 0f);
            }
        }
        tracer?.Show(muzzle, end);
        ShooterPerception.Of(Runtime).ReportGunfire(muzzle, 70f, Transform);
    }
}
