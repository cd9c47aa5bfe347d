using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Platform.Kits.Character;

/// <summary>
/// A camera that orbits its target from behind and above. The look axis (<see cref="lookAxis"/>, the
/// turn keys and the right stick's X), the right stick's Y, mouse look (the captured pointer's
/// <see cref="InputSystem.LookDelta"/>; in flight it turns the character, which the camera then
/// follows) and a mouse drag that did not start on a control turn it; the vertical angle stays within <see cref="minAngleY"/>..<see cref="maxAngleY"/>
/// degrees (positive looks down on the target). While the target is a flying
/// <see cref="ThirdPersonController"/> the camera's heading follows the target's turns instead,
/// so forward stays forward. When something solid stands between the target and the camera, the
/// camera comes in in front of it at once and eases back out when the view clears.
/// Runs after every frame, once the target has moved. It may sit on the camera's object, or on the
/// character's own object with <see cref="rig"/> naming the camera it moves (the target is then its
/// own object unless set).
/// </summary>
public sealed class OrbitCamera : Component
{
    public Transform? target;

    /// <summary>The camera it moves; its own object when unset.</summary>
    public Transform? rig;

    /// <summary>The point looked at, above the target's origin.</summary>
    public Vector3 targetOffset = new(0f, 1.7f, 0f);

    public float distance = 5.5f;

    /// <summary>Metres the camera stands to the right of the target (over the shoulder), so the middle of the screen is not the target's head.</summary>
    public float sideOffset;

    /// <summary>Closest the camera comes when pulled in.</summary>
    public float minDistance = 0.8f;

    /// <summary>Vertical angle limits in degrees; the game writes them (held at one value on the ground, wide in flight).</summary>
    public int minAngleY = -20;

    public int maxAngleY = 60;

    /// <summary>Heading and vertical angle in degrees.</summary>
    public float yaw;

    public float pitch = 12f;

    /// <summary>Degrees a second at full deflection of the look axis or the right stick.</summary>
    public float lookSpeed = 120f;

    /// <summary>Degrees per pixel of mouse drag.</summary>
    public float mouseSensitivity = 0.25f;

    /// <summary>Degrees per pixel of mouse look (the captured pointer), before the player's sensitivity.</summary>
    public float lookDegreesPerPixel = 0.2f;

    /// <summary>
    /// How far the view may tilt beyond the vertical limits, degrees up and down (none by default):
    /// the camera stays on its orbit at the limit and only turns its view, so with the limits held
    /// together (on the ground) the player can still look up at a roof or down at the street.
    /// </summary>
    public float tiltUp;

    public float tiltDown;

    /// <summary>The view's tilt beyond the orbit's vertical angle now, degrees (positive looks down).</summary>
    public float tilt;

    public string lookAxis = "Horizontal_Touch";

    /// <summary>An optional axis that tilts the camera (positive looks up); none by default.</summary>
    public string pitchAxis = "";
    public bool useMouse = true;
    public bool useRightStick = true;
    public bool invertY;

    /// <summary>Layers that pull the camera in.</summary>
    public int obstacleMask = PhysicsWorld.AllLayers;

    /// <summary>
    /// Degrees the camera rises at most while bodies (anything on a rigid body: people, cars) stand
    /// between it and the target; 0 lets them pull it in like walls. Rising, it keeps its distance, so
    /// in a crowd the target does not fill the view.
    /// </summary>
    public float riseInCrowd;

    /// <summary>Degrees a second it rises or settles back.</summary>
    public float riseSpeed = 70f;

    /// <summary>Seconds the way must be clear of bodies before it settles back down.</summary>
    public float settleDelay = 0.8f;

    /// <summary>Degrees the camera stands above its orbit's angle now because of a crowd.</summary>
    public float CrowdRise => _rise;

    /// <summary>Gap kept between the camera and what it was pulled in by.</summary>
    public float pullInMargin = 0.3f;

    /// <summary>How fast the camera backs out again, metres a second.</summary>
    public float pullOutSpeed = 5f;

    /// <summary>Seconds to catch up with the target's point (0 = rigid).</summary>
    public float followLag = 0.06f;

    private Vector3 _pivot;
    private bool _placed;
    private float _distance;
    private float _lastTargetYaw;
    private ThirdPersonController? _character;
    private float _rise;
    private float _clearFor;

    private Transform Rig => rig ?? Transform;

    /// <summary>The distance the camera stands at now (less than <see cref="distance"/> when pulled in).</summary>
    public float CurrentDistance => _distance;

    /// <summary>Snaps behind the target now, looking along its heading.</summary>
    public void SnapBehind()
    {
        if (target == null && rig != null) target = Transform;
        if (target == null) return;
        yaw = HeadingOf(target);
        _lastTargetYaw = yaw;
        _pivot = target.Position + targetOffset;
        _distance = distance;
        _placed = true;
        Place(0f);
    }

    protected override void OnStart() => SnapBehind();

    // A camera switched back on (its target was away, or moved on meanwhile) starts behind it
    // again rather than swinging over from where it was left.
    protected override void OnActivated() => _placed = false;

