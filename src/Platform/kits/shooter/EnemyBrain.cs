using System.Numerics;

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
public class EnemyBrain : Component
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

    /// <summary>Jets: height above the target (or its post) it flies at.</summary>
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

    // ---- on foot ----

    private void ThinkOnFoot(Transform? target, float dt, ref bool fire)
    {
        var pos = Transform.Position;
        float sinceSeen = Time.Time - LastSeenTime;
        if (SeesTarget && !IsEngaged) Engage();
        switch (_state)
        {
            case EnemyState.Idle:
                _desiredVelocity = Vector3.Zero;
                if (PatrolPoints.Length > 0) SetState(EnemyState.Patrol);
                break;
            case EnemyState.Patrol:
                Patrol(dt);
                break;
            case EnemyState.Investigate:
                if (GoTo(_investigatePoint, RunSpeed)) LookRound(dt);
                if (_stateTime > SearchSeconds + 15f || (Arrived(_investigatePoint) && _patrolWait >= SearchSeconds)) SetState(EnemyState.Return);
                break;
            case EnemyState.Chase:
            {
                var goal = SeesTarget && target != null ? target.Position : LastSeenPosition;
                float distance = Flat(goal - pos).Length();
                if (SeesTarget && distance <= FireDistance)
                {
                    SetState(EnemyState.Attack);
                    break;
                }
                GoTo(goal, RunSpeed);
                if (SeesTarget && target != null) Face(target.Position - pos);
                if (!SeesTarget && (Arrived(goal) || sinceSeen > LoseSeconds)) SetState(EnemyState.Search);
                break;
            }
            case EnemyState.Attack:
                Attack(target, pos, dt, ref fire);
                break;
            case EnemyState.TakeCover:
                if (GoTo(_coverPoint, RunSpeed))
                {
                    _desiredVelocity = Vector3.Zero;
                    Face(LastSeenPosition - pos);
                    _patrolWait += dt;
                    if (_patrolWait >= CoverSeconds) SetState(EnemyState.Attack);
                }
                else if (_stateTime > 5f)
                {
                    SetState(EnemyState.Attack);
                }
                break;
            case EnemyState.Search:
                if (GoTo(LastSeenPosition, RunSpeed)) LookRound(dt);
                if (_stateTime > SearchSeconds + 10f || (Arrived(LastSeenPosition) && _patrolWait >= SearchSeconds) || sinceSeen > LoseSeconds + SearchSeconds)
                {
                    SetState(EnemyState.Return);
                }
                break;
            case EnemyState.Return:
            {
                var back = PatrolPoints.Length > 0 ? PatrolPoints[_patrolIndex % PatrolPoints.Length] : _home;
                if (GoTo(back, WalkSpeed))
                {
                    if (PatrolPoints.Length > 0)
                    {
                        SetState(EnemyState.Patrol);
                    }
                    else
                    {
                        SetState(EnemyState.Idle);
                        _lookDirection = Vector3.Transform(Vector3.UnitZ, _homeRotation);
                    }
                }
                break;
            }
        }
    }

    private void Attack(Transform? target, Vector3 pos, float dt, ref bool fire)
    {
        if (target == null)
        {
            SetState(EnemyState.Search);
            return;
        }
        float sinceSeen = Time.Time - LastSeenTime;
        var toTarget = Flat(target.Position - pos);
        float distance = toTarget.Length();
        if (!SeesTarget && sinceSeen > 0.75f)
        {
            // Lost the line: move to where it was seen to get it back.
            SetState(EnemyState.Chase);
            return;
        }
        if (distance > FireDistance * 1.3f)
        {
            SetState(EnemyState.Chase);
            return;
        }
        Face(toTarget);
        var away = distance > 1e-3f ? -toTarget / distance : -Transform.Forward;
        var move = Vector3.Zero;
        if (distance < MinDistance) move += away * RunSpeed;
        if (Strafes)
        {
            _strafeTimer -= dt;
            if (_strafeTimer <= 0f)
            {
                _strafeTimer = Runtime.Random.Range(1.2f, 2.8f);
                _strafeSign = -_strafeSign;
                var side = Vector3.Cross(Vector3.UnitY, away) * _strafeSign;
                // Do not sidestep into a wall.
                if (PhysicsWorld.Of(Runtime).Raycast(pos + Vector3.UnitY, side, out _, 2f, SightMask)) _strafeSign = -_strafeSign;
            }
            move += Vector3.Cross(Vector3.UnitY, away) * (_strafeSign * StrafeSpeed);
        }
        _desiredVelocity = move;
        fire = SeesTarget && Time.Time - _seenSince >= ReactionTime && FacingWithin(toTarget, 20f);
    }

    private void Patrol(float dt)
    {
        if (PatrolPoints.Length == 0)
        {
            SetState(EnemyState.Idle);
            return;
        }
        var point = PatrolPoints[_patrolIndex % PatrolPoints.Length];
        if (!GoTo(point, WalkSpeed)) return;
        _patrolWait += dt;
        if (_patrolWait < PatrolPause) return;
        _patrolWait = 0f;
        _patrolIndex = (_patrolIndex + 1) % PatrolPoints.Length;
    }

    private void Engage()
    {
        var target = CurrentTarget;
        float distance = target == null ? float.MaxValue : Flat(target.Position - Transform.Position).Length();
        SetState(distance <= FireDistance ? EnemyState.Attack : EnemyState.Chase);
    }

    private void OnHurt(EnemyDamage damage, EnemyHit hit)
    {
        if (_state == EnemyState.Dead || damage.IsDead) return;
        if (hit.TryGetSource(out var source))
        {
            bool engaged = IsEngaged;
            if (!SeesTarget) Remember(source, keepSeenTime: false);
            if (!engaged) SetState(EnemyState.Chase);
        }
        else if (!IsEngaged)
        {
            Alert(Transform.Position);
        }
        if (UsesCover && Kind != EnemyKind.Jet && damage.NormalizedHitPoints < CoverBelowHealth
            && _state is EnemyState.Attack or EnemyState.Chase && Time.Time - _lastCoverTime > CoverSeconds + 4f
            && FindCover(out var cover))
        {
            _coverPoint = cover;
            _lastCoverTime = Time.Time;
            SetState(EnemyState.TakeCover);
        }
    }

    // A spot within reach that a building hides from the last known position of the target: beside the wall
    // met by one of eight rays, on the side away from the target.
    private bool FindCover(out Vector3 cover)
    {
        var physics = PhysicsWorld.Of(Runtime);
        var pos = Transform.Position;
        var threat = LastSeenPosition + Vector3.UnitY * AimHeight;
        float best = float.MaxValue;
        cover = pos;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            if (!physics.Raycast(pos + Vector3.UnitY, dir, out var wall, CoverSearchRadius, SightMask)) continue;
            if (wall.Rigidbody != null) continue;
            var spot = wall.Point - dir * 0.8f;
            spot.Y = pos.Y;
            if (!physics.Linecast(spot + Vector3.UnitY * EyeHeight, threat, out _, SightMask)) continue;
            float cost = wall.Distance - Vector3.Distance(spot, threat) * 0.1f;
            if (cost < best)
            {
                best = cost;
                cover = spot;
            }
        }
        return best < float.MaxValue;
    }

    // Heads for a point on the ground; true once there.
    private bool GoTo(Vector3 point, float speed)
    {
        var pos = Transform.Position;
        var to = Flat(point - pos);
        float d = to.Length();
        if (d <= ArriveDistance)
        {
            _desiredVelocity = Vector3.Zero;
            return true;
        }
        var dir = to / d;
        _desiredVelocity = dir * MathF.Min(speed, d * 4f);
        if (_lookDirection == Vector3.Zero) _lookDirection = dir;
        return false;
    }

    private bool Arrived(Vector3 point) => Flat(point - Transform.Position).Length() <= ArriveDistance;

    private void LookRound(float dt)
    {
        _patrolWait += dt;
        float a = _patrolWait * 1.6f;
        _lookDirection = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private void Walk(float dt)
    {
        var pos = Transform.Position;
        // Blocked for a while although it wants to go: step aside round the corner for a moment.
        float wanted = Flat(_desiredVelocity).Length();
        float moved = dt > 1e-6f ? Flat(pos - _lastPosition).Length() / dt : wanted;
        _lastPosition = pos;
        if (_detourTime > 0f)
        {
            _detourTime -= dt;
            _desiredVelocity = _detour;
        }
        else if (wanted > 0.5f && moved < wanted * 0.25f)
        {
            _stuckTime += dt;
            if (_stuckTime > 0.6f)
            {
                _stuckTime = 0f;
                _detourTime = 1f;
                var side = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(Flat(_desiredVelocity)));
                _detour = side * (Runtime.Random.Value < 0.5f ? -wanted : wanted);
                _desiredVelocity = _detour;
            }
        }
        else
        {
            _stuckTime = 0f;
        }
        if (_body == null || _body.IsKinematic) Transform.Position = pos + _desiredVelocity * dt;
        var look = _lookDirection != Vector3.Zero ? _lookDirection : Flat(_desiredVelocity);
        TurnTo(look, dt);
    }

    // ---- in the air ----

    private void ThinkInTheAir(Transform? target, float dt, ref bool fire)
    {
        if (SeesTarget && !IsEngaged) SetState(EnemyState.Attack);
        var pos = Transform.Position;
        if (_state == EnemyState.Attack && target != null)
        {
            if (Time.Time - LastSeenTime > LoseSeconds)
            {
                SetState(EnemyState.Return);
                return;
            }
            var goal = (SeesTarget ? target.Position : LastSeenPosition) + Vector3.UnitY * CruiseHeight;
            var flat = Flat(goal - pos);
            if (_extending)
            {
                _extendTime += dt;
                _lookDirection = Flat(Transform.Forward);
                if (_extendTime * FlySpeed > RunLength) _extending = false;
            }
            else
            {
                _lookDirection = goal - pos;
                if (flat.Length() < 12f)
                {
                    _extending = true;
                    _extendTime = 0f;
                }
            }
            var toTarget = AimPointOf(target) - (Transform.Position);
            fire = SeesTarget && !_extending && Time.Time - _seenSince >= ReactionTime && FacingWithin(Flat(toTarget), 25f)
                && toTarget.Length() <= (_gun?.Range ?? 80f);
            return;
        }
        if (_state == EnemyState.Investigate)
        {
            _lookDirection = _investigatePoint + Vector3.UnitY * CruiseHeight - pos;
            if (Flat(_investigatePoint - pos).Length() < 15f || _stateTime > 20f) SetState(EnemyState.Return);
            return;
        }
        // Circles its post.
        var centre = _home;
        var off = Flat(pos - centre);
        if (off.LengthSquared() < 1f) off = Vector3.UnitX;
        var radial = Vector3.Normalize(off);
        var tangent = Vector3.Cross(Vector3.UnitY, radial);
        float radius = MathF.Max(20f, RunLength * 0.5f);
        var aimAt = centre + radial * radius - tangent * radius * 0.6f;
        aimAt.Y = _home.Y;
        _lookDirection = aimAt - pos;
        if (_state != EnemyState.Idle && _state != EnemyState.Return) SetState(EnemyState.Idle);
    }

    private void Fly(float dt)
    {
        if (!_headingKnown)
        {
            _heading = Transform.Rotation;
            _headingKnown = true;
        }
        var want = _lookDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(_lookDirection) : Vector3.Transform(Vector3.UnitZ, _heading);
        // Keep the nose within 30 degrees of level so the runs stay above the roofs.
        want.Y = Math.Clamp(want.Y, -0.5f, 0.5f);
        var before = Vector3.Transform(Vector3.UnitZ, _heading);
        _heading = MathUtil.RotateTowards(_heading, MathUtil.LookRotation(want, Vector3.UnitY), 70f * dt);
        var forward = Vector3.Transform(Vector3.UnitZ, _heading);
        _desiredVelocity = forward * FlySpeed;
        Transform.Position += _desiredVelocity * dt;
        // Bank into the turn, on top of the heading so the roll never piles up.
        float turn = Vector3.Cross(before, forward).Y / MathF.Max(dt, 1e-4f);
        _bank = MathUtil.MoveTowards(_bank, Math.Clamp(-turn * 40f, -55f, 55f), 90f * dt);
        Transform.Rotation = _heading * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _bank * MathUtil.Deg2Rad);
    }

    // ---- helpers ----

    private Vector3 AimPointOf(Transform target) => target.Position + Vector3.UnitY * AimHeight;

    private bool ClearLine(Vector3 eye, Vector3 aim, Transform target)
    {
        var physics = PhysicsWorld.Of(Runtime);
        var self = _damage?.Transform ?? Transform;
        var from = eye;
        for (int i = 0; i < 4; i++)
        {
            if (!physics.Linecast(from, aim, out var hit, SightMask)) return true;
            var t = hit.Transform;
            if (t.IsChildOf(target) || target.IsChildOf(t)) return true;
            if (!t.IsChildOf(self)) return false;
            // Its own body: look on past it.
            from = hit.Point + Vector3.Normalize(aim - from) * 0.05f;
        }
        return false;
    }

    private bool InFieldOfView(Vector3 toTarget)
    {
        var f = Flat(Transform.Forward);
        var t = Flat(toTarget);
        if (f.LengthSquared() < 1e-6f || t.LengthSquared() < 1e-6f) return true;
        float cos = Vector3.Dot(Vector3.Normalize(f), Vector3.Normalize(t));
        return cos >= MathF.Cos(FieldOfView * 0.5f * MathUtil.Deg2Rad);
    }

    private bool FacingWithin(Vector3 direction, float degrees)
    {
        var f = Flat(Transform.Forward);
        var d = Flat(direction);
        if (f.LengthSquared() < 1e-6f || d.LengthSquared() < 1e-6f) return true;
        return Vector3.Dot(Vector3.Normalize(f), Vector3.Normalize(d)) >= MathF.Cos(degrees * MathUtil.Deg2Rad);
    }

    private void Face(Vector3 direction)
    {
        var d = Flat(direction);
        if (d.LengthSquared() > 1e-6f) _lookDirection = d;
    }

    private void TurnTo(Vector3 direction, float dt)
    {
        var d = Flat(direction);
        if (d.LengthSquared() < 1e-6f) return;
        var want = MathUtil.LookRotation(d, Vector3.UnitY);
        if (MathUtil.Angle(Transform.Rotation, want) < 0.01f) return;
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, want, TurnSpeed * dt);
    }

    private void Remember(Vector3 position, bool keepSeenTime)
    {
        LastSeenPosition = position;
        HasSeenTarget = true;
        if (!keepSeenTime || float.IsNegativeInfinity(LastSeenTime)) LastSeenTime = Time.Time;
    }

    private void SetState(EnemyState next)
    {
        if (next == _state) return;
        var previous = _state;
        _state = next;
        _stateTime = 0f;
        _patrolWait = 0f;
        _extending = false;
        if (next is EnemyState.Attack) _strafeTimer = Runtime.Random.Range(0.6f, 1.6f);
        if (_gun != null && next is not EnemyState.Attack) _gun.TriggerHeld = false;
        StateChanged?.Invoke(this, previous, next);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
