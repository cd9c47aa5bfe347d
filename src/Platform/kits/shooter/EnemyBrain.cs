using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Kits.Shooter;

/// <summary>
/// How an enemy fights. It stands or patrols until it sees the target (a line test to it that no building
/// blocks, within <see cref="SightRange"/> and its field of view) or hears gunfire; then it closes to
/// <see cref="FireDistance"/>, fires through its <see cref="EnemyAttack"/> after a short reaction, strafes or
/// holds its ground, and runs for cover when it is hurt. It remembers where it last saw the target, searches
/// there when it loses sight, and gives up after <see cref="LoseSeconds"/>. Ground enemies move their rigid
/// body (so buildings stop them) or, without one, their transform; jets fly attack runs above the streets.
///
/// Sight is tested by <see cref="ShooterPerception"/> a few enemies a frame, so what the brain knows can be a
/// few frames old. Every knob is a property, set as scene data.
/// </summary>
public partial class EnemyBrain : Component
{
    private const float ArriveDistance = 0.6f;

    private EnemyDamage? _damage;
    private EnemyAttack? _gun;
    private Rigidbody? _body;
    private ShooterPerception? _perception;
    private EnemyState _state = EnemyState.Idle;
    private float _stateTime;
    private Vector3 _home;
    private Quaternion _homeRotation;
    private bool _homeKnown;
    private int _patrolIndex;
    private float _patrolWait;
    private Vector3 _investigatePoint;
    private Vector3 _coverPoint;
    private float _lastCoverTime = float.NegativeInfinity;
    private float _seenSince = float.NaN;
    private float _strafeSign = 1f;
    private float _strafeTimer;
    private float _stuckTime;
    private float _detourTime;
    private Vector3 _detour;
    private Vector3 _lastPosition;
    private Vector3 _desiredVelocity;
    private Vector3 _lookDirection;
    private bool _extending;
    private float _extendTime;
    private Quaternion _heading;
    private bool _headingKnown;
    private float _bank;

    public EnemyKind Kind { get; set; } = EnemyKind.Criminal;

    /// <summary>Whom to fight; empty means the player of <see cref="ShooterPerception"/>.</summary>
    public Transform? Target { get; set; }

    /// <summary>How far it sees, in metres (a difficulty knob).</summary>
    public float SightRange { get; set; } = 45f;

    /// <summary>Its field of view in degrees while it is not yet fighting; once fighting it keeps track all round.</summary>
    public float FieldOfView { get; set; } = 150f;

    /// <summary>Within this distance it notices the target behind it as well.</summary>
    public float AwarenessRadius { get; set; } = 5f;

    public float EyeHeight { get; set; } = 1.6f;

    /// <summary>Height above the target's origin it looks and aims at.</summary>
    public float AimHeight { get; set; } = 1f;

    /// <summary>How far it hears gunfire, in metres.</summary>
    public float HearingRange { get; set; } = 40f;

    /// <summary>Layers that block its sight (and through which the target is seen).</summary>
    public int SightMask { get; set; } = PhysicsWorld.AllLayers;

    public float WalkSpeed { get; set; } = 2f;

    public float RunSpeed { get; set; } = 5f;

    /// <summary>Degrees a second it turns to face where it goes or aims.</summary>
    public float TurnSpeed { get; set; } = 540f;

    /// <summary>It closes in to this distance before it fires.</summary>
    public float FireDistance { get; set; } = 18f;

    /// <summary>Nearer than this it backs away.</summary>
    public float MinDistance { get; set; } = 5f;

    /// <summary>Seconds from first seeing the target to the first shot.</summary>
    public float ReactionTime { get; set; } = 0.5f;

    /// <summary>Sidesteps while it fires.</summary>
    public bool Strafes { get; set; } = true;

    public float StrafeSpeed { get; set; } = 2.5f;

    /// <summary>Runs for cover when hurt below <see cref="CoverBelowHealth"/> of its hit points.</summary>
    public bool UsesCover { get; set; } = true;

    public float CoverBelowHealth { get; set; } = 0.6f;

    public float CoverSearchRadius { get; set; } = 10f;

    /// <summary>Seconds it stays in cover before it peeks out again.</summary>
    public float CoverSeconds { get; set; } = 2.5f;

    /// <summary>Seconds without sight of the target after which it gives the hunt up.</summary>
    public float LoseSeconds { get; set; } = 8f;

    /// <summary>Seconds it looks round where it searched before it goes back.</summary>
    public float SearchSeconds { get; set; } = 4f;

    /// <summary>Points it walks in turn while nothing happens; empty means it stands at its post.</summary>
    public Vector3[] PatrolPoints { get; set; } = [];

    public float PatrolPause { get; set; } = 2f;

    /// <summary>Jets: the height its runs fly at; a target flying higher than that is met at its own height.</summary>
    public float CruiseHeight { get; set; } = 30f;

    /// <summary>Jets: metres a second.</summary>
    public float FlySpeed { get; set; } = 28f;

    /// <summary>Jets: how far past the target a run goes before it turns back.</summary>
    public float RunLength { get; set; } = 60f;

    public EnemyState State => _state;

    /// <summary>Scaled seconds in the current state.</summary>
    public float StateTime => _stateTime;

    /// <summary>Whether the last sight test found a clear line to the target.</summary>
    public bool SeesTarget { get; private set; }

    public bool HasSeenTarget { get; private set; }

    /// <summary>Where the target was when it was last seen (or, after a hit, where the blow came from).</summary>
    public Vector3 LastSeenPosition { get; private set; }

    public float LastSeenTime { get; private set; } = float.NegativeInfinity;

