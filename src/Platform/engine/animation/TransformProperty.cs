namespace IronPatrol.Platform.Engine.Animation;

/// <summary>Which local value of a transform a vector track drives.</summary>
public enum TransformProperty
{
    LocalPosition,
    LocalScale,

    /// <summary>Euler degrees interpolated as numbers, so a key of 360 spins a full turn.</summary>
    LocalEulerAngles,
}
