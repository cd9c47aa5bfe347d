namespace IronPatrol.Platform.Engine.Physics;

/// <summary>Local axis a capsule stands along.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}
