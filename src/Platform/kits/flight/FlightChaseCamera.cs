using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Kits.Flight;

/// <summary>
/// Follows a jet from behind and a little above, swinging after its heading and climb with a short
/// lag and leaning with part of its bank, so turns read as banking turns. Drawn back with speed.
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

    private Quaternion _rotation = Quaternion.Identity;
    private bool _placed;

    protected override void OnActivated() => _placed = false;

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
        Transform.Position = target.Position + offset;
        Transform.Rotation = _rotation;
    }
}
