using System.Collections;
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Game.Player;

/// <summary>
/// Shakes the object it sits on (the robot's camera on a landing, under minigun fire): each frame a
/// random offset and tilt of the current intensity, which falls by <see cref="shakeDecay"/> a frame.
/// Callers set <see cref="shakeIntensity"/> first. The object is left at its last shaken pose.
/// </summary>
public class ShakeCamera : Component
{
    public bool shakePosition;
    public bool shakeRotation;
    public float shakeIntensity = 0.5f;
    public float shakeDecay = 0.02f;
    public Vector3 OriginalPos;
    public Quaternion OriginalRot = Quaternion.Identity;
    public bool isShakeRunning;

    /// <summary>Frames the last shake ran for (for the tests and the tuning of the decay).</summary>
    public int LastShakeFrames { get; private set; }

    public void DoShake()
    {
        OriginalPos = Transform.Position;
        OriginalRot = Transform.Rotation;
        StartSequence(ProcessShake());
    }

    // The pose of the running shake's frame, put back after the camera rigs have moved the object
    // (an orbit or chase camera writes the pose late in the frame and would wipe the shake out).
    private Vector3 _shakenPos;
    private Quaternion _shakenRot;
    private bool _holdPose;

    private IEnumerator ProcessShake()
    {
        // A shake already running only takes the new pose to shake around.
        if (isShakeRunning) yield break;
        isShakeRunning = true;
        float intensity = shakeIntensity;
        LastShakeFrames = 0;
        var random = Runtime.Random;
        // Decay steps of 0.02 from 0.2 leave a rounding crumb above 0; it does not count as a frame of shake.
        while (intensity > 1e-6f)
        {
            if (shakePosition) Transform.Position = OriginalPos + random.InsideUnitSphere * intensity;
            if (shakeRotation)
            {
                Transform.Rotation = new Quaternion(
                    OriginalRot.X + random.Range(-intensity, intensity) * 0.2f,
                    OriginalRot.Y + random.Range(-intensity, intensity) * 0.2f,
                    OriginalRot.Z + random.Range(-intensity, intensity) * 0.2f,
                    OriginalRot.W + random.Range(-intensity, intensity) * 0.2f);
            }
            (_shakenPos, _shakenRot, _holdPose) = (Transform.Position, Transform.Rotation, true);
            intensity -= shakeDecay;
            LastShakeFrames++;
            yield return Wait.NextFrame;
        }
        isShakeRunning = false;
        _holdPose = false;
    }

    protected override void OnLateUpdate()
    {
        if (!_holdPose) return;
        if (shakePosition) Transform.Position = _shakenPos;
        if (shakeRotation) Transform.Rotation = _shakenRot;
    }

    protected override void OnDeactivated()
    {
        isShakeRunning = false;
        _holdPose = false;
    }
}
