using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Demo;

/// <summary>Circles a point at a height (or swings to and fro over an arc), always looking at it.</summary>
internal sealed class DemoOrbitCamera : Component
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 60f;

    public float Height { get; set; } = 30f;

    /// <summary>Degrees a second.</summary>
    public float Speed { get; set; } = 6f;

    public float StartAngle { get; set; } = 200f;

    /// <summary>Half the arc swung over, in degrees; 0 goes all the way round.</summary>
    public float Swing { get; set; }

    protected override void OnLateUpdate() => Place();

    protected override void OnStart() => Place();

    private void Place()
    {
        float t = Time.Time * Speed;
        float a = (StartAngle + (Swing > 0f ? MathF.Sin(t / Swing) * Swing : t)) * MathUtil.Deg2Rad;
        Transform.Position = Center + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Center);
    }
}
