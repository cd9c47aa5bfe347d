using System.Numerics;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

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
/// towards the camera's forward and the robot's right, and up or down with <see cref="climb"/>; <see cref="doFly"/> with the latches
/// <see cref="isFlying"/> and <see cref="isNotFlying"/> takes off and lands (see
/// <see cref="TryTakeOff"/> and <see cref="FlyStep"/>). <see cref="BaseState.Combat"/> is the armed
/// stance: slower, facing the camera's way. Climb, Swim and PhysX are kept minimal.
///
/// The object's origin is at the feet; the capsule sits above it. Subclasses add their rules through
/// the protected hooks and the events, never by touching the body themselves.
/// </summary>
public partial class ThirdPersonController : Component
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

    /// <summary>Climb (positive) or descend (negative) input in flight, in [-1, 1].</summary>
    public float climb;

    /// <summary>While set, it faces the camera's way on foot as in the armed stance (the game sets it while the guns fire, so they aim where the player looks).</summary>
    public bool faceCamera;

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
    public string climbAxis = "Climb";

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

        if (h != 0f || v != 0f || climb != 0f)
        {
            var forward = cameraTransform?.Forward ?? Transform.Forward;
            var direction = Transform.Right * h + forward * v + Vector3.UnitY * climb;
            // Climbing lifts off the ground at once; the hop below is for moving along it.
            if (!grounded || climb > 0f)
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
}
