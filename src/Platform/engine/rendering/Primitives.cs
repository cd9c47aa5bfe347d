using System.Numerics;

namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>Ready-made low-poly meshes in one colour (white unless given, so the material colours them).</summary>
public static class Primitives
{
    public static Mesh Box(Color? color = null) => new MeshBuilder().AddBox(Matrix4x4.Identity, color ?? Color.White).Build("box");

    public static Mesh Sphere(Color? color = null, int segments = 10, int rings = 6) =>
        new MeshBuilder().AddSphere(Matrix4x4.Identity, color ?? Color.White, segments, rings).Build("sphere");

    public static Mesh Cylinder(Color? color = null, int segments = 10) =>
        new MeshBuilder().AddCylinder(Matrix4x4.Identity, color ?? Color.White, segments).Build("cylinder");

    public static Mesh Capsule(Color? color = null, int segments = 10) =>
        new MeshBuilder().AddCapsule(Matrix4x4.Identity, color ?? Color.White, segments).Build("capsule");

    public static Mesh Cone(Color? color = null, int segments = 10) =>
        new MeshBuilder().AddCone(Matrix4x4.Identity, color ?? Color.White, segments).Build("cone");

    /// <summary>A flat square of <paramref name="size"/> in the XZ plane, facing up.</summary>
    public static Mesh Plane(float size = 1f, Color? color = null) =>
        new MeshBuilder().AddPlane(Matrix4x4.CreateScale(size, 1f, size), color ?? Color.White).Build("plane");
}
