using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Publisher;

/// <summary>Transform helpers of the publisher layer's set-up operations.</summary>
public static class QX_KuoZhan
{
    /// <summary>World position and rotation to zero, local scale to one; returns the same transform.</summary>
    public static Transform Zero(this Transform transform)
    {
        transform.Position = Vector3.Zero;
        transform.EulerAngles = Vector3.Zero;
        transform.LocalScale = Vector3.One;
        return transform;
    }
}
