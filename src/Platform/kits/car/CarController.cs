using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Kits.Car;

/// <summary>
/// A ground car in the manner of a ray-cast vehicle: a dynamic body with a box collider, held up by
/// four spring-and-damper wheels that each cast a ray down. Only wheels on the ground drive, brake,
/// steer and grip. Each physics step:
/// <list type="number">
/// <item>suspension: every wheel's compression and its rate give a spring force on the body;</item>
/// <item>drive: throttle pushes towards <see cref="topSpeed"/> (never past it), pulling back
///   brakes and then reverses, rolling resistance slows it when nothing is pressed;</item>
/// <item>steering: the wheel angle narrows from <see cref="maxSteerAngle"/> at rest to
///   <see cref="highSpeedSteerAngle"/> at top speed, and the turn rate is held within what the
///   tyres can take, more with the handbrake;</item>
/// <item>grip: sideways speed is taken away up to the tyres' grip each step; past
///   <see cref="slipSpeed"/> the tyres slide and hold less, so a hard turn or the handbrake drifts.</item>
/// </list>
/// The body stays upright (the physics never turns it); pitch and roll from braking, accelerating
/// and cornering are shown on <see cref="bodyModel"/>. Walls stop it at any speed: the physics world
/// sweeps the box in sub-steps and pushes it out.
/// </summary>
public class CarController : Component
{
    // ---- inputs ----

    /// <summary>-1 (brake, then reverse) to 1 (full throttle).</summary>
    public float throttle;

    /// <summary>-1 (left) to 1 (right).</summary>
    public float steer;

    public bool handbrake;

    /// <summary>Read <see cref="throttle"/> and <see cref="steer"/> from the named axes every step.</summary>
    public bool readInput = true;

    public string throttleAxis = "Vertical";
    public string steerAxis = "Horizontal";

    // ---- tuning (scene data) ----

    /// <summary>Metres a second.</summary>
    public float topSpeed = 33f;

    public float reverseSpeed = 8f;

    /// <summary>Acceleration from rest, metres a second squared; it falls off towards top speed.</summary>
    public float acceleration = 9f;

    public float brakeDeceleration = 22f;
    public float rollingDeceleration = 2.5f;

    /// <summary>Wheel angle at rest and at top speed, degrees.</summary>
    public float maxSteerAngle = 34f;

    public float highSpeedSteerAngle = 7f;

    /// <summary>Degrees a second the wheels turn towards the asked angle.</summary>
    public float steerRate = 160f;

    public float wheelBase = 2.6f;

    /// <summary>Sideways acceleration the tyres hold before they slide, metres a second squared.</summary>
    public float grip = 14f;

    /// <summary>What sliding tyres still hold.</summary>
    public float slideGrip = 7f;

    /// <summary>Sideways speed at which the tyres start to slide.</summary>
    public float slipSpeed = 2.2f;

    /// <summary>Share of the grip left with the handbrake on.</summary>
    public float handbrakeGrip = 0.35f;

    /// <summary>Share of <see cref="brakeDeceleration"/> the handbrake slows it by (it locks the rear wheels only).</summary>
    public float handbrakeBraking = 0.25f;

    // Suspension: four wheels at these local points (x right, y up, z forward), casting down.
    public Vector3[] wheelMounts =
    [
        new(-0.8f, 0.55f, 1.35f),
        new(0.8f, 0.55f, 1.35f),
        new(-0.8f, 0.55f, -1.35f),
        new(0.8f, 0.55f, -1.35f),
    ];

    public float wheelRadius = 0.36f;
    public float suspensionLength = 0.35f;

    /// <summary>Newtons per metre and per metre a second, each wheel.</summary>
    public float springRate = 20000f;

    public float damperRate = 2600f;

    /// <summary>Layers the wheels stand on.</summary>
    public int groundMask = PhysicsWorld.AllLayers;

    /// <summary>The visible body, tilted by the load (optional).</summary>
    public Transform? bodyModel;

    public float maxBodyTilt = 5f;

    public Rigidbody? rb;

    /// <summary>Share of the grip a steady turn may use without the handbrake: a full lock at speed stays just inside it.</summary>
    public const float TurnGripShare = 0.92f;

    private readonly float[] _compression = new float[4];
    private readonly bool[] _contact = new bool[4];
    private float _steerAngle;
    private float _lastForwardSpeed;
    private float _pitch;
    private float _roll;

    /// <summary>Speed along the car's heading, metres a second (negative in reverse).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Sideways speed, metres a second (positive to the right).</summary>
    public float LateralSpeed { get; private set; }

    /// <summary>The tyres are sliding this step.</summary>
    public bool IsSliding { get; private set; }

    public int WheelsOnGround { get; private set; }

    /// <summary>The front wheels' angle now, degrees.</summary>
    public float SteerAngle => _steerAngle;

    public bool WheelOnGround(int wheel) => _contact[wheel];

    public float WheelCompression(int wheel) => _compression[wheel];

    protected override void OnCreated()
    {
        rb ??= GetComponent<Rigidbody>();
        if (rb != null) rb.Constraints |= RigidbodyConstraints.FreezeRotation;
    }

    protected override void OnDeactivated()
    {
        // A car put away stops where it stands.
        if (rb != null) rb.Velocity = Vector3.Zero;
        _steerAngle = 0f;
    }

    protected override void OnPhysicsStep()
    {
        var body = rb;
        if (body == null) return;
        if (readInput) ReadInput();
        float dt = Time.FixedDeltaTime;
        KeepUpright();

        Suspension(body, dt);

        var forward = Transform.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-8f) return;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var velocity = body.Velocity;
        float vF = Vector3.Dot(velocity, forward);
        float vL = Vector3.Dot(velocity, right);
        float share = WheelsOnGround / 4f;

