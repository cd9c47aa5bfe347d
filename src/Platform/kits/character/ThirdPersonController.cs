using System.Numerics;

namespace IronPatrol.Platform.Kits.Character;

/// <summary>
/// A third-person character on a capsule and a dynamic rigid body, driven every physics step.
/// On foot (<see cref="BaseState.Base"/>) it walks and runs relative to the camera from the axes
/// <see cref="h"/> and <see cref="v"/>, swings round to face where it goes at a limited turn rate,
/// turns on the spot with <see cref="mX"/>, jumps, and keeps to the ground with a probe under its
/// footprint: kerbs and slopes up to <see cref="maxSlopeAngle"/> are climbed, small drops are
/// followed, and it does not slide on flat ground. Walls stop it (the physics world pushes the
/// capsule out of them).
///
/// In <see cref="BaseState.Fly"/> the body has no gravity and moves at <see cref="flySpeed"/>
/// towards the camera's forward and the robot's right; <see cref="doFly"/> with the latches
/// <see cref="isFlying"/> and <see cref="isNotFlying"/> takes off and lands (see
/// <see cref="TryTakeOff"/> and <see cref="FlyStep"/>). <see cref="BaseState.Combat"/> is the armed
/// stance: slower, facing the camera's way. Climb, Swim and PhysX are kept minimal.
///
/// The object's origin is at the feet; the capsule sits above it. Subclasses add their rules through
/// the protected hooks and the events, never by touching the body themselves.
/// </summary>
public class ThirdPersonController : Component
{
    // ---- mode, inputs and latches (read and written by game code) ----

    public BaseState baseState = BaseState.Base;

    /// <summary>Fly toggle input: set asks for a take-off on foot, or a landing in flight.</summary>
    public bool doFly;

    /// <summary>Combat toggle input; each rise switches the armed stance on or off.</summary>
    public bool doCombat;

    /// <summary>Jump input; used up by the jump (a pulse).</summary>
    public bool doJump;

    /// <summary>Take-off latch: set by the take-off; while clear in flight a set <see cref="doFly"/> lands.</summary>
    public bool isFlying;

    /// <summary>Landing latch: while set no take-off happens.</summary>
    public bool isNotFlying;

    public bool isPersonInHand;

    /// <summary>Sideways and forward input in [-1, 1]; read from the axes every physics step while <see cref="readInput"/>.</summary>
    public float h;

    public float v;

    /// <summary>Turn input in [-1, 1].</summary>
    public float mX;

    // ---- configuration (scene data) ----

    public bool canFly = true;
    public float flyDrag = 1.2f;
    public float baseDrag;
    public float flySpeed = 16f;

    /// <summary>Turn rate factor in flight: <see cref="mX"/> × step × this × 5 degrees a step.</summary>
    public float diveRotSpeed = 20f;

    /// <summary>Time spent touching the ground while in flight mode (a hop follows past 0.6 s).</summary>
    public float groundTime;

    /// <summary>Standing on walkable ground (the probe's answer this step).</summary>
    public bool grounded;

    public AnimatorControllerSet animCtrl = new();

    /// <summary>Top speed on foot at full deflection, metres a second.</summary>
    public float runSpeed = 6.5f;

    /// <summary>Top speed in the armed stance.</summary>
    public float combatSpeed = 3.2f;

    /// <summary>How fast it gets up to speed and how fast it stops, metres a second squared.</summary>
    public float acceleration = 16f;

    public float deceleration = 26f;

    /// <summary>Share of <see cref="acceleration"/> it has in the air.</summary>
    public float airControl = 0.2f;

    /// <summary>Degrees a second it swings round towards where it walks.</summary>
    public float turnSpeed = 480f;

    /// <summary>Degrees a second it turns on the spot at full <see cref="mX"/>.</summary>
    public float standTurnSpeed = 120f;

    public float jumpSpeed = 5.5f;

    /// <summary>Highest kerb or step it walks up without a jump.</summary>
    public float stepHeight = 0.35f;

    public float maxSlopeAngle = 46f;

    /// <summary>How far down it keeps hold of the ground while walking (follows kerbs down instead of hopping off).</summary>
    public float groundSnap = 0.3f;

