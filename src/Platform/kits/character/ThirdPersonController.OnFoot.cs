using System.Numerics;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Kits.Character;

// Walking, paddling, the ground probe and the animator read-outs.
public partial class ThirdPersonController
{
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
        climb = input.HasAxis(climbAxis) ? input.GetAxis(climbAxis) : 0f;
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
        var face = combat || faceCamera ? forward : wish;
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
