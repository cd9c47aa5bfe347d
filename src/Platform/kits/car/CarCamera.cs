using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Platform.Kits.Car;

/// <summary>
/// A chase camera for a car: behind and above it, swinging round after the car's heading with a
/// little lag (so a drift shows), drawn back a touch with speed, and pulled in front of anything
/// solid between it and the car. A mouse drag swings it round; it drifts back behind on its own.
/// </summary>
public sealed class CarCamera : Component
{
    public Transform? target;

    public float distance = 7f;
    public float height = 2.6f;

    /// <summary>Extra distance at top speed.</summary>
    public float speedPullBack = 2.5f;

    public float lookHeight = 1.1f;

    /// <summary>Seconds the heading takes to catch up with the car's.</summary>
    public float headingLag = 0.25f;

    public float mouseSensitivity = 0.25f;
    public bool useMouse = true;

    public int obstacleMask = PhysicsWorld.AllLayers;
    public float pullInMargin = 0.3f;

    private float _heading;
    private float _lookOffset;
    private float _distance;
    private bool _placed;
    private CarController? _car;

    public float CurrentDistance => _distance;

    public void SnapBehind()
    {
        if (target == null) return;
        _heading = HeadingOf(target.Forward);
        _distance = distance;
        _lookOffset = 0f;
        _placed = true;
        Place(0f);
    }

    protected override void OnActivated() => _placed = false;

    protected override void OnLateUpdate()
    {
        if (target == null) return;
        if (!_placed) SnapBehind();
        float dt = Time.DeltaTime;
        var input = Runtime.GetService<InputSystem>();
        if (useMouse && input != null && input.GetPointer() && !input.GetPointerDown())
        {
            var ui = Runtime.GetService<UiSystem>();
            if (ui == null || ui.GetPressedObject() == null) _lookOffset += input.PointerDelta.X * mouseSensitivity;
        }
        else
        {
            _lookOffset = MathUtil.MoveTowards(_lookOffset, 0f, 90f * dt);
        }
        float goal = HeadingOf(target.Forward);
        float k = headingLag <= 0f || dt <= 0f ? 1f : 1f - MathF.Exp(-dt / headingLag);
        _heading += MathUtil.DeltaAngle(_heading, goal) * k;
        Place(dt);
    }

    private void Place(float dt)
    {
        _car ??= target!.Owner.GetComponent<CarController>();
        float speedShare = _car == null ? 0f : MathUtil.Clamp01(MathF.Abs(_car.ForwardSpeed) / MathF.Max(1f, _car.topSpeed));
        float want = distance + speedPullBack * speedShare;

        var look = target!.Position + Vector3.UnitY * lookHeight;
        var yaw = MathUtil.Euler(0f, _heading + _lookOffset, 0f);
        var back = Vector3.Transform(new Vector3(0f, height / want, -1f), yaw);
        back = Vector3.Normalize(back);
        float reach = MathF.Sqrt(want * want + height * height);

        float allowed = reach;
        var world = PhysicsWorld.Of(Runtime);
        var body = target.Owner.GetComponent<Rigidbody>();
        if (world.Raycast(look, back, out var hit, reach + pullInMargin, obstacleMask) && hit.Rigidbody != body)
        {
            allowed = MathF.Max(1f, hit.Distance - pullInMargin);
        }
        _distance = allowed < _distance || dt <= 0f ? allowed : MathF.Min(allowed, _distance + 6f * dt);

        Transform.Position = look + back * _distance;
        Transform.LookAt(look);
    }

    private static float HeadingOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
}