    /// <summary>A landing faster than this (m/s downwards) slows it for <see cref="landingRecovery"/> seconds.</summary>
    public float hardLandingSpeed = 7f;

    public float landingRecovery = 0.3f;

    /// <summary>Layers the ground probe sees.</summary>
    public int groundMask = PhysicsWorld.AllLayers;

    /// <summary>Read <see cref="h"/>, <see cref="v"/> and <see cref="mX"/> from the named axes every physics step.</summary>
    public bool readInput = true;

    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";
    public string turnAxis = "Horizontal_Touch";

    /// <summary>Walking is relative to this camera (its own facing when unset).</summary>
    public Transform? cameraTransform;

    // ---- references (found on the object when unset) ----

    public Rigidbody? rb;
    public CapsuleCollider? capsule;
    public Animator? animator;

    /// <summary>The visible body (optional): it leans into starts and stops, into flight, and dips on a landing.</summary>
    public Transform? bodyModel;

    /// <summary>Most lean on foot and in flight, degrees.</summary>
    public float walkLean = 7f;

    public float flyLean = 28f;

    private bool _lastCombat;
    private bool _wasGrounded;
    private float _fallSpeed;
    private float _recovery;
    private Vector3 _groundNormal = Vector3.UnitY;
    private Vector3 _lastVelocity;
    private Vector3 _lean;
    private float _dip;
    private Vector3 _modelRest;
    private bool _modelRestRead;

    /// <summary>After a landing on foot, with the downward speed it landed at.</summary>
    public event Action<float>? Landed;

    /// <summary>When the take-off has set the body going up (before the mode changes).</summary>
    public event Action? TookOff;

    /// <summary>Whenever <see cref="baseState"/> changes, with the new mode.</summary>
    public event Action<BaseState>? ModeChanged;

    /// <summary>The ground's normal under the feet while grounded.</summary>
    public Vector3 GroundNormal => _groundNormal;

    /// <summary>Horizontal speed, metres a second.</summary>
    public float GroundSpeed
    {
        get
        {
            var vel = rb?.Velocity ?? Vector3.Zero;
            return MathF.Sqrt(vel.X * vel.X + vel.Z * vel.Z);
        }
    }

    protected Rigidbody Body => rb ?? throw new InvalidOperationException($"{Owner.Name}: the character has no rigid body");

