using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Kits.Flight;

/// <summary>
/// Follows a jet from behind and a little above, swinging after its heading and climb with a short
/// lag and leaning with part of its bank, so turns read as banking turns. Drawn back with speed.
/// A building between the jet and that spot brings the camera in front of the building at once; it
/// goes back out smoothly once the way is clear, so the jet is never hidden behind a tower.
/// </summary>
public sealed class FlightChaseCamera : Component
{
    public Transform? target;
    public float distance = 14f;
    public float height = 3.5f;

    /// <summary>Extra distance at 500 m/s.</summary>
    public float speedPullBack = 10f;

    public float lag = 0.18f;

    /// <summary>Share of the jet's bank the camera leans with.</summary>
    public float bankShare = 0.45f;

    /// <summary>Layers of the scenery that the camera keeps in front of.</summary>
    public int obstacleMask = PhysicsWorld.AllLayers;

    /// <summary>Metres kept between the camera and a building in its way.</summary>
    public float obstacleMargin = 0.6f;

    /// <summary>The camera never comes nearer the jet than this.</summary>
    public float minDistance = 3f;

    /// <summary>Metres a second the camera goes back out once the way is clear.</summary>
    public float returnSpeed = 15f;

    private float _reach = float.PositiveInfinity;

    private Quaternion _rotation = Quaternion.Identity;
    private bool _placed;

    protected override void OnActivated()
    {
        _placed = false;
        _reach = float.PositiveInfinity;
    }

    protected override void OnLateUpdate()
    {
        if (target == null) return;
        float dt = Time.DeltaTime;
        var flight = target.Owner.GetComponent<FlightSystem>();
        var goal = flight != null
            ? MathUtil.Euler(flight.PitchAngle, flight.Heading, -flight.BankAngle * bankShare)
            : target.Rotation;
        float k = !_placed || lag <= 0f ? 1f : 1f - MathF.Exp(-dt / lag);
        _rotation = Quaternion.Normalize(Quaternion.Slerp(_rotation, goal, k));
        _placed = true;
        float speed = flight?.CurrentSpeed ?? 0f;
        float back = distance + speedPullBack * MathUtil.Clamp01(speed / 500f);
        var offset = Vector3.Transform(new Vector3(0f, height, -back), _rotation);
        float wanted = offset.Length();
        float clear = ClearDistance(target.Position, offset, wanted);
        // Pulled in at once; out again at the return speed, until the camera is where it would be anyway.
        if (clear < wanted && clear < _reach) _reach = clear;
        else if (float.IsFinite(_reach)) _reach = MathF.Min(clear, _reach + returnSpeed * dt);
        if (_reach >= wanted) _reach = float.PositiveInfinity;
        float at = MathF.Min(wanted, _reach);
        Transform.Position = target.Position + (wanted > 1e-4f ? offset * (at / wanted) : offset);
        Transform.Rotation = _rotation;
    }

    /// <summary>How far along <paramref name="offset"/> from the jet the camera may stand: short of the first building.</summary>
    private float ClearDistance(Vector3 from, Vector3 offset, float wanted)
    {
        if (wanted < 1e-4f) return wanted;
        if (!PhysicsWorld.Of(Runtime).RaycastScenery(from, offset, out var hit, wanted + obstacleMargin, obstacleMask)) return wanted;
        return Math.Clamp(hit.Distance - obstacleMargin, MathF.Min(minDistance, wanted), wanted);
    }
}
