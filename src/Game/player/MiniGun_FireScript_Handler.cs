using System.Collections;
using System.Numerics;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.State;
using IronPatrol.Game.Weapons;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Kits.Character;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Player;

/// <summary>
/// One minigun; two per vehicle. While its fire input is set it fires along the line from
/// <see cref="startPosition"/> to its own first child: hits on an "Enemy" collider are reported
/// (<see cref="GunBulletsFired"/>) at <see cref="HitsPerSecond"/> a second of scaled time, the rate
/// the guns were tuned at (one a frame at 60 fps), so the damage a second is the same at any frame
/// rate and nothing is hit while the game is paused. Hits on enemies and on "Envirenment" leave an
/// impact effect. The last enemy hit while alive is locked (its first child) until it falls, and the mount turns
/// to it. Cartridges fly out every 0.1 s, the barrels spin, the tracer and the muzzle flash show.
/// The gun also stands still while the level is decided or time is stopped, and forgets its input
/// whenever it is switched off or on (a form change), so no sound or spin outlives the fire.
/// </summary>
public class MiniGun_FireScript_Handler : Component
{
    public delegate void BulletsFired(SceneObject enemy);

    public delegate void ChangeYAxis(int minY, int maxY);

    /// <summary>Hit reports a second while the line of fire rests on an enemy.</summary>
    public const float HitsPerSecond = 60f;

    private const float ShellSeconds = 0.1f;
    private static readonly Wait ShellWait = Wait.Seconds(ShellSeconds);

    /// <summary>A hit on an enemy.</summary>
    public static event BulletsFired? GunBulletsFired;

#pragma warning disable CS0067 // the camera limits are changed by nothing today; the gameplay manager listens already
    /// <summary>New vertical limits for the robot's camera; nothing raises it today.</summary>
    public static event ChangeYAxis? SetYAxis;
#pragma warning restore CS0067

    public bool gunStartFiring;
    public bool firing;
    public bool stopping = true;
    public bool once;
    public bool gunOne = true;

    public Transform? startPosition;

    /// <summary>Tracer sparks out of the muzzle; emitting while firing.</summary>
    public SceneObject? bulletTracer;

    /// <summary>The impact effect made where a shot lands.</summary>
    public Template? fireParticle;

    /// <summary>An ejected cartridge (carries <see cref="ShellRemover_Handler"/>).</summary>
    public Template? emptyshells;

    public SceneObject? emptyShellSpawn_location;
    public SceneObject? emptyShellSpawn_locationForGun2;

    /// <summary>The barrels; its first child (the spin blur) shows only while firing.</summary>
    public SceneObject? miniGun_FrontSideRotator;

    public ShakeCamera? cam;

    /// <summary>The mount that turns to the locked target.</summary>
    public Transform? ParentTransform;

    /// <summary>The locked target: the first child of the last enemy hit while it was alive.</summary>
    public Transform? newTarget;

    public float healthOfEnemy = 1f;

    // The look of the fire; none of it changes what is hit.
    public SceneObject? muzzleFlash;
    public Transform? tracerBeam;

    /// <summary>Degrees a second the barrels turn at full spin.</summary>
    public float spinSpeed = 1500f;

    /// <summary>While firing with no lock, the mount turns to the enemy nearest the line within this cone (degrees).</summary>
    public float aimAssistAngle = 20f;

    public float aimAssistRange = 70f;

    /// <summary>Degrees the mount turns at most from the body's facing toward the point under the crosshair.</summary>
    public const float MaxMountTurn = 80f;

    private float _reportDebt;
    private float _spin;
    private float _flashClock;
    private Sequence? _shells;
    private Quaternion _restRotation = Quaternion.Identity;
    private Transform? _body;
    private MeshRenderer? _blur;
    private EnemyDamage? _locked;
    private ThirdPersonController? _controller;
    private int _burstShells;
    private int _burstHits;
    private float _burstSeconds;

    /// <summary>Hits reported on enemies since the gun was made.</summary>
    public int HitsReported { get; private set; }

    /// <summary>Impact effects made since the gun was made (enemies and scenery).</summary>
    public int Impacts { get; private set; }

    /// <summary>Cartridges thrown out since the gun was made.</summary>
    public int ShellsEjected { get; private set; }

