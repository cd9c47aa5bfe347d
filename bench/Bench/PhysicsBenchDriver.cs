/*
 * Steers one body by comparing the velocity the last step left with the speed it asked for; its
 * object must already hold a Rigidbody when OnStart runs.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Bench;

/// <summary>Drives a bench body the way the game's kits do: a velocity set every physics step, turning when blocked.</summary>
internal sealed class PhysicsBenchDriver : Component
{
    private Rigidbody _body = null!;
    private int _steps;

    public Vector3 Heading { get; set; } = Vector3.UnitZ;

    public float Speed { get; set; } = 10f;

    public bool OnGround { get; set; } = true;

    public float Limit { get; set; } = 440f;

    protected override void OnStart() => _body = GetComponent<Rigidbody>()!;

    protected override void OnPhysicsStep()
    {
        var v = _body.Velocity;
        var p = Transform.Position;
        // Below half speed counts as blocked, giving a quarter turn: (0, 0, 1) becomes (-1, 0, 0).
        // The first three steps skip this test.
        if (_steps++ > 2 && Vector3.Dot(v, Heading) < Speed * 0.5f) Heading = new Vector3(-Heading.Z, 0f, Heading.X);
        if (MathF.Abs(p.X) > Limit || MathF.Abs(p.Z) > Limit) Heading = Vector3.Normalize(new Vector3(-p.X, 0f, -p.Z));
        _body.Velocity = new Vector3(Heading.X * Speed, OnGround ? v.Y : 0f, Heading.Z * Speed);
    }
}
