using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Kits.Shooter;

/// <summary>One blow as <see cref="EnemyDamage.ApplyDamage"/> received it.</summary>
public readonly record struct EnemyHit(
    float Amount,
    Vector3 AttackDirection,
    Vector3 AttackerPosition,
    Transform? Attacker,
    bool IsPlayer,
    bool IsExplosion,
    Rigidbody? HitBody,
    float Force)
{
    /// <summary>Where the blow came from, as well as it is known: the attacker, else its position, else nowhere.</summary>
    public bool TryGetSource(out Vector3 source)
    {
        if (Attacker != null && Attacker.Owner.IsAlive)
        {
            source = Attacker.Position;
            return true;
        }
        source = AttackerPosition;
        return AttackerPosition.LengthSquared() > 1e-6f;
    }
}
