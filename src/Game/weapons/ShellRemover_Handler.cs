using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Game.Weapons;

/// <summary>An ejected cartridge: thrown out along its forward axis as it appears, gone half a second later.</summary>
public class ShellRemover_Handler : Component
{
    public const float LifeSeconds = 0.5f;

    protected override void OnActivated()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AddForce(Transform.Forward * Runtime.Random.Range(40, 70));
        }
        var pooled = GetComponent<PooledEffect>();
        if (pooled != null) pooled.ReleaseAfter(LifeSeconds);
        else Runtime.Destroy(Owner, LifeSeconds);
    }
}
