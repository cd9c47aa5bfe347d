using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.PlayBot;

/// <summary>
/// A person's hands on the keyboard and mouse: the view turned by relative mouse motion at a
/// bounded rate, the way walked or driven with W, A, S and D, the guns on the left button and the
/// rockets on the right one.
/// </summary>
internal sealed class HumanHands(ScriptedDevices devices)
{
    /// <summary>Fastest turn of the view, degrees a second (a quick flick of the wrist).</summary>
    public const float MaxTurnRate = 320f;

    /// <summary>Share of the remaining turn taken each frame: the eye-hand loop slows down near the aim.</summary>
    public const float TurnShare = 0.35f;

    /// <summary>Degrees the view turns per pixel at sensitivity 1 (the camera's own figure).</summary>
    public const float DegreesPerPixel = 0.2f;

    private readonly Dictionary<(Key Less, Key More), (float Want, float Owed)> _pulses = new();
    private float _wantYaw = float.NaN, _wantPitch = float.NaN;
    private bool _fire;
    private bool _backingRound;

    /// <summary>The heading and pitch (positive down) to turn the view to; NaN leaves that axis alone.</summary>
    public void LookAt(float yaw, float pitch)
    {
        _wantYaw = yaw;
        _wantPitch = pitch;
    }

    public void StopLooking() => _wantYaw = _wantPitch = float.NaN;

    /// <summary>
    /// Half a pair of keys held in pulses so the axis averages <paramref name="value"/> (-1..1), as a
    /// person taps a key to steer gently; zero lets both go.
    /// </summary>
    public void Pulse(Key less, Key more, float value)
    {
        var key = (less, more);
        float owed = _pulses.TryGetValue(key, out var p) ? p.Owed : 0f;
        _pulses[key] = (Math.Clamp(value, -1f, 1f), value == 0f ? 0f : owed);
        if (value == 0f)
        {
            devices.SetKey(less, false);
            devices.SetKey(more, false);
        }
    }

    public void StopPulses()
    {
        foreach (var (less, more) in _pulses.Keys)
        {
            devices.SetKey(less, false);
            devices.SetKey(more, false);
        }
        _pulses.Clear();
    }

    /// <summary>One frame of the hands: the pulsed keys and the mouse towards the wanted view; called before every frame.</summary>
    public void Turn(Transform camera, float dt)
    {
        foreach (var (key, (want, owed0)) in _pulses.ToList())
        {
            if (want == 0f) continue;
            float owed = owed0 + want;
            bool more = owed >= 0.5f, less = owed <= -0.5f;
            if (more) owed -= 1f;
            if (less) owed += 1f;
            devices.SetKey(key.More, more);
            devices.SetKey(key.Less, less);
            _pulses[key] = (want, owed);
        }
        float perPixel = DegreesPerPixel * MathF.Max(0.05f, devices.Input.LookSensitivity);
        float limit = MaxTurnRate * dt;
        var f = camera.Forward;
        float dx = 0f, dy = 0f;
        if (!float.IsNaN(_wantYaw))
        {
            float err = HumanEyes.Delta(HumanEyes.Heading(f), _wantYaw);
            dx = Math.Clamp(err * TurnShare, -limit, limit);
        }
        if (!float.IsNaN(_wantPitch))
        {
            float pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * 180f / MathF.PI;
            float err = _wantPitch - pitch;
            dy = Math.Clamp(err * TurnShare, -limit, limit);
        }
        if (dx != 0f || dy != 0f) devices.MoveMouseRelative(new Vector2(dx / perPixel, dy / perPixel));
    }

    /// <summary>Holds the keys that move towards a flat world direction as the view stands (none for a zero direction).</summary>
    public void Walk(Vector3 direction, Transform camera)
    {
        var d = Pilot.Flat(direction);
        var forward = Pilot.Flat(camera.Forward);
        var right = Pilot.Flat(camera.Right);
        float v = Vector3.Dot(d, forward), h = Vector3.Dot(d, right);
        Keys(v > 0.38f, v < -0.38f, h < -0.38f, h > 0.38f);
    }

    /// <summary>Drives a car towards a flat direction: throttle, steering by the car's own heading, reverse when it points away.</summary>
    public void Drive(Vector3 direction, Transform car, bool reverse)
    {
        float angle = Pilot.SignedAngle(Pilot.Flat(car.Forward), Pilot.Flat(direction));
        if (reverse)
        {
            Keys(false, true, angle > 10f, angle < -10f);
            return;
        }
        // Once backing round it backs on until the way is well ahead, or it would see-saw on the line.
        _backingRound = MathF.Abs(angle) > (_backingRound ? 70f : 110f);
        if (_backingRound)
        {
            // The way lies behind: backed round into it (the steering turned the other way, as a car reverses).
            Keys(false, true, angle > 0f, angle < 0f);
            return;
        }
        // A car turns only while it rolls: on with the wheel at full lock for a sharp turn.
        Keys(true, false, angle < -8f, angle > 8f);
    }

    public void Keys(bool w, bool s, bool a, bool d)
    {
        devices.SetKey(Key.W, w);
        devices.SetKey(Key.S, s);
        devices.SetKey(Key.A, a);
        devices.SetKey(Key.D, d);
    }

    public void Stand() => Keys(false, false, false, false);

    /// <summary>The left button: held only while the pointer is captured (else it would click the screen).</summary>
    public void Fire(bool held)
    {
        held &= devices.PointerCaptured;
        if (held == _fire) return;
        _fire = held;
        devices.SetPointerHeld(held);
    }

    public void Rocket(bool held) => devices.SetMouseButton(MouseButton.Right, held && devices.PointerCaptured);
}
