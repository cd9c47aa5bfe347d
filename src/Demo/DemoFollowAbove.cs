using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Demo;

/// <summary>Keeps a top-down camera above its target (the minimap's view), north up.</summary>
internal sealed class DemoFollowAbove : Component
{
    public Transform? Target { get; set; }

    public float Height { get; set; } = 120f;

    protected override void OnLateUpdate()
    {
        if (Target == null) return;
        var p = Target.Position;
        Transform.Position = new Vector3(p.X, p.Y + Height, p.Z);
        Transform.Rotation = MathUtil.Euler(90f, 0f, 0f);
    }
}
