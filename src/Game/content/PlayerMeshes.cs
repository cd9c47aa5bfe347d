/*
 * Describes the player's robot, car, jet, tiger and submarine as recipes of coloured boxes,
 * cylinders, cones, polygons and a capsule. Declaring a part only wraps its recipe in a function
 * through M; calling that function takes the lock, looks the name up and runs the recipe if
 * nothing is stored yet. The name is therefore the identity of a mesh, and two recipes under one
 * name would share whichever was built first. Coordinates are local to the part, with +Z to the
 * front, and P turns them into the matrix the builder takes.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Content;

/// <summary>
/// The parts of the player's forms as meshes, each made on first use and shared for the rest of the
/// process (the rigs and clips in <see cref="PlayerArt"/> put them together).
/// </summary>
internal static class PlayerMeshes
{
    /// <summary>
    /// Entries are added and never removed, and the ordinal comparer makes names case-sensitive.
    /// Touch it only while holding MeshLock, since a Dictionary does not allow a write alongside
    /// other access.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    private static readonly object MeshLock = new();

    /// <summary>
    /// The check, the build and the store sit under one lock, so two threads asking for the same
    /// name get the same instance. The price is that building one part holds up requests for the
    /// others. If build throws, nothing is stored and the next call tries again.
    /// </summary>
    internal static Func<Mesh> M(string name, Action<MeshBuilder> build) => () =>
    {
        lock (MeshLock)
        {
            if (Meshes.TryGetValue(name, out var m)) return m;
            var b = new MeshBuilder();
            build(b);
            return Meshes[name] = b.Build(name);
        }
    };

    private static readonly Color White = Color.White;
    private static readonly Color Dark = Color.FromHex(0x3A3F48);
    private static readonly Color Darker = Color.FromHex(0x1C1F24);
    private static readonly Color Glass = Color.FromHex(0x22364D);
    private static readonly Color Tyre = Color.FromHex(0x18191C);
    private static readonly Color Rim = Color.FromHex(0xB9C0C8);

    /// <summary>
    /// Takes position, then size, then angles in degrees. A cylinder's length is its y size, so 90
    /// about z lays it along x, as for the wheels, and 90 about x lays it along z, as for the jet
    /// engine.
    /// </summary>
    private static Matrix4x4 P(float x, float y, float z, float sx, float sy, float sz, float ex = 0f, float ey = 0f, float ez = 0f) =>
        MeshBuilder.Part(new Vector3(x, y, z), new Vector3(sx, sy, sz), new Vector3(ex, ey, ez));

    internal static readonly Func<Mesh> HipsMesh = M("robot hips", b => b.AddBox(P(0f, 0f, 0f, 0.72f, 0.26f, 0.4f), Dark));

    internal static readonly Func<Mesh> TorsoMesh = M("robot torso", b =>
    {
        b.AddBox(P(0f, 0.36f, 0f, 0.92f, 0.66f, 0.5f), White);
        // The torso's front is at z = 0.25 and this panel spans 0.24 to 0.27: sunk in a little but
        // standing proud, so no two faces share a plane and flicker. Other thin details here
        // follow the same pattern.
        b.AddBox(P(0f, 0.5f, 0.255f, 0.62f, 0.2f, 0.03f), Glass); // the car's windscreen worn on the chest
        b.AddBox(P(0f, 0.06f, 0f, 0.6f, 0.14f, 0.46f), Dark);
    });

    internal static readonly Func<Mesh> ChestPlateMesh = M("robot chest plate", b =>
    {
        // The plate hangs from just below its origin, y -0.01 down to -0.35, so turning the part
        // about x swings it like a flap.
        b.AddBox(P(0f, -0.18f, 0.03f, 0.56f, 0.34f, 0.06f), White);
        b.AddBox(P(0f, -0.3f, 0.065f, 0.18f, 0.08f, 0.02f), Darker); // badge
    });

    internal static readonly Func<Mesh> HeadMesh = M("robot head", b =>
    {
        b.AddBox(P(0f, 0.17f, 0f, 0.36f, 0.32f, 0.36f), White);
        b.AddBox(P(0f, 0.19f, 0.17f, 0.3f, 0.08f, 0.05f), Glass);
        b.AddBox(P(0f, 0.02f, 0f, 0.2f, 0.08f, 0.2f), Dark);
    });

    internal static readonly Func<Mesh> VisorMesh = M("robot visor", b =>
    {
        // Uses the head's coordinates: the glass there ends at z = 0.195 and this strip reaches
        // 0.21. Placed at any other origin than the head's, it would no longer line up.
        b.AddBox(P(0f, 0.19f, 0.2f, 0.26f, 0.05f, 0.02f), Color.FromHex(0x7FE8FF));
        b.AddBox(P(-0.06f, 0.36f, 0f, 0.1f, 0.07f, 0.1f), Color.FromHex(0xFF3B30)); // beacons: red and blue
        b.AddBox(P(0.06f, 0.36f, 0f, 0.1f, 0.07f, 0.1f), Color.FromHex(0x2F7BFF));
    });

    /// <summary>
    /// The shape is the same for both sides; side only picks the name, and zero counts as right.
    /// The origin is at the shoulder, with the fist ending at y = -0.85.
    /// </summary>
    internal static Func<Mesh> ArmMesh(float side) => M(side < 0 ? "robot arm left" : "robot arm right", b =>
    {
        b.AddBox(P(0f, -0.04f, 0f, 0.36f, 0.24f, 0.38f), White);          // shoulder pad
        b.AddBox(P(0f, -0.42f, 0f, 0.22f, 0.62f, 0.26f), Dark);            // arm
        b.AddBox(P(0f, -0.36f, 0f, 0.25f, 0.3f, 0.29f), White);            // forearm armour
        b.AddBox(P(0f, -0.78f, 0.02f, 0.2f, 0.14f, 0.22f), Darker);        // fist
    });

    /// <summary>
    /// The name keeps only the sign of side, but the wheel offset uses its value, so the first
    /// magnitude asked for is the one cached. Pass -1 or 1 to keep both legs matched.
    /// </summary>
    internal static Func<Mesh> LegMesh(float side) => M(side < 0 ? "robot leg left" : "robot leg right", b =>
    {
        b.AddBox(P(0f, -0.26f, 0f, 0.26f, 0.52f, 0.3f), Dark);             // thigh
        b.AddBox(P(0f, -0.68f, 0f, 0.3f, 0.5f, 0.34f), White);             // shin armour
        b.AddBox(P(0f, -0.94f, 0.07f, 0.32f, 0.14f, 0.46f), Darker);       // foot
        b.AddCylinder(P(side * 0.2f, -0.62f, -0.05f, 0.5f, 0.12f, 0.5f, 0f, 0f, 90f), Tyre, 10); // a wheel on the calf
        b.AddCylinder(P(side * 0.26f, -0.62f, -0.05f, 0.24f, 0.02f, 0.24f, 0f, 0f, 90f), Rim, 8);
    });

    internal static readonly Func<Mesh> BackpackMesh = M("robot backpack", b =>
    {
        b.AddBox(P(0f, 0f, -0.08f, 0.6f, 0.5f, 0.18f), Dark);
        b.AddCylinder(P(-0.2f, -0.28f, -0.14f, 0.16f, 0.2f, 0.16f), Darker, 8);
        b.AddCylinder(P(0.2f, -0.28f, -0.14f, 0.16f, 0.2f, 0.16f), Darker, 8);
    });

    internal static readonly Func<Mesh> NozzleGlowMesh = M("robot nozzle glow", b =>
    {
        // The glow discs repeat the x and z of the backpack's nozzles and sit at their lower ends,
        // so moving a nozzle means moving its disc too.
        b.AddCylinder(P(-0.2f, -0.39f, -0.14f, 0.12f, 0.03f, 0.12f), White, 8);
        b.AddCylinder(P(0.2f, -0.39f, -0.14f, 0.12f, 0.03f, 0.12f), White, 8);
    });

    /// <summary>The car's body in one piece (its paint comes from the material, the rest from vertex colours).</summary>
    internal static readonly Func<Mesh> CarBodyMesh = M("car body", b =>
    {
        // Spans y 0.3 to 0.8, and the cabin starts at 0.77, so the two overlap and leave no gap
        // between them.
        b.AddBox(P(0f, 0.55f, 0f, 1.84f, 0.5f, 4.3f), White);                // lower body
        b.AddBox(P(0f, 1.0f, -0.3f, 1.6f, 0.46f, 2.1f), White);              // cabin
        b.AddBox(P(0f, 1.0f, 0.78f, 1.5f, 0.38f, 0.05f, 28f, 0f, 0f), Glass); // windscreen
        b.AddBox(P(0f, 1.0f, -1.36f, 1.5f, 0.34f, 0.05f, -24f, 0f, 0f), Glass);
        b.AddBox(P(-0.81f, 1.0f, -0.3f, 0.03f, 0.3f, 1.8f), Glass);
        b.AddBox(P(0.81f, 1.0f, -0.3f, 0.03f, 0.3f, 1.8f), Glass);
        b.AddBox(P(0f, 0.4f, 2.16f, 1.9f, 0.2f, 0.12f), Darker);             // bumpers
        b.AddBox(P(0f, 0.4f, -2.16f, 1.9f, 0.2f, 0.12f), Darker);
        b.AddBox(P(-0.62f, 0.64f, 2.16f, 0.34f, 0.12f, 0.03f), Color.FromHex(0xFFF3C4)); // lamps
        b.AddBox(P(0.62f, 0.64f, 2.16f, 0.34f, 0.12f, 0.03f), Color.FromHex(0xFFF3C4));
        b.AddBox(P(-0.62f, 0.64f, -2.16f, 0.34f, 0.1f, 0.03f), Color.FromHex(0xC4201A));
        b.AddBox(P(0.62f, 0.64f, -2.16f, 0.34f, 0.1f, 0.03f), Color.FromHex(0xC4201A));
    });

    internal static readonly Func<Mesh> HoodMesh = M("car hood", b =>
    {
        // Runs from z = 0 to 1.2, which puts the origin on the rear edge, where a hood would
        // hinge.
        b.AddBox(P(0f, 0f, 0.6f, 1.7f, 0.06f, 1.2f), White);
        b.AddBox(P(0f, 0.035f, 0.6f, 0.5f, 0.01f, 0.4f), Darker); // police badge
    });

    internal static Func<Mesh> DoorMesh(float side) => M(side < 0 ? "car door left" : "car door right", b =>
    {
        b.AddBox(P(0f, 0f, 0f, 0.06f, 0.5f, 1.7f), White);
        // Multiplying by side puts the stripe on the outer face: the door is 0.03 thick either way
        // from its centre, and the stripe spans 0.03 to 0.04.
        b.AddBox(P(side * 0.035f, 0.05f, 0f, 0.01f, 0.12f, 1.5f), Darker); // door stripe
    });

    internal static readonly Func<Mesh> WheelMesh = M("car wheel", b =>
    {
        b.AddCylinder(P(0f, 0f, 0f, 0.76f, 0.3f, 0.76f, 0f, 0f, 90f), Tyre, 12);
        // The rim is a little wider than the tyre, 0.32 against 0.3, so it shows on both faces and
        // one mesh serves either side of the car.
        b.AddCylinder(P(0f, 0f, 0f, 0.42f, 0.32f, 0.42f, 0f, 0f, 90f), Rim, 8);
    });

    internal static readonly Func<Mesh> LightBarMesh = M("car light bar", b =>
    {
        b.AddBox(P(-0.3f, 0f, 0f, 0.5f, 0.14f, 0.26f), Color.FromHex(0xFF3B30));
        b.AddBox(P(0.3f, 0f, 0f, 0.5f, 0.14f, 0.26f), Color.FromHex(0x2F7BFF));
    });

    internal static Func<Mesh> WingMesh(float side) => M(side < 0 ? "jet wing left" : "jet wing right", b =>
    {
        // A swept wing from the root (x = 0) out to the tip.
        Vector3 c(float x, float y, float z) => new(side * x, y, z);
        var top = 0.04f;
        // Top and bottom are separate sheets 0.08 apart. The vector given with each lies on the
        // other sheet's side, below the top and above the bottom. Mirroring by side reverses the
        // order of the points, so the vector is mirrored with them.
        b.AddPolygon([c(0f, top, 0.9f), c(2.6f, top, -0.5f), c(2.6f, top, -1.1f), c(0f, top, -1.0f)], new Vector3(side * 1f, -1f, -0.3f), White);
        b.AddPolygon([c(0f, -top, 0.9f), c(2.6f, -top, -0.5f), c(2.6f, -top, -1.1f), c(0f, -top, -1.0f)], new Vector3(side * 1f, 1f, -0.3f), White);
        // Closes the open end between the sheets: it covers z -1.15 to -0.45, a little more than
        // the tip's -1.1 to -0.5.
        b.AddBox(P(side * 2.6f, 0f, -0.8f, 0.1f, 0.1f, 0.7f), Darker);
        b.AddBox(P(side * 1.4f, 0.05f, -0.1f, 1.6f, 0.02f, 0.12f), Darker);
    });

    internal static readonly Func<Mesh> TailFinMesh = M("jet tail fin", b =>
    {
        b.AddPolygon([new(0.03f, 0f, 0.3f), new(0.03f, 0.9f, -0.6f), new(0.03f, 0.9f, -0.9f), new(0.03f, 0f, -0.8f)], new Vector3(-1f, 0.4f, -0.3f), White);
        b.AddPolygon([new(-0.03f, 0f, 0.3f), new(-0.03f, 0.9f, -0.6f), new(-0.03f, 0.9f, -0.9f), new(-0.03f, 0f, -0.8f)], new Vector3(1f, 0.4f, -0.3f), White);
    });

    internal static readonly Func<Mesh> EngineMesh = M("jet engine", b =>
    {
        b.AddCylinder(P(0f, 0f, 0f, 0.5f, 0.9f, 0.5f, 90f, 0f, 0f), Dark, 10);
        b.AddCylinder(P(0f, 0f, -0.46f, 0.56f, 0.06f, 0.56f, 90f, 0f, 0f), Darker, 10);
    });

    /// <summary>
    /// Kept apart from the engine so that it can have its own material; it sits just behind the
    /// nozzle ring at z = -0.46.
    /// </summary>
    internal static readonly Func<Mesh> EngineGlowMesh = M("jet engine glow", b =>
        b.AddCylinder(P(0f, 0f, -0.5f, 0.36f, 0.03f, 0.36f, 90f, 0f, 0f), White, 10));

    internal static readonly Func<Mesh> TigerBodyMesh = M("tiger body", b =>
    {
        b.AddBox(P(0f, 0f, 0f, 1.1f, 0.8f, 2.4f), White);
        // Centres run from z = -0.9 to 0.9 in steps of 0.45, within a body ending at 1.2 either
        // way. The shoulder armour hides the middle of the front two, leaving their ends visible.
        for (int i = 0; i < 5; i++) b.AddBox(P(0f, 0.41f, -0.9f + i * 0.45f, 1.12f, 0.02f, 0.12f), Darker); // stripes
        b.AddBox(P(0f, 0.3f, 0.7f, 0.9f, 0.3f, 0.9f), Dark); // shoulder armour
        b.AddBox(P(-0.56f, 0.1f, 0.5f, 0.05f, 0.2f, 0.5f), Color.FromHex(0x7FE8FF));
        b.AddBox(P(0.56f, 0.1f, 0.5f, 0.05f, 0.2f, 0.5f), Color.FromHex(0x7FE8FF));
    });

    internal static readonly Func<Mesh> TigerHeadMesh = M("tiger head", b =>
    {
        b.AddBox(P(0f, 0.1f, 0.25f, 0.7f, 0.6f, 0.7f), White);
        b.AddBox(P(0f, 0f, 0.68f, 0.44f, 0.3f, 0.3f), White);                // muzzle
        b.AddBox(P(-0.2f, 0.24f, 0.6f, 0.14f, 0.07f, 0.03f), Color.FromHex(0xFFE14A));
        b.AddBox(P(0.2f, 0.24f, 0.6f, 0.14f, 0.07f, 0.03f), Color.FromHex(0xFFE14A));
        b.AddCone(P(-0.24f, 0.5f, 0.1f, 0.2f, 0.25f, 0.12f), Dark, 4);        // ears
        b.AddCone(P(0.24f, 0.5f, 0.1f, 0.2f, 0.25f, 0.12f), Dark, 4);
        b.AddBox(P(0f, 0.41f, 0.25f, 0.1f, 0.02f, 0.5f), Darker);
    });

    internal static readonly Func<Mesh> TigerJawMesh = M("tiger jaw", b =>
    {
        // The box starts at z = 0 and reaches forward to 0.4, so turning the part about its origin
        // opens the mouth at the front.
        b.AddBox(P(0f, -0.06f, 0.2f, 0.4f, 0.12f, 0.4f), Dark);
        b.AddCone(P(-0.12f, 0.04f, 0.36f, 0.06f, 0.1f, 0.06f), White, 4);    // fangs
        b.AddCone(P(0.12f, 0.04f, 0.36f, 0.06f, 0.1f, 0.06f), White, 4);
    });

    internal static readonly Func<Mesh> TigerLegMesh = M("tiger leg", b =>
    {
        b.AddBox(P(0f, -0.3f, 0f, 0.3f, 0.6f, 0.36f), White);
        b.AddBox(P(0f, -0.55f, 0f, 0.24f, 0.1f, 0.3f), Darker);
        b.AddBox(P(0f, -0.72f, 0.08f, 0.3f, 0.12f, 0.44f), Dark);             // paw
    });

    internal static readonly Func<Mesh> TigerTailMesh = M("tiger tail", b =>
    {
        b.AddBox(P(0f, 0.1f, -0.45f, 0.14f, 0.14f, 0.9f, -20f, 0f, 0f), White);
        // Shares the tail's tilt of -20; change both together or the tip leaves the tail's line.
        b.AddBox(P(0f, 0.27f, -0.9f, 0.16f, 0.16f, 0.2f, -20f, 0f, 0f), Darker);
    });

    internal static readonly Func<Mesh> SubmarineHullMesh = M("submarine hull", b =>
    {
        b.AddCapsule(P(0f, 0f, 0f, 1.3f, 1.8f, 1.3f, 90f, 0f, 0f), White, 12);
        b.AddBox(P(0f, 0.55f, 0.9f, 0.7f, 0.2f, 0.9f), Glass);               // canopy
        b.AddBox(P(0f, -0.45f, 0.4f, 1.0f, 0.12f, 1.6f), Color.FromHex(0xDDE3E8)); // pale belly
        b.AddBox(P(-0.4f, 0.1f, 1.7f, 0.12f, 0.1f, 0.05f), Color.FromHex(0xFFF3C4));
        b.AddBox(P(0.4f, 0.1f, 1.7f, 0.12f, 0.1f, 0.05f), Color.FromHex(0xFFF3C4));
    });

    internal static readonly Func<Mesh> SubmarineFinMesh = M("submarine fin", b =>
        b.AddPolygon([new(0f, 0f, 0.5f), new(0f, 1.0f, -0.3f), new(0f, 0.9f, -0.6f), new(0f, 0f, -0.5f)], new Vector3(0.5f, 0.4f, 0f), White));

    internal static readonly Func<Mesh> SubmarineSideFinMesh = M("submarine side fin", b => b.AddBox(P(0f, 0f, 0f, 1.2f, 0.08f, 0.6f, 0f, 0f, -12f), White));

    internal static readonly Func<Mesh> SubmarineTailMesh = M("submarine tail", b =>
    {
        b.AddBox(P(0f, 0f, -0.4f, 0.2f, 1.2f, 0.5f), White);
        b.AddCylinder(P(0f, 0f, 0f, 0.5f, 0.3f, 0.5f, 90f, 0f, 0f), Dark, 8);
    });
}
