using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Kits.Car;
using IronPatrol.Platform.Kits.Character;
using IronPatrol.Platform.Kits.Flight;

namespace IronPatrol.Game.Player;

/// <summary>
/// When the robot is destroyed, the camera on the screen lets go of its form and pulls back and up
/// over the wreck in <see cref="PullSeconds"/>, easing out, and looks down on it from there until
/// the level is left.
/// </summary>
public sealed class DeathCamera : Component
{
    public const float PullSeconds = 2.5f;

    /// <summary>Where the camera ends up, from the wreck: this far back (along the camera's heading) and this high.</summary>
    public float back = 11f;

    public float up = 8f;

    private Transform? _camera;
    private Transform? _subject;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private Vector3 _toPosition;
    private float _clock;

    /// <summary>The camera is pulling back (or holds its place over the wreck).</summary>
    public bool Running => _camera != null;

    /// <summary>Starts the pull over <paramref name="subject"/> with the camera that draws the screen now.</summary>
    public void PullBack(Transform subject)
    {
        var camera = RenderWorld.Of(Runtime).MainCamera;
        if (camera == null) return;
        _camera = camera.Transform;
        _subject = subject;
        // The form's own camera controller would follow the form on; the pull takes over.
        foreach (var c in camera.Owner.GetComponents<Component>())
        {
            if (c is OrbitCamera or CarCamera or FlightChaseCamera) c.Enabled = false;
        }
        _fromPosition = _camera.Position;
        _fromRotation = _camera.Rotation;
        var heading = _camera.Forward with { Y = 0f };
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        _toPosition = subject.Position - heading * back + Vector3.UnitY * up;
        _clock = 0f;
    }

    protected override void OnLateUpdate()
    {
        if (_camera == null || _subject == null) return;
        // Real time: the level's clock may be slowed or stopped while the failed dialog comes up.
        _clock += Time.UnscaledDeltaTime;
        float t = MathUtil.Clamp01(_clock / PullSeconds);
        float eased = 1f - (1f - t) * (1f - t) * (1f - t);
        var focus = _subject.Position + Vector3.UnitY * 0.6f;
        var position = Vector3.Lerp(_fromPosition, _toPosition, eased);
        _camera.Position = position;
        var look = MathUtil.LookRotation(Vector3.Normalize(focus - position));
        _camera.Rotation = Quaternion.Slerp(_fromRotation, look, MathUtil.Clamp01(eased * 1.6f));
    }
}
