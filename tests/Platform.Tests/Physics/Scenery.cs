/*
 * Sets up colliders of known size, so that tests can work out expected distances and overlaps by
 * hand. Box and Shape create an object, place it and give it one collider; Body then turns such an
 * object into one with a Rigidbody. No frame is run here, so stepping the world is left to the
 * test.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Tests.Physics;

/// <summary>Builds the few objects a physics test needs.</summary>
internal static class Scenery
{
    public static SceneObject Box(Runtime rt, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = rt.CreateObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// The slab is 1 thick, so its centre lies 0.5 below the wanted surface; it reaches 100 to each
    /// side of the origin.
    /// </summary>
    public static SceneObject Ground(Runtime rt, float top = 0f) =>
        Box(rt, "ground", new Vector3(0f, top - 0.5f, 0f), new Vector3(200f, 1f, 200f));

    /// <summary>A unit-sized shape (sphere or capsule of radius 0.5, box of size 1; the capsule is 2 tall).</summary>
    public static SceneObject Shape(Runtime rt, string name, string shape, Vector3 position)
    {
        var o = rt.CreateObject(name);
        o.Transform.Position = position;
        switch (shape)
        {
            case "sphere":
                o.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case "box":
                o.AddComponent<BoxCollider>().Size = Vector3.One;
                break;
            case "capsule":
                var cap = o.AddComponent<CapsuleCollider>();
                cap.Radius = 0.5f;
                // The height includes both caps, leaving a segment that ends 0.5 above and below
                // the centre.
                cap.Height = 2f;
                break;
            default:
                // Without this a misspelt shape would leave an object with no collider, and tests
                // expecting no hit would pass for nothing.
                throw new ArgumentException(shape);
        }
        return o;
    }

    /// <summary>Half the height of <see cref="Shape"/>'s shapes, standing on Y.</summary>
    public static float HalfHeight(string shape) => shape == "capsule" ? 1f : 0.5f;

    public static Rigidbody Body(SceneObject o, bool gravity = true, bool kinematic = false)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        rb.IsKinematic = kinematic;
        return rb;
    }
}