    /// <summary>Where the line of fire ended last frame (what it hit, or its far end).</summary>
    public Vector3 LineEnd { get; private set; }

    /// <summary>How fast the barrels turn now, 0..1 of <see cref="spinSpeed"/>.</summary>
    public float Spin => _spin;

    /// <summary>The level is decided or time stands (nearly) still: the gun is quiet whatever its input.</summary>
    public bool Halted => GameConstants.levelComplete || GameConstants.levelFailed || Time.TimeScale < 0.01f;

    /// <summary>Starts (true) or stops (false) firing.</summary>
    public void fireButton_State(bool temp) => gunStartFiring = temp;

    protected override void OnCreated()
    {
        if (ParentTransform != null) _restRotation = ParentTransform.LocalRotation;
        // Our own body: the line of fire passes through it.
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.Owner.Tag != "Player") continue;
            _body = t;
            _controller = t.Owner.GetComponent<ThirdPersonController>();
            break;
        }
        var rotator = miniGun_FrontSideRotator?.Transform;
        if (rotator != null && rotator.ChildCount > 0) _blur = rotator.GetChild(0).Owner.GetComponent<MeshRenderer>();
    }

    protected override void OnActivated() => Idle();

    protected override void OnDeactivated() => Idle();

    // Every frame: the aim assist, the barrels and the muzzle flash.
    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        Aim(dt);
        _spin = MathUtil.MoveTowards(_spin, firing ? 1f : 0f, dt * (firing ? 4f : 1.2f));
        miniGun_FrontSideRotator?.Transform.Rotate(Vector3.UnitZ, _spin * spinSpeed * dt);
        if (muzzleFlash != null)
        {
            _flashClock += dt;
            // Flickers at 30 Hz of scaled time, so it freezes with the game.
            bool lit = firing && (int)(_flashClock * 30f) % 2 == 0;
            if (muzzleFlash.ActiveSelf != lit) muzzleFlash.SetActive(lit);
            if (lit) muzzleFlash.Transform.LocalEulerAngles = new Vector3(0f, 0f, Runtime.Random.Range(0f, 90f));
        }
    }

    // After every frame: the line of fire and the state of the gun.
    protected override void OnLateUpdate()
    {
        bool live = gunStartFiring && !Halted;
        var end = Transform.ChildCount > 0 ? Transform.GetChild(0).Position : Transform.Position + Transform.Forward * 60f;
        var from = startPosition?.Position ?? Transform.Position;
        LineEnd = end;
        if (live && Trace(from, end, out var hit))
        {
            LineEnd = hit.Point;
            Landed(hit);
        }
        else
        {
            _reportDebt = 0f;
        }
        if (!live) Stop();
        else Fire();
        // Firing, the form faces the view's way, so the guns point where the player looks.
        if (_controller != null) _controller.faceCamera = live && CrosshairAim.ViewOf(Runtime, _controller) != null;
        Beam(from, LineEnd);
    }

    private void Landed(RaycastHit hit)
    {
        var collider = hit.Collider;
        var enemy = collider.CompareTagOrRoot("Enemy") ? collider.Owner.GetComponentInParent<EnemyDamage>() : null;
        if (enemy == null && !collider.CompareTagOrRoot("Envirenment"))
        {
            _reportDebt = 0f;
            return;
        }
        _reportDebt += Time.DeltaTime * HitsPerSecond;
        // One part in ten thousand for the rounding of the frame times.
        int shots = (int)(_reportDebt + 1e-4f);
        _reportDebt = MathF.Max(0f, _reportDebt - shots);
        var rotation = enemy != null ? enemy.Transform.Rotation : MathUtil.LookRotation(hit.Normal);
        for (int i = 0; i < shots; i++)
        {
            if (enemy != null)
            {
                HitsReported++;
                GunBulletsFired?.Invoke(enemy.Owner);
            }
            Impact(hit.Point, rotation);
        }
        if (enemy == null || shots == 0) return;
        if (!enemy.IsDead) HitFlash.Flash(enemy.Owner);
        healthOfEnemy = enemy.HitPoints;
        if (healthOfEnemy > 0f)
        {
            newTarget = enemy.Transform.ChildCount > 0 ? enemy.Transform.GetChild(0) : enemy.Transform;
            _locked = enemy;
        }
    }

    private void Impact(Vector3 at, Quaternion rotation)
    {
        if (fireParticle == null) return;
        Impacts++;
        var fx = EffectPool.Of(Runtime).Take(fireParticle, at, rotation);
        fx.GetComponent<PooledEffect>()!.ReleaseAfter(1f);
    }

    private void Fire()
    {
        if (!firing)
        {
            _burstShells = ShellsEjected;
            _burstHits = HitsReported;
            _burstSeconds = 0f;
        }
        _burstSeconds += Time.DeltaTime;
        firing = true;
        stopping = false;
        if (!once)
        {
            once = true;
            StopSequence(_shells);
            _shells = StartSequence(spawnEmptyBullets());
        }
        SetTracer(true);
        SoundManager.instance?.SetMiniGunFiredSound(true);
        if (cam != null && cam.Owner.ActiveInHierarchy && !cam.isShakeRunning)
        {
            cam.shakeIntensity = 0.001f;
            cam.DoShake();
        }
    }

    private void Stop()
    {
        bool wasFiring = firing;
        if (wasFiring) LogBurst();
        firing = false;
        stopping = true;
        newTarget = null;
        once = false;
        if (wasFiring || gunStartFiring) SoundManager.instance?.SetMiniGunFiredSound(false);
        if (_blur != null) _blur.Enabled = false;
        SetTracer(false);
    }

    // One line a burst, so a run's log shows the guns were fired and what they hit.
    private void LogBurst() => Runtime.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"Minigun {(Transform.Parent ?? Transform).Owner.Name}: fired for {_burstSeconds:0.0} s, {ShellsEjected - _burstShells} cartridges, {HitsReported - _burstHits} hits"));

    // Back to a gun at rest with no input: on every switch on or off.
    private void Idle()
    {
        if (firing) LogBurst();
        if (_controller != null) _controller.faceCamera = false;
        if (firing) SoundManager.instance?.SetMiniGunFiredSound(false);
        gunStartFiring = false;
        firing = false;
        stopping = true;
        once = false;
        newTarget = null;
        _reportDebt = 0f;
        _spin = 0f;
        StopSequence(_shells);
        _shells = null;
        if (_blur != null) _blur.Enabled = false;
        SetTracer(false);
        muzzleFlash?.SetActive(false);
        tracerBeam?.Owner.SetActive(false);
    }

    private void SetTracer(bool on)
    {
        var fx = bulletTracer?.GetComponent<ParticleEffect>();
        if (fx != null) fx.Emitting = on;
        if (_blur != null && on) _blur.Enabled = true;
    }

    // The tracer line from the muzzle to where the fire lands, lit with the flash.
    private void Beam(Vector3 from, Vector3 to)
    {
        if (tracerBeam == null) return;
        bool show = firing && muzzleFlash != null && muzzleFlash.ActiveSelf;
        var dir = to - from;
        float len = dir.Length();
        if (len < 0.05f) show = false;
        if (tracerBeam.Owner.ActiveSelf != show) tracerBeam.Owner.SetActive(show);
        if (!show) return;
        tracerBeam.SetPositionAndRotation(from, MathUtil.LookRotation(dir / len));
        var s = tracerBeam.LocalScale;
        var parentScale = tracerBeam.Parent?.LossyScale ?? Vector3.One;
        tracerBeam.LocalScale = new Vector3(s.X, s.Y, len / MathF.Max(parentScale.Z, 1e-3f));
    }

    // The aim: the locked enemy while it lives; else the point under the crosshair (forms whose own
    // camera is on the screen); else, while firing, the enemy nearest the body's line (the car, or no
    // crosshair); else back to rest.
    private void Aim(float dt)
    {
        if (ParentTransform == null) return;
        // A locked enemy that has fallen (to the other gun, say) is let go: the mount must not follow the body down.
        if (newTarget != null && (!newTarget.Owner.IsAlive || !newTarget.Owner.ActiveInHierarchy || _locked is { IsDead: true })) newTarget = null;
        if (newTarget != null && healthOfEnemy > 0f)
        {
            ParentTransform.LookAt(newTarget.Position, Vector3.UnitY);
            return;
        }
        // No lock: the mount turns to what the player looks at (while firing, to an enemy close to the
        // crosshair's line), and the lock takes over once the line of fire rests on an enemy.
        var view = CrosshairAim.ViewOf(Runtime, _controller);
        if (view != null)
        {
            if (firing && NearestToView(view) is { } near && InFront(near))
            {
                ParentTransform.LookAt(near, Vector3.UnitY);
                return;
            }
            if (CrosshairAim.TryPoint(Runtime, _controller, out var aimed) && InFront(aimed))
            {
                ParentTransform.LookAt(aimed, Vector3.UnitY);
                return;
            }
        }
        if (firing && view == null && Nearest() is { } point)
        {
            ParentTransform.LookAt(point, Vector3.UnitY);
            return;
        }
        ParentTransform.LocalRotation = Quaternion.Slerp(ParentTransform.LocalRotation, _restRotation, MathF.Min(1f, dt * 8f));
    }

    // A mount turns no further than this from the body's facing (the form swings round while it fires).
    private bool InFront(Vector3 point)
    {
        if (_body == null) return true;
        var to = point - ParentTransform!.Position;
        float d = to.Length();
        return d > 1e-3f && Vector3.Dot(to / d, _body.Forward) > MathF.Cos(MaxMountTurn * MathUtil.Deg2Rad);
    }

    /// <summary>While firing with no lock, an enemy this close to the crosshair's line (degrees, seen from the camera) draws the aim.</summary>
    public float crosshairAssistAngle = 12f;

    private Vector3? NearestToView(Camera view)
    {
        var perception = Runtime.GetService<ShooterPerception>();
        if (perception == null) return null;
        var eye = view.Transform.Position;
        var forward = view.Transform.Forward;
        float bestCos = MathF.Cos(crosshairAssistAngle * MathUtil.Deg2Rad);
        Vector3? best = null;
        var enemies = perception.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e.GetComponent<EnemyDamage>() is not { IsDead: false }) continue;
            var point = e.Transform.Position + Vector3.UnitY * (e.EyeHeight * 0.75f);
            var to = point - eye;
            float d = to.Length();
            if (d < 1f || d > aimAssistRange) continue;
            float cos = Vector3.Dot(to / d, forward);
            if (cos <= bestCos) continue;
            bestCos = cos;
            best = point;
        }
        return best;
    }

    private Vector3? Nearest()
    {
        var perception = Runtime.GetService<ShooterPerception>();
        if (perception == null || _body == null) return null;
        var origin = ParentTransform!.Position;
        var forward = _body.Forward;
        float bestCos = MathF.Cos(aimAssistAngle * MathUtil.Deg2Rad);
        Vector3? best = null;
        var enemies = perception.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            var damage = e.GetComponent<EnemyDamage>();
            if (damage == null || damage.IsDead) continue;
            var point = e.Transform.Position + Vector3.UnitY * (e.EyeHeight * 0.75f);
            var to = point - origin;
            float d = to.Length();
            if (d < 1f || d > aimAssistRange) continue;
            float cos = Vector3.Dot(to / d, forward);
            if (cos <= bestCos) continue;
            bestCos = cos;
            best = point;
        }
        return best;
    }

    // The first solid on the line that is not our own body.
    private bool Trace(Vector3 from, Vector3 to, out RaycastHit hit)
    {
        var physics = PhysicsWorld.Of(Runtime);
        var dir = to - from;
        float length = dir.Length();
        hit = default;
        if (length < 1e-4f) return false;
        dir /= length;
        float travelled = 0f;
        for (int i = 0; i < 4; i++)
        {
            if (!physics.Raycast(from + dir * travelled, dir, out hit, length - travelled)) return false;
            if (_body == null || !hit.Transform.IsChildOf(_body)) return true;
            travelled += hit.Distance + 0.05f;
            if (travelled >= length) return false;
        }
        return false;
    }

    // One cartridge every 0.1 s while firing.
    private IEnumerator spawnEmptyBullets()
    {
        while (true)
        {
            yield return ShellWait;
            if (!firing) yield break;
            var point = gunOne ? emptyShellSpawn_location : emptyShellSpawn_locationForGun2;
            if (emptyshells == null || point == null) continue;
            ShellsEjected++;
            EffectPool.Of(Runtime).Take(emptyshells, point.Transform.Position, point.Transform.Rotation);
        }
    }
}
