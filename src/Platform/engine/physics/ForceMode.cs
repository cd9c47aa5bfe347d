namespace IronPatrol.Platform.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons: changes velocity by force / mass × step time.</summary>
    Force,

    /// <summary>Metres per second squared: changes velocity by acceleration × step time, whatever the mass.</summary>
    Acceleration,

    /// <summary>Newton-seconds: changes velocity by impulse / mass at once.</summary>
    Impulse,

    /// <summary>Metres per second: added to the velocity at once, whatever the mass.</summary>
    VelocityChange,
}
