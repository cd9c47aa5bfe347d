using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Physics;

/// <summary>
/// One report waiting for delivery. The body objects are taken when the pair was seen, so an exit
/// still reaches the body's object after the collider left the world.
/// </summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider A;
    public Collider B;
    public SceneObject? BodyObjectA;
    public SceneObject? BodyObjectB;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;

    /// <summary>Contacts only: where, the normal from B towards A, and A's velocity minus B's.</summary>
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 RelativeVelocity;
}