    protected override void OnLateUpdate()
    {
        if (target == null && rig != null) target = Transform;
        if (target == null) return;
        if (!_placed) SnapBehind();
        float dt = Time.DeltaTime;
        _character ??= target.Owner.GetComponent<ThirdPersonController>();

        float targetYaw = HeadingOf(target);
        bool flying = _character != null && _character.baseState == BaseState.Fly;
        var input = Runtime.GetService<InputSystem>();
        float dx = 0f, dy = 0f, mouseX = 0f;
        if (input != null)
        {
            if (!flying && input.HasAxis(lookAxis)) dx += input.GetAxis(lookAxis) * lookSpeed * dt;
            if (pitchAxis.Length > 0 && input.HasAxis(pitchAxis)) dy -= input.GetAxis(pitchAxis) * lookSpeed * dt;
            if (useRightStick && input.IsGamepadConnected)
            {
                float ry = input.GetGamepadAxis(GamepadAxis.RightY);
                if (input.InvertLookY) ry = -ry;
                if (MathF.Abs(ry) > 0.2f) dy -= ry * lookSpeed * input.LookSensitivity * dt;
            }
            if (useMouse && input.PointerCaptured)
            {
                // Mouse look: the input system has applied the player's sensitivity and invert-Y.
                mouseX = input.LookDelta.X * lookDegreesPerPixel;
                dy += input.LookDelta.Y * lookDegreesPerPixel;
            }
            else if (useMouse && input.GetPointer() && !input.GetPointerDown() && !PointerOnControl())
            {
                dx += input.PointerDelta.X * mouseSensitivity;
                dy += input.PointerDelta.Y * mouseSensitivity;
            }
        }
        if (invertY) dy = -dy;
        // In flight the camera keeps behind the robot, so the mouse turns the robot and the view follows.
        if (flying && mouseX != 0f) target.Rotate(Vector3.UnitY, mouseX, worldSpace: true);
        else dx += mouseX;
        targetYaw = HeadingOf(target);
        if (flying) yaw += MathUtil.DeltaAngle(_lastTargetYaw, targetYaw);
        _lastTargetYaw = targetYaw;
        yaw = MathUtil.Wrap360(yaw + dx);
        Look(dy);
        Place(dt);
    }

    /// <summary>Tilts the view by <paramref name="degrees"/>: the orbit's vertical angle within its limits first, the view's tilt beyond them.</summary>
    private void Look(float degrees)
    {
        int lo = Math.Min(minAngleY, maxAngleY), hi = Math.Max(minAngleY, maxAngleY);
        float look = pitch + tilt + degrees;
        pitch = Math.Clamp(look, lo, hi);
        tilt = Math.Clamp(look - pitch, -tiltUp, tiltDown);
    }

    /// <summary>The view's vertical angle: the orbit's angle and the tilt beyond it (positive looks down).</summary>
    public float ViewPitch => pitch + tilt;

    private void Place(float dt)
    {
        int lo = Math.Min(minAngleY, maxAngleY), hi = Math.Max(minAngleY, maxAngleY);
        pitch = Math.Clamp(pitch, lo, hi);

        var goal = target!.Position + targetOffset;
        float k = followLag <= 0f || dt <= 0f ? 1f : 1f - MathF.Exp(-dt / followLag);
        _pivot = Vector3.Lerp(_pivot, goal, k);

        var pivot = _pivot + Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0f, yaw, 0f)) * sideOffset;
        if (riseInCrowd > 0f)
        {
            // Bodies in the way at the orbit's own angle lift the camera; a clear way lets it settle after a moment.
            var level = MathUtil.Euler(pitch, yaw, 0f);
            ClearDistance(pivot, -Vector3.Transform(Vector3.UnitZ, level), level, out bool crowded);
            _clearFor = crowded ? 0f : _clearFor + dt;
            float riseGoal = crowded ? riseInCrowd : _clearFor < settleDelay ? _rise : 0f;
            _rise = dt <= 0f ? riseGoal : MathUtil.MoveTowards(_rise, riseGoal, riseSpeed * dt);
        }
        else
        {
            _rise = 0f;
        }
        var rotation = MathUtil.Euler(Math.Min(pitch + _rise, 89f), yaw, 0f);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        float allowed = ClearDistance(pivot, back, rotation, out _);
        _distance = allowed < _distance || dt <= 0f ? allowed : MathF.Min(allowed, _distance + pullOutSpeed * dt);

        Rig.Position = pivot + back * _distance;
        Rig.Rotation = tilt == 0f ? rotation : MathUtil.Euler(Math.Min(pitch + _rise, 89f) + tilt, yaw, 0f);
    }

    /// <summary>How far back the camera may stand: the nearest hit of five rays (the middle and the corners of a small frame round it).</summary>
    private float ClearDistance(Vector3 pivot, Vector3 back, Quaternion rotation, out bool bodyInWay)
    {
        var world = PhysicsWorld.Of(Runtime);
        var right = Vector3.Transform(Vector3.UnitX, rotation) * 0.25f;
        var up = Vector3.Transform(Vector3.UnitY, rotation) * 0.18f;
        float best = distance;
        float reach = distance + pullInMargin;
        var body = target!.Owner.GetComponent<Rigidbody>();
        bodyInWay = false;
        for (int i = 0; i < 5; i++)
        {
            var start = pivot + i switch { 1 => right + up, 2 => right - up, 3 => -right + up, 4 => -right - up, _ => Vector3.Zero } * 0.5f;
            float travelled = 0f;
            // Past the target's own body, and (rising in a crowd) past other bodies, to the first solid.
            for (int pass = 0; pass < 4 && travelled < reach; pass++)
            {
                if (!world.Raycast(start + back * travelled, back, out var hit, reach - travelled, obstacleMask)) break;
                bool own = body != null && hit.Rigidbody == body;
                bool crowd = !own && riseInCrowd > 0f && hit.Rigidbody != null;
                if (!own && !crowd)
                {
                    best = MathF.Min(best, travelled + hit.Distance - pullInMargin);
                    break;
                }
                bodyInWay |= crowd;
                travelled += hit.Distance + 0.05f;
            }
        }
        return MathF.Max(minDistance, best);
    }

    private bool PointerOnControl()
    {
        var ui = Runtime.GetService<UiSystem>();
        return ui != null && ui.GetPressedObject() != null;
    }

    private static float HeadingOf(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }
}
