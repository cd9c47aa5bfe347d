using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Kits.Character;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Bench;

/// <summary>The bench's player: walks the robot round a square of roads with its guns going, and is what the enemies' shots hurt.</summary>
internal sealed class CombatBenchPlayer : Component, IShooterTarget
{
    private ThirdPersonController? _controller;
    private float _leg;
    private int _side;

    /// <summary>Seconds on each side of the square.</summary>
    public float LegSeconds { get; set; } = 6f;

    protected override void OnStart() => _controller = GetComponent<ThirdPersonController>();

    protected override void OnUpdate()
    {
        if (_controller == null) return;
        _leg += Time.DeltaTime;
        if (_leg >= LegSeconds)
        {
            _leg = 0f;
            _side = (_side + 1) & 3;
        }
        // North, east, south, west: a square the size of a block and a road.
        (_controller.h, _controller.v) = _side switch
        {
            0 => (0f, 1f),
            1 => (1f, 0f),
            2 => (0f, -1f),
            _ => (-1f, 0f),
        };
        ShooterPerception.Of(Runtime).ReportGunfire(Transform.Position + Vector3.UnitY, 90f, Transform);
    }
}
