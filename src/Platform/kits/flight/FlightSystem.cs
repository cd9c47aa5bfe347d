using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Kits.Flight;

/// <summary>
/// Flies a jet: a dynamic body without gravity that always moves along its nose at the forward
/// speed. <see cref="Speed"/> is what the pilot (or the game) asks for; the jet gets there at
/// <see cref="speedChange"/> metres a second squared and then holds it exactly. Pitch, roll and yaw
/// inputs in [-1, 1] turn it at their rates; a banked jet turns towards its low wing, and with no
/// roll input it levels its wings on its own, so a held roll reads as a banking turn. The physics
/// world sweeps the body at any speed, so it never passes through what it flies into
/// (<see cref="FlightDamage"/> decides what that does to it).
/// </summary>
public class FlightSystem : Component
{
    /// <summary>Forward speed asked for, metres a second (0 hovers).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Forward speed now.</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>Pitch input: positive lowers the nose.</summary>
    public float pitch;

    /// <summary>Roll input: positive banks right.</summary>
    public float roll;

    /// <summary>Yaw input: positive turns right.</summary>
    public float yaw;

    public float speedChange = 300f;

    /// <summary>Degrees a second at full input.</summary>
    public float pitchRate = 55f;

    public float rollRate = 110f;
    public float yawRate = 25f;

    /// <summary>Turn rate at 90 degrees of bank, degrees a second.</summary>
    public float bankTurnRate = 70f;

    /// <summary>Degrees a second the wings come back level without roll input.</summary>
    public float autoLevelRate = 60f;

    /// <summary>Steepest climb or dive, degrees; keeps the jet from looping over.</summary>
    public float maxPitchAngle = 70f;

    public float maxBankAngle = 75f;

    /// <summary>When clear the jet holds still and takes no input (set while it is destroyed).</summary>
    public bool engineOn = true;

    public Rigidbody? rb;

    private float _speed = 20f;
    private float _heading;
    private float _pitchAngle;
    private float _bank;
    private bool _attitudeRead;
    private Quaternion _written;

    public float Heading => MathUtil.Wrap360(_heading);

    public float PitchAngle => _pitchAngle;

    public float BankAngle => _bank;

    /// <summary>Sets the speed now as well as asking for it (a jet put in the air already flying).</summary>
    public void SetSpeedImmediately(float speed)
    {
        Speed = speed;
        CurrentSpeed = Speed;
    }

    /// <summary>Takes the heading and the climb from the transform again (after the game placed the jet).</summary>
    public void ReadAttitude()
    {
        var f = Transform.Forward;
        _heading = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        _pitchAngle = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        _bank = 0f;
        _attitudeRead = true;
        _written = Transform.Rotation;
    }

    protected override void OnCreated()
    {
        rb ??= GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.UseGravity = false;
            rb.Constraints |= RigidbodyConstraints.FreezeRotation;
        }
    }

    protected override void OnActivated() => ReadAttitude();

    protected override void OnPhysicsStep()
    {
        var body = rb;
        if (body == null) return;
        // Placed by someone else since the last step (a transformation, a respawn): fly on from there.
        // Half a degree: the rounding of a rotation read back unchanged can come to 0.04 degrees, and
        // taking that for a new placement levelled the wings in the middle of a held roll.
        if (!_attitudeRead || MathUtil.Angle(Transform.Rotation, _written) > 0.5f) ReadAttitude();
        float dt = Time.FixedDeltaTime;
        if (!engineOn)
        {
            body.Velocity = Vector3.Zero;
            return;
        }

        float p = Math.Clamp(pitch, -1f, 1f), r = Math.Clamp(roll, -1f, 1f), y = Math.Clamp(yaw, -1f, 1f);
        if (r != 0f) _bank = Math.Clamp(_bank + r * rollRate * dt, -maxBankAngle, maxBankAngle);
        else _bank = MathUtil.MoveTowards(_bank, 0f, autoLevelRate * dt);
        _pitchAngle = Math.Clamp(_pitchAngle + p * pitchRate * dt, -maxPitchAngle, maxPitchAngle);
        _heading += (y * yawRate + MathF.Sin(_bank * MathUtil.Deg2Rad) * bankTurnRate) * dt;

        // Heading, then climb, then bank: Euler's order of roll, pitch, yaw.
        Transform.Rotation = MathUtil.Euler(_pitchAngle, _heading, -_bank);
        _written = Transform.Rotation;
        CurrentSpeed = MathUtil.MoveTowards(CurrentSpeed, _speed, speedChange * dt);
        body.Velocity = Transform.Forward * CurrentSpeed;
    }
}