        SteerWheels(vF, dt);
        if (WheelsOnGround > 0)
        {
            vF = Drive(vF, dt, share);
            vL = Grip(vL, dt, share);
            Turn(vF, dt, share);
        }
        else
        {
            IsSliding = false;
        }

        ForwardSpeed = vF;
        LateralSpeed = vL;
        body.Velocity = forward * vF + right * vL + Vector3.UnitY * velocity.Y;
        TiltBody(vF, vL, dt);
        _lastForwardSpeed = vF;
    }

    // A car placed tilted (dropped from a banking jet, or set down on its nose) comes level about
    // its heading at once: the body never turns by physics, so a tilt would otherwise stay for good.
    private void KeepUpright()
    {
        var up = Transform.Up;
        if (up.Y > 0.9999f) return;
        var forward = Transform.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-8f) forward = (up.Y >= 0f ? up : -up) with { Y = 0f };
        if (forward.LengthSquared() < 1e-8f) forward = Vector3.UnitZ;
        Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(forward));
    }

    private void ReadInput()
    {
        var input = Runtime.GetService<InputSystem>();
        if (input == null) return;
        throttle = input.HasAxis(throttleAxis) ? input.GetAxis(throttleAxis) : 0f;
        steer = input.HasAxis(steerAxis) ? input.GetAxis(steerAxis) : 0f;
    }

    private void Suspension(Rigidbody body, float dt)
    {
        var world = PhysicsWorld.Of(Runtime);
        float reach = suspensionLength + wheelRadius;
        float lift = 0f;
        int onGround = 0;
        for (int i = 0; i < 4 && i < wheelMounts.Length; i++)
        {
            var origin = Transform.TransformPoint(wheelMounts[i]);
            bool hit = world.Raycast(origin, -Vector3.UnitY, out var ground, reach, groundMask) && ground.Rigidbody != body;
            if (!hit)
            {
                _contact[i] = false;
                _compression[i] = 0f;
                continue;
            }
            float compression = reach - ground.Distance;
            float rate = _contact[i] ? (compression - _compression[i]) / dt : 0f;
            _compression[i] = compression;
            _contact[i] = true;
            onGround++;
            lift += MathF.Max(0f, springRate * compression + damperRate * rate);
        }
        WheelsOnGround = onGround;
        if (lift > 0f) body.AddForce(Vector3.UnitY * lift);
    }

    private void SteerWheels(float vF, float dt)
    {
        float speedShare = MathUtil.Clamp01(MathF.Abs(vF) / MathF.Max(1f, topSpeed));
        float limit = maxSteerAngle + (highSpeedSteerAngle - maxSteerAngle) * speedShare;
        float wanted = Math.Clamp(steer, -1f, 1f) * limit;
        _steerAngle = MathUtil.MoveTowards(_steerAngle, wanted, steerRate * dt);
    }

    private float Drive(float vF, float dt, float share)
    {
        float t = Math.Clamp(throttle, -1f, 1f);
        if (handbrake) return MathUtil.MoveTowards(vF, 0f, brakeDeceleration * handbrakeBraking * share * dt);
        if (t > 0f)
        {
            if (vF < -0.3f) return MathUtil.MoveTowards(vF, 0f, brakeDeceleration * t * share * dt);
            if (vF >= topSpeed) return MathUtil.MoveTowards(vF, topSpeed, rollingDeceleration * dt);
            float pull = acceleration * t * share * (1f - 0.55f * MathUtil.Clamp01(vF / topSpeed));
            return MathF.Min(topSpeed, vF + pull * dt);
        }
        if (t < 0f)
        {
            if (vF > 0.3f) return MathUtil.MoveTowards(vF, 0f, brakeDeceleration * -t * share * dt);
            return MathF.Max(-reverseSpeed, vF + acceleration * 0.6f * t * share * dt);
        }
        return MathUtil.MoveTowards(vF, 0f, rollingDeceleration * share * dt);
    }

    private float Grip(float vL, float dt, float share)
    {
        IsSliding = MathF.Abs(vL) > slipSpeed;
        float hold = (IsSliding ? slideGrip : grip) * (handbrake ? handbrakeGrip : 1f) * share;
        return MathUtil.MoveTowards(vL, 0f, hold * dt);
    }

    private void Turn(float vF, float dt, float share)
    {
        if (MathF.Abs(_steerAngle) < 1e-4f || MathF.Abs(vF) < 0.05f) return;
        float rate = vF / wheelBase * MathF.Tan(_steerAngle * MathUtil.Deg2Rad);
        // The tyres can only hold so much turn at speed; the handbrake lets the tail come round.
        float cap = grip * (handbrake ? 1.8f : TurnGripShare) / MathF.Max(2f, MathF.Abs(vF));
        rate = Math.Clamp(rate, -cap, cap) * share;
        Transform.Rotate(Vector3.UnitY, rate * dt * MathUtil.Rad2Deg, worldSpace: true);
    }

    private void TiltBody(float vF, float vL, float dt)
    {
        if (bodyModel == null) return;
        float accel = (vF - _lastForwardSpeed) / dt;
        float pitch = Math.Clamp(-accel * 0.25f, -maxBodyTilt, maxBodyTilt);
        float sideways = _steerAngle * MathUtil.Deg2Rad * vF;
        float roll = Math.Clamp(sideways * 0.35f + vL * 0.6f, -maxBodyTilt, maxBodyTilt);
        float k = 1f - MathF.Exp(-dt / 0.12f);
        _pitch += (pitch - _pitch) * k;
        _roll += (roll - _roll) * k;
        bodyModel.LocalRotation = MathUtil.Euler(_pitch, 0f, _roll);
    }
}