    protected override void OnCreated()
    {
        rb ??= GetComponent<Rigidbody>();
        capsule ??= GetComponent<CapsuleCollider>();
        animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (rb != null)
        {
            // Contacts never turn the body; only the controller does.
            rb.Constraints |= RigidbodyConstraints.FreezeRotation;
            rb.Drag = baseState == BaseState.Fly ? flyDrag : baseDrag;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (rb == null) return;
        if (readInput) ReadInput();
        float dt = Time.FixedDeltaTime;

        if (doCombat != _lastCombat)
        {
            if (doCombat) ToggleCombat();
            _lastCombat = doCombat;
        }

        ProbeGround(dt);

        switch (baseState)
        {
            case BaseState.Fly:
                FlyStep(dt);
                break;
            case BaseState.PhysX:
                break;
            case BaseState.Climb:
            case BaseState.Swim:
                PaddleStep(dt);
                break;
            default:
                if (TryTakeOff()) break;
                WalkStep(dt);
                break;
        }
        UpdateAnimator();
    }

    /// <summary>
    /// Take-off from foot: when <see cref="doFly"/> is set and neither latch is, set <see cref="isFlying"/>;
    /// with flight allowed, switch gravity off, shoot up at 5 m/s and enter flight mode when a flying
    /// animator controller exists. True when it took off this step.
    /// </summary>
    protected bool TryTakeOff()
    {
        if (!doFly || isFlying || isNotFlying) return false;
        isFlying = true;
        if (!canFly) return false;
        var body = Body;
        body.UseGravity = false;
        SetAnimatorFlag("Jump", true);
        body.Velocity = Vector3.UnitY * 5f;
        grounded = false;
        OnTakeOff();
        TookOff?.Invoke();
        if (animCtrl.fly != null || animCtrl.flyWithPersonInHand != null)
        {
            SetController(isPersonInHand ? animCtrl.flyWithPersonInHand : animCtrl.fly);
            HolsterWeapon();
            SetMode(BaseState.Fly);
        }
        return true;
    }

    /// <summary>One physics step of flight: drag, turning, landing when asked, and movement.</summary>
    protected void FlyStep(float dt)
    {
        var body = Body;
        body.Drag = flyDrag;
        if (mX != 0f) Transform.Rotate(Vector3.UnitY, mX * dt * diveRotSpeed * 5f);

        if (doFly && !isFlying)
        {
            body.UseGravity = true;
            OnFlightLanding();
            if (animCtrl.baseC != null || animCtrl.baseCWithPersonInHand != null)
            {
                body.Drag = baseDrag;
                SetController(isPersonInHand ? animCtrl.baseCWithPersonInHand : animCtrl.baseC);
                SetMode(BaseState.Base);
            }
        }

        if (h != 0f || v != 0f)
        {
            var forward = cameraTransform?.Forward ?? Transform.Forward;
            var direction = Transform.Right * h + forward * v;
            if (!grounded)
            {
                if (direction.LengthSquared() > 1e-12f) body.Velocity = Vector3.Normalize(direction) * flySpeed;
            }
            else
            {
                groundTime += dt;
                if (groundTime > 0.6f)
                {
                    body.Velocity = Vector3.Lerp(Vector3.Zero, Vector3.UnitY * 22f, MathUtil.Clamp01(groundTime));
                    groundTime = 0f;
                }
            }
        }
    }

    /// <summary>Back on its feet at once, whatever the mode: gravity on, on-foot drag and controller, no flight latches.</summary>
    public void ResetToFoot()
    {
        doFly = false;
        isFlying = false;
        isNotFlying = false;
        groundTime = 0f;
        if (rb != null)
        {
            rb.UseGravity = true;
            rb.Drag = baseDrag;
            rb.Velocity = Vector3.Zero;
        }
        if (baseState != BaseState.Base) SetController(isPersonInHand ? animCtrl.baseCWithPersonInHand : animCtrl.baseC);
        SetMode(BaseState.Base);
    }

    // ---- hooks for the game ----

    /// <summary>At the take-off, after the body has been sent up (the game plays its take-off sound here).</summary>
    protected virtual void OnTakeOff() { }

    /// <summary>At a landing from flight, when gravity comes back on (the game puts out its thrusters here).</summary>
    protected virtual void OnFlightLanding() { }

    /// <summary>Puts the hand weapon away (on take-off). The kit leaves the armed stance.</summary>
    protected virtual void HolsterWeapon()
    {
        if (baseState == BaseState.Combat) SetMode(BaseState.Base);
        SetAnimatorFlag("Armed", false);
    }

    /// <summary>Whenever the mode changes.</summary>
    protected virtual void OnModeChanged(BaseState previous, BaseState current) { }

    /// <summary>Sets a bool parameter (or fires a trigger) of the animator if its controller has one of that name.</summary>
    protected void SetAnimatorFlag(string name, bool value)
    {
        var anim = animator;
        var p = anim?.RuntimeController?.FindParameter(name);
        if (anim == null || p == null) return;
        if (p.Type == AnimatorParameterType.Trigger)
        {
            if (value) anim.SetTrigger(name);
            else anim.ResetTrigger(name);
        }
        else if (p.Type == AnimatorParameterType.Bool)
        {
            anim.SetBool(name, value);
        }
    }

    /// <summary>Swaps the animator's controller (none when there is no animator).</summary>
    protected void SetController(AnimatorController? controller)
    {
        if (animator != null) animator.RuntimeController = controller;
    }

    protected void SetMode(BaseState mode)
    {
        if (mode == baseState) return;
        var previous = baseState;
        baseState = mode;
        OnModeChanged(previous, mode);
        ModeChanged?.Invoke(mode);
    }

    // ---- on foot ----

    private void ToggleCombat()
    {
        if (baseState == BaseState.Base)
        {
            SetMode(BaseState.Combat);
            SetAnimatorFlag("Armed", true);
        }
        else if (baseState == BaseState.Combat)
        {
            SetMode(BaseState.Base);
            SetAnimatorFlag("Armed", false);
        }
    }

    private void ReadInput()
    {
        var input = Runtime.GetService<InputSystem>();
        if (input == null) return;
        h = input.HasAxis(horizontalAxis) ? input.GetAxis(horizontalAxis) : 0f;
        v = input.HasAxis(verticalAxis) ? input.GetAxis(verticalAxis) : 0f;
        mX = input.HasAxis(turnAxis) ? input.GetAxis(turnAxis) : 0f;
    }

    private void WalkStep(float dt)
    {
        var body = Body;
        var (forward, right) = FlatCameraAxes();
        var wish = right * h + forward * v;
        float amount = wish.Length();
        if (amount > 1f)
        {
            wish /= amount;
            amount = 1f;
        }
        bool combat = baseState == BaseState.Combat;
        float top = combat ? combatSpeed : runSpeed;
        if (_recovery > 0f)
        {
            _recovery -= dt;
            top *= 0.35f;
        }
        var target = amount > 1e-4f ? wish / amount * (top * amount) : Vector3.Zero;

        var velocity = body.Velocity;
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        float rate = Vector3.Dot(target, flat) > flat.LengthSquared() * 0.999f && target.LengthSquared() > 1e-6f ? acceleration : deceleration;
        if (!grounded) rate = acceleration * airControl;
        flat = MathUtil.MoveTowards(flat, target, rate * dt);

        float vy = velocity.Y;
        if (grounded)
        {
            vy = 0f;
            if (doJump)
            {
                vy = jumpSpeed;
                grounded = false;
                SetAnimatorFlag("Jump", true);
            }
            // Held on the ground: gravity would only press it into the floor, and on a slope pull it down.
            else if (body.UseGravity)
            {
                body.AddForce(-PhysicsWorld.Of(Runtime).Gravity, ForceMode.Acceleration);
            }
        }
        doJump = false;
        body.Velocity = new Vector3(flat.X, vy, flat.Z);

        // Face the walk (or, armed, the camera's way); on the spot the turn input swings it round.
        var face = combat ? forward : wish;
        if (face.LengthSquared() > 1e-6f)
        {
            var goal = MathUtil.LookRotation(face);
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, goal, turnSpeed * dt);
        }
        else if (mX != 0f)
        {
            Transform.Rotate(Vector3.UnitY, mX * standTurnSpeed * dt);
        }
    }

