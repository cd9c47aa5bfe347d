using System.Numerics;
using IronPatrol.Game.Frontend;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Weapons;

/// <summary>
/// A homing rocket in flight. As it starts it finds the objects tagged "Enemy", "Launcher",
/// "RocketDistraction" and "Target"; after every frame it turns to its target and flies on,
/// <see cref="velocity"/> metres a frame at 60 fps (the same path at any frame rate). The first
/// solid it meets on its way ends the flight: an enemy is reported (<see cref="RocketFired"/>), and
/// then the explosion goes off, the blast sounds and the rocket and its trail vanish. A rocket that
/// finds nothing in <see cref="lifeSeconds"/> blows up in the air, and one that hit scenery goes back
/// to its pool once its explosion is over, so no rocket is left behind.
/// </summary>
public class HomingMissile_Launcher : Component
{
    public delegate void RocketLauncherFired(SceneObject enemy, HomingMissile_Launcher referenceObject);

    private const float FramesPerSecond = 60f;

    /// <summary>The rocket reached an enemy.</summary>
    public static event RocketLauncherFired? RocketFired;

    public SceneObject? rocketLauncher;
    public SceneObject? target;
    public SceneObject? noTarget;
    public List<SceneObject> enemiesInScene = new(32);

    /// <summary>The explosion made where the rocket ends.</summary>
    public Template? explosion;

    /// <summary>Metres a frame at 60 fps.</summary>
    public float velocity = 0.8f;

    public bool followTarget = true;

    /// <summary>Seconds of flight after which a rocket that met nothing blows up where it is.</summary>
    public float lifeSeconds = 6f;

    /// <summary>Radius of the rocket's nose: what comes this near its path is met.</summary>
    public float radius = 0.25f;

    private bool _ended;
    private bool _released;
    private bool _blocked;
    private float _age;
    private MeshRenderer? _mesh;
    private Collider? _trigger;

    /// <summary>Counts the flights of this copy (a pooled rocket flies many times).</summary>
    public int Flight { get; private set; }

    /// <summary>The flight is over (it met something, or blew up in the air).</summary>
    public bool Ended => _ended;

    /// <summary>What it met last, if anything.</summary>
    public Collider? MetCollider { get; private set; }

    /// <summary>Metres flown this flight.</summary>
    public float Distance { get; private set; }

    protected override void OnCreated()
    {
        _mesh = GetComponent<MeshRenderer>();
        _trigger = GetComponent<Collider>();
    }

    // A fresh flight on every activation (a new copy, or a copy back from its pool): before the first frame of the flight.
    protected override void OnActivated()
    {
        Flight++;
        _ended = false;
        _released = false;
        _blocked = false;
        _age = 0f;
        Distance = 0f;
        MetCollider = null;
        followTarget = true;
        if (_mesh != null) _mesh.Enabled = true;
        if (_trigger != null) _trigger.Enabled = true;
        if (Transform.ChildCount > 0) Transform.GetChild(0).Owner.SetActive(true);
        TagLookup.All(Runtime, "Enemy", enemiesInScene);
        rocketLauncher = TagLookup.First(Runtime, "Launcher");
        noTarget = TagLookup.First(Runtime, "RocketDistraction");
        target = TagLookup.First(Runtime, "Target");
    }

    protected override void OnLateUpdate()
    {
        if (_ended) return;
        var physics = PhysicsWorld.Of(Runtime);
        if (rocketLauncher != null && target != null)
        {
            // Only a note in the log, once each time the line closes.
            bool blocked = physics.Linecast(rocketLauncher.Transform.Position, target.Transform.Position, out _);
            if (blocked && !_blocked) Runtime.Log.Info("blocked");
            _blocked = blocked;
        }
        float dt = Time.DeltaTime;
        _age += dt;
        if (followTarget && target != null && target.IsAlive && target.ActiveInHierarchy)
        {
            var to = target.Transform.Position - Transform.Position;
            if (to.LengthSquared() > 1e-6f) Transform.LookAt(target.Transform.Position, Vector3.UnitY);
            float step = velocity * FramesPerSecond * dt;
            if (Sweep(physics, Transform.Forward, step, out var hit))
            {
                Transform.Position = hit.Point;
                Distance += hit.Distance;
                OnContact(hit.Collider);
                return;
            }
            Transform.Position += Transform.Forward * step;
            Distance += step;
        }
        if (_age >= lifeSeconds) OnContact(null);
    }

    /// <summary>Ends the flight against <paramref name="other"/> (none: in the air).</summary>
    public void OnContact(Collider? other)
    {
        if (_ended) return;
        _ended = true;
        followTarget = false;
        MetCollider = other;
        if (other != null && other.CompareTagOrRoot("Enemy"))
        {
            var enemy = other.Owner.GetComponentInParent<EnemyDamage>()?.Owner ?? other.Owner;
            HitFlash.Flash(enemy);
            RocketFired?.Invoke(enemy, this);
        }
        if (explosion != null)
        {
            var blast = EffectPool.Of(Runtime).Take(explosion, Transform.Position, Transform.Rotation);
            blast.GetComponent<PooledEffect>()!.ReleaseAfter(5f);
        }
        SoundManager.instance?.PlayBlastSound();
        if (_mesh != null) _mesh.Enabled = false;
        // What is left is no rocket: an enemy walking into it later must not meet a rocket's hit zone.
        if (_trigger != null) _trigger.Enabled = false;
        if (Transform.ChildCount > 0) Transform.GetChild(0).Owner.SetActive(false);
        // Hidden, it waits for its explosion to end before it can fly again.
        if (!_released) Release(5f);
    }

    /// <summary>The rocket's self-destruction: it leaves at the end of the frame (back to its pool when it came from one).</summary>
    public void DestroyRocket()
    {
        _ended = true;
        followTarget = false;
        if (_mesh != null) _mesh.Enabled = false;
        Release(0f);
    }

    private void Release(float seconds)
    {
        _released = true;
        var pooled = GetComponent<PooledEffect>();
        if (pooled != null) pooled.ReleaseAfter(seconds);
        else Runtime.Destroy(Owner, seconds);
    }

    // The first solid along this frame's flight that is not the player's own body.
    private bool Sweep(PhysicsWorld physics, Vector3 dir, float step, out RaycastHit hit)
    {
        float reach = step + radius;
        float travelled = 0f;
        var from = Transform.Position;
        for (int i = 0; i < 4; i++)
        {
            if (!physics.Raycast(from + dir * travelled, dir, out hit, reach - travelled)) return false;
            if (!hit.Collider.CompareTagOrRoot("Player") && hit.Transform.Owner.GetComponentInParent<HomingMissile_Launcher>() != this) return true;
            travelled += hit.Distance + 0.05f;
            if (travelled >= reach) break;
        }
        hit = default;
        return false;
    }
}
