using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Demo;

/// <summary>Walks or drives round a loop of points at a steady speed, facing the way it goes.</summary>
internal sealed class DemoPatrol : Component
{
    private int _next = 1;

    public Vector3[] Points { get; set; } = [];

    public float Speed { get; set; } = 2f;

    /// <summary>Up-and-down bob of a walker, in metres; 0 for vehicles.</summary>
    public float Bob { get; set; }

    protected override void OnStart()
    {
        if (Points.Length > 0) Transform.Position = Points[0];
    }

    protected override void OnUpdate()
    {
        if (Points.Length < 2) return;
        var pos = Transform.Position;
        var flat = new Vector3(pos.X, Points[_next].Y, pos.Z);
        var target = Points[_next];
        var step = MathUtil.MoveTowards(flat, target, Speed * Time.DeltaTime);
        if (Vector3.DistanceSquared(step, target) < 1e-4f) _next = (_next + 1) % Points.Length;
        var dir = target - flat;
        if (dir.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(dir, Vector3.UnitY), MathUtil.Clamp01(8f * Time.DeltaTime));
        }
        float bob = Bob > 0f ? MathF.Abs(MathF.Sin(Time.Time * Speed * 3f)) * Bob : 0f;
        Transform.Position = step + new Vector3(0f, bob, 0f);
    }
}
