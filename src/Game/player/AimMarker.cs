using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Player;

/// <summary>
/// The point a launcher's rockets home on (its object is tagged "Target"): it rides on an enemy
/// while the enemy stands, then stays where the enemy fell; or it marks a fixed point.
/// </summary>
public class AimMarker : Component
{
    private Transform? _follow;
    private Vector3 _offset;

    /// <summary>What it rides on; none once that is gone.</summary>
    public Transform? Following => _follow;

    /// <summary>Rides on <paramref name="target"/> at <paramref name="offsetOrPoint"/> above it, or (no target) stands at that point.</summary>
    public void Follow(Transform? target, Vector3 offsetOrPoint)
    {
        _follow = target;
        _offset = offsetOrPoint;
        Transform.Position = target != null ? target.Position + offsetOrPoint : offsetOrPoint;
    }

    protected override void OnUpdate()
    {
        if (_follow == null) return;
        if (!_follow.Owner.IsAlive || !_follow.Owner.ActiveInHierarchy)
        {
            _follow = null;
            return;
        }
        Transform.Position = _follow.Position + _offset;
    }
}
