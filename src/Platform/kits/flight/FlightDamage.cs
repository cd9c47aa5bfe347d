using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Kits.Flight;

/// <summary>
/// Hit points of a jet. <see cref="ApplyDamage"/> takes them away and reports every hit; at 0 the
/// jet is destroyed and every <see cref="FlightDeathHandler"/> on it hears who did it. Flying into
/// anything solid that is not a moving body (a building, the ground) destroys it at once, with that
/// object as the killer. After the end nothing more happens to it.
/// </summary>
public class FlightDamage : Component, IContactEnterHandler
{
    public float maxHitPoints = 100f;

    public float hitPoints = 100f;

    /// <summary>Crashing into scenery on these layers destroys the jet.</summary>
    public int crashMask = PhysicsWorld.AllLayers;

    /// <summary>Also crash into other bodies (another jet, a car), not only scenery.</summary>
    public bool crashIntoBodies = true;

    public bool IsDead { get; private set; }

    /// <summary>What destroyed it (a building, the ground, the attacker of the last hit), once it is dead.</summary>
    public SceneObject? Killer { get; private set; }

    /// <summary>Every hit that counted: the damage, the hit points left, and the attacker (if known).</summary>
    public event Action<float, float, SceneObject?>? Damaged;

    /// <summary>Once, when it is destroyed, with the killer.</summary>
    public event Action<SceneObject?>? Destroyed;

    public float Normalized => maxHitPoints > 0f ? hitPoints / maxHitPoints : 0f;

    /// <summary>Takes <paramref name="damage"/> off; a hit after the end, or of no damage, changes nothing.</summary>
    public void ApplyDamage(float damage, SceneObject? attacker = null)
    {
        if (IsDead || !(damage > 0f)) return;
        hitPoints = MathF.Max(0f, hitPoints - damage);
        OnDamaged(damage, attacker);
        Damaged?.Invoke(damage, hitPoints, attacker);
        if (hitPoints <= 0f) Destroy(attacker);
    }

    /// <summary>Destroys it now (no hit points left), naming the killer.</summary>
    public void Destroy(SceneObject? killer)
    {
        if (IsDead) return;
        IsDead = true;
        hitPoints = 0f;
        Killer = killer;
        foreach (var handler in Owner.GetComponents<FlightDeathHandler>()) handler.OnDead(killer);
        Destroyed?.Invoke(killer);
    }

    /// <summary>Back to full hit points and alive (a jet flown again after its end).</summary>
    public void Repair()
    {
        hitPoints = maxHitPoints;
        IsDead = false;
        Killer = null;
    }

    public void OnContactEnter(Contact contact)
    {
        if (IsDead) return;
        var other = contact.Collider;
        if (other.IsTrigger) return;
        bool isBody = other.AttachedRigidbody != null;
        if (isBody && !crashIntoBodies) return;
        if (!isBody && (crashMask & (1 << (other.Owner.Layer & 31))) == 0) return;
        Destroy(other.Owner);
    }

    /// <summary>On every hit that counted, before <see cref="Damaged"/> goes out.</summary>
    protected virtual void OnDamaged(float damage, SceneObject? attacker) { }
}