    /// <summary>Line tests this enemy's sight has run.</summary>
    public int SightTests { get; private set; }

    /// <summary>The velocity it wants this frame (before buildings have their say).</summary>
    public Vector3 DesiredVelocity => _desiredVelocity;

    public Transform? CurrentTarget => Target ?? _perception?.Player;

    public event Action<EnemyBrain, EnemyState, EnemyState>? StateChanged;

    /// <summary>Fighting: chasing, attacking, in cover or searching.</summary>
    public bool IsEngaged => _state is EnemyState.Chase or EnemyState.Attack or EnemyState.TakeCover or EnemyState.Search;

    /// <summary>Hears a shot at <paramref name="position"/> fired by <paramref name="shooter"/> (called by the perception).</summary>
    public void HearGunfire(Vector3 position, Transform? shooter)
    {
        if (_state == EnemyState.Dead || shooter == Transform) return;
        var target = CurrentTarget;
        bool byTarget = target != null && shooter != null && (shooter == target || shooter.IsChildOf(target) || target.IsChildOf(shooter));
        if (byTarget && IsEngaged)
        {
            // Already after the target: the shot says where it is now.
            if (!SeesTarget) Remember(position, keepSeenTime: true);
            return;
        }
        if (IsEngaged) return;
        _investigatePoint = position;
        SetState(EnemyState.Investigate);
    }

    /// <summary>Sends it to look at <paramref name="position"/> as if it heard something there.</summary>
    public void Alert(Vector3 position)
    {
        if (_state == EnemyState.Dead || IsEngaged) return;
        _investigatePoint = position;
        SetState(EnemyState.Investigate);
    }

    protected override void OnCreated()
    {
        _damage = GetComponent<EnemyDamage>();
        _gun = GetComponentInChildren<EnemyAttack>(includeInactive: true);
        _body = GetComponent<Rigidbody>();
        if (_damage != null)
        {
            _damage.Damaged += OnHurt;
            _damage.Died += OnKilled;
        }
    }

    protected override void OnActivated()
    {
        _perception = ShooterPerception.Of(Runtime);
        _perception.Register(this);
    }

    protected override void OnDeactivated()
    {
        _perception?.Unregister(this);
        if (_gun != null) _gun.TriggerHeld = false;
        _desiredVelocity = Vector3.Zero;
    }

    protected override void OnDestroyed()
    {
        if (_damage != null)
        {
            _damage.Damaged -= OnHurt;
            _damage.Died -= OnKilled;
        }
    }

    private void OnKilled(EnemyDamage damage, EnemyHit hit)
    {
        SetState(EnemyState.Dead);
        _desiredVelocity = Vector3.Zero;
        if (_gun != null) _gun.TriggerHeld = false;
        _perception?.Unregister(this);
    }

    protected override void OnStart()
    {
        if (!_homeKnown)
        {
            _home = Transform.Position;
            _homeRotation = Transform.Rotation;
            _homeKnown = true;
        }
        _lastPosition = Transform.Position;
        _strafeSign = Runtime.Random.Value < 0.5f ? -1f : 1f;
        if (PatrolPoints.Length > 0) SetState(EnemyState.Patrol);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (_damage != null && _damage.IsDead)
        {
            if (_state != EnemyState.Dead) SetState(EnemyState.Dead);
            _desiredVelocity = Vector3.Zero;
            if (_gun != null) _gun.TriggerHeld = false;
            return;
        }
        _stateTime += dt;
        var target = CurrentTarget;
        if (target != null && !target.Owner.ActiveInHierarchy) target = null;
        if (target == null) SeesTarget = false;

        _lookDirection = Vector3.Zero;
        bool fire = false;
        if (Kind == EnemyKind.Jet) ThinkInTheAir(target, dt, ref fire);
        else ThinkOnFoot(target, dt, ref fire);

        if (_gun != null)
        {
            if (fire && target != null) _gun.Aim(AimPointOf(target), _perception?.SpeedOf(target) ?? 0f);
            _gun.TriggerHeld = fire && target != null;
        }
        if (Kind == EnemyKind.Jet) Fly(dt);
        else Walk(dt);
    }

    protected override void OnPhysicsStep()
    {
        if (_body == null || _body.IsKinematic || Kind == EnemyKind.Jet) return;
        var v = _body.Velocity;
        _body.Velocity = new Vector3(_desiredVelocity.X, v.Y, _desiredVelocity.Z);
    }

    /// <summary>
    /// Runs this enemy's sight test (called by the perception in turn); returns whether a line test ran.
    /// A clear line within range and view marks the target seen and remembers where it stood.
    /// </summary>
    internal bool RefreshSight()
    {
        var target = CurrentTarget;
        if (_state == EnemyState.Dead || target == null || !target.Owner.ActiveInHierarchy)
        {
            SeesTarget = false;
            return false;
        }
        var eye = Transform.Position + Vector3.UnitY * EyeHeight;
        var aim = AimPointOf(target);
        var toTarget = aim - eye;
        float distance = toTarget.Length();
        if (distance > SightRange)
        {
            SeesTarget = false;
            return false;
        }
        if (!IsEngaged && distance > AwarenessRadius && !InFieldOfView(toTarget))
        {
            SeesTarget = false;
            return false;
        }
        SightTests++;
        bool clear = ClearLine(eye, aim, target);
        SeesTarget = clear;
        if (clear)
        {
            if (!HasSeenTarget || float.IsNaN(_seenSince)) _seenSince = Time.Time;
            HasSeenTarget = true;
            LastSeenPosition = target.Position;
            LastSeenTime = Time.Time;
        }
        else
        {
            _seenSince = float.NaN;
        }
        return true;
    }
}