    private void PaddleStep(float dt)
    {
        // Climbing and swimming: no gravity, slow movement along the camera's axes.
        var body = Body;
        body.UseGravity = false;
        var (forward, right) = FlatCameraAxes();
        var move = baseState == BaseState.Climb ? right * h + Vector3.UnitY * v : right * h + forward * v;
        body.Velocity = MathUtil.MoveTowards(body.Velocity, move * combatSpeed * 0.5f, acceleration * dt);
    }

    private (Vector3 Forward, Vector3 Right) FlatCameraAxes()
    {
        var f = cameraTransform?.Forward ?? Transform.Forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-8f) f = Transform.Forward with { Y = 0f };
        if (f.LengthSquared() < 1e-8f) f = Vector3.UnitZ;
        f = Vector3.Normalize(f);
        return (f, Vector3.Cross(Vector3.UnitY, f));
    }

    /// <summary>
    /// Rays straight down over the footprint (the middle and a ring just inside the capsule's edge),
    /// from a step's height above the feet: the highest walkable hit is the ground. On foot it also
    /// puts the feet on it: up a kerb no higher than <see cref="stepHeight"/>, down within
    /// <see cref="groundSnap"/> while it was already walking.
    /// </summary>
    private void ProbeGround(float dt)
    {
        var body = Body;
        var feet = Transform.Position;
        float radius = capsule != null ? capsule.Radius * MathF.Max(Transform.LossyScale.X, Transform.LossyScale.Z) : 0.4f;
        float lift = stepHeight + 0.05f;
        bool onFoot = baseState is BaseState.Base or BaseState.Combat;
        float reach = lift + (onFoot && _wasGrounded ? groundSnap : 0.06f);
        float minUp = MathF.Cos(maxSlopeAngle * MathUtil.Deg2Rad);
        var world = PhysicsWorld.Of(Runtime);

        // Walking into a kerb, one more ray just past the capsule's front finds its top before the body stalls on its edge.
        var ahead = Vector3.Zero;
        if (onFoot)
        {
            var (forward, right) = FlatCameraAxes();
            var wish = right * h + forward * v;
            if (wish.LengthSquared() > 0.01f) ahead = Vector3.Normalize(wish) * (radius + 0.05f);
        }

        bool found = false;
        float top = float.NegativeInfinity;
        var normal = Vector3.UnitY;
        int rays = ahead == Vector3.Zero ? 9 : 10;
        for (int i = 0; i < rays; i++)
        {
            var offset = Vector3.Zero;
            if (i == 9)
            {
                offset = ahead;
            }
            else if (i > 0)
            {
                float a = (i - 1) * (MathF.PI / 4f);
                offset = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (radius * 0.92f);
            }
            var origin = feet + offset + Vector3.UnitY * lift;
            if (!world.Raycast(origin, -Vector3.UnitY, out var hit, reach, groundMask)) continue;
            if (hit.Rigidbody == body || hit.Normal.Y < minUp) continue;
            if (hit.Point.Y > top)
            {
                top = hit.Point.Y;
                normal = hit.Normal;
                found = true;
            }
        }

        float vy = body.Velocity.Y;
        bool rising = vy > 0.5f;
        grounded = found && !rising;
        if (grounded)
        {
            _groundNormal = normal;
            if (onFoot)
            {
                float gap = feet.Y - top;
                if (gap > 0.002f || (gap < 0f && -gap <= stepHeight + 0.01f)) Transform.Position = feet with { Y = top };
            }
            if (!_wasGrounded)
            {
                float impact = _fallSpeed;
                if (onFoot && impact > hardLandingSpeed) _recovery = landingRecovery;
                if (onFoot)
                {
                    _dip = MathF.Min(0.3f, impact * 0.03f);
                    OnLanded(impact);
                    Landed?.Invoke(impact);
                }
            }
            _fallSpeed = 0f;
        }
        else
        {
            _fallSpeed = MathF.Max(0f, -vy);
        }
        _wasGrounded = grounded;
    }

    /// <summary>When it comes down on its feet, with the downward speed.</summary>
    protected virtual void OnLanded(float impactSpeed) { }

    protected override void OnUpdate()
    {
        var model = bodyModel;
        if (model == null || rb == null) return;
        if (!_modelRestRead)
        {
            _modelRest = model.LocalPosition;
            _modelRestRead = true;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        // Lean in the body's own axes: forward with acceleration on foot, with speed in flight; sideways with sideways speed in flight.
        var velocity = rb.Velocity;
        var accel = (velocity - _lastVelocity) / dt;
        _lastVelocity = velocity;
        var local = Transform.InverseTransformDirection(baseState == BaseState.Fly ? velocity : accel);
        Vector3 goal;
        if (baseState == BaseState.Fly)
        {
            float scale = flySpeed > 0f ? flyLean / flySpeed : 0f;
            goal = new Vector3(Math.Clamp(local.Z * scale, -flyLean, flyLean), 0f, Math.Clamp(-local.X * scale * 0.8f, -flyLean, flyLean));
        }
        else
        {
            goal = new Vector3(Math.Clamp(local.Z * 0.6f, -walkLean, walkLean), 0f, 0f);
        }
        float k = 1f - MathF.Exp(-dt / 0.15f);
        _lean += (goal - _lean) * k;
        _dip = MathUtil.MoveTowards(_dip, 0f, 1.2f * dt);
        model.LocalRotation = MathUtil.Euler(_lean.X, 0f, _lean.Z);
        model.LocalPosition = _modelRest - Vector3.UnitY * _dip;
    }

    private void UpdateAnimator()
    {
        var anim = animator;
        var controller = anim?.RuntimeController;
        if (anim == null || controller == null) return;
        var speed = controller.FindParameter("Speed");
        if (speed != null && speed.Type == AnimatorParameterType.Float) anim.SetFloat("Speed", GroundSpeed);
        var g = controller.FindParameter("Grounded");
        if (g != null && g.Type == AnimatorParameterType.Bool) anim.SetBool("Grounded", grounded);
    }
}
