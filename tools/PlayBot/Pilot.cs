using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.PlayBot;

/// <summary>
/// Turns "go that way" into the sticks a player would push: the walk axes relative to the camera
/// (the robot walks where the camera looks), the right stick to turn and pitch the camera.
/// </summary>
internal sealed class Pilot(ScriptedDevices devices)
{
    /// <summary>Pushes the left stick towards a world direction (flat), at a share of full deflection.</summary>
    public void Walk(Vector3 direction, Transform camera, float amount = 1f)
    {
        var d = Flat(direction);
        if (d == Vector3.Zero)
        {
            Stop();
            return;
        }
        var forward = Flat(camera.Forward);
        var right = Flat(camera.Right);
        float v = Vector3.Dot(d, forward), h = Vector3.Dot(d, right);
        float len = MathF.Max(MathF.Abs(v), MathF.Abs(h));
        if (len < 1e-4f)
        {
            Stop();
            return;
        }
        // Scaled so the larger of the two reaches the deflection asked for: the stick's dead zone never eats a slow step.
        devices.SetStick(GamepadAxis.LeftX, h / len * amount);
        devices.SetStick(GamepadAxis.LeftY, v / len * amount);
    }

    public void Stop()
    {
        devices.SetStick(GamepadAxis.LeftX, 0f);
        devices.SetStick(GamepadAxis.LeftY, 0f);
    }

    /// <summary>Turns the camera (right stick) until it faces the flat direction; returns the angle left, in degrees.</summary>
    public float Look(Vector3 direction, Transform camera)
    {
        var d = Flat(direction);
        var forward = Flat(camera.Forward);
        if (d == Vector3.Zero || forward == Vector3.Zero)
        {
            devices.SetStick(GamepadAxis.RightX, 0f);
            return 0f;
        }
        float angle = SignedAngle(forward, d);
        // Gentle near the aim so it does not swing through, but never below half: a lighter push
        // (a quarter of the turn rate past the dead zone) left the standing robot short of a moving target.
        float push = MathF.Abs(angle) < 2f ? 0f : Math.Clamp(angle / 30f, -1f, 1f);
        if (push != 0f && MathF.Abs(push) < 0.5f) push = MathF.CopySign(0.5f, push);
        devices.SetStick(GamepadAxis.RightX, push);
        return angle;
    }

    /// <summary>Pitches the camera (right stick y) towards a vertical share of its forward (-1 down .. 1 up).</summary>
    public void Pitch(float wantedUp, Transform camera)
    {
        float error = wantedUp - camera.Forward.Y;
        float push = MathF.Abs(error) < 0.05f ? 0f : Math.Clamp(error * 3f, -1f, 1f);
        if (push != 0f && MathF.Abs(push) < 0.3f) push = MathF.CopySign(0.3f, push);
        devices.SetStick(GamepadAxis.RightY, push);
    }

    public void StopLooking()
    {
        devices.SetStick(GamepadAxis.RightX, 0f);
        devices.SetStick(GamepadAxis.RightY, 0f);
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> about the up axis, positive turning right (clockwise seen from above).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(from.X, from.Z);
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a * 180f / MathF.PI;
    }

    public static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        float len = f.Length();
        return len < 1e-5f ? Vector3.Zero : f / len;
    }
}
