using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Kits.Flight;

/// <summary>
/// What happens when a jet is destroyed. The kit's own handling stops the jet in the air, shows the
/// <see cref="explosion"/> where it was and hides the <see cref="model"/>; game code derives from it
/// to add its rules (count a kill, fail the level) and calls the base for the rest.
/// </summary>
public class FlightDeathHandler : Component
{
    /// <summary>Shown at the wreck, if set.</summary>
    public SceneObject? explosion;

    /// <summary>Hidden at the end, if set (the jet's visible body).</summary>
    public SceneObject? model;

    /// <summary>Called by <see cref="FlightDamage"/> once, with what destroyed the jet (none when unknown).</summary>
    public virtual void OnDead(SceneObject? killer)
    {
        var flight = GetComponent<FlightSystem>();
        if (flight != null)
        {
            flight.engineOn = false;
            flight.SetSpeedImmediately(0f);
        }
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Velocity = System.Numerics.Vector3.Zero;
        if (explosion != null)
        {
            explosion.Transform.Position = Transform.Position;
            explosion.SetActive(true);
        }
        model?.SetActive(false);
    }
}
