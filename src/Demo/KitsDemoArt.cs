/*
 * Supplies the kits demo's meshes, paint and animator controllers. The jet, the blast and the
 * controller set are built on first read and cached in static fields, so every caller gets the
 * same object and a change made to it shows wherever it is used. BuildJet assembles the jet from
 * boxes in two submeshes, and Stance makes each of the four controllers.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Kits.Character;

namespace IronPatrol.Demo;

/// <summary>Shared pieces of the kits demo, made once per process.</summary>
internal static class KitsDemoArt
{
    private static AnimatorControllerSet? _robotControllers;
    private static Mesh? _jet;
    private static Mesh? _blast;

    /// <summary>
    /// The same blue is written out again as the jet's body colour in BuildJet; change both to keep
    /// them matching.
    /// </summary>
    public static readonly Material PolicePaint = new("police paint", Color.FromHex(0x1F4FA8));

    /// <summary>The flying car: a wedge body with swept wings, twin fins, a canopy and glowing engines; nose along +Z.</summary>
    public static Mesh Jet => _jet ??= BuildJet();

    /// <summary>A fireball for a wreck.</summary>
    public static Mesh Blast => _blast ??= new MeshBuilder()
        .AddSphere(Matrix4x4.CreateScale(5f), Color.FromHex(0xFF8A1F), 10, 6)
        .AddSphere(Matrix4x4.CreateScale(3.2f) * Matrix4x4.CreateTranslation(1.5f, 1.5f, 0f), Color.FromHex(0xFFD04A), 8, 5)
        .Build("blast");

    /// <summary>Stand-in controllers: the demo robot has no clips, but the character needs a controller per mode to change mode.</summary>
    public static AnimatorControllerSet RobotControllers => _robotControllers ??= new AnimatorControllerSet
    {
        baseC = Stance("on foot"),
        fly = Stance("flying"),
        baseCWithPersonInHand = Stance("on foot, carrying"),
        flyWithPersonInHand = Stance("flying, carrying"),
    };

    private static Mesh BuildJet()
    {
        var body = Color.FromHex(0x1F4FA8);
        var white = Color.FromHex(0xE9ECEF);
        var dark = Color.FromHex(0x22262E);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(1.6f, 0.9f, 6.4f), body);                       // fuselage
        b.AddBox(new Vector3(0f, -0.05f, 3.6f), new Vector3(1.0f, 0.6f, 1.2f), white, new Vector3(8f, 0f, 0f)); // nose
        b.AddBox(new Vector3(0f, 0.55f, 1.2f), new Vector3(0.9f, 0.45f, 1.8f), Color.FromHex(0x5FE3FF)); // canopy
        // Each wing is 3.4 long and centred 2.3 out, so after the 18 degree sweep it runs from
        // about 0.7 to 3.9 and its root stays hidden inside the fuselage, whose half width is 0.8.
        // The opposite angles mirror the sweep.
        b.AddBox(new Vector3(-2.3f, -0.1f, -0.6f), new Vector3(3.4f, 0.14f, 2.2f), white, new Vector3(0f, -18f, 0f)); // wings
        b.AddBox(new Vector3(2.3f, -0.1f, -0.6f), new Vector3(3.4f, 0.14f, 2.2f), white, new Vector3(0f, 18f, 0f));
        b.AddBox(new Vector3(-0.55f, 0.8f, -2.6f), new Vector3(0.12f, 1.2f, 1.1f), body, new Vector3(0f, 0f, -12f)); // fins
        b.AddBox(new Vector3(0.55f, 0.8f, -2.6f), new Vector3(0.12f, 1.2f, 1.1f), body, new Vector3(0f, 0f, 12f));
        b.AddBox(new Vector3(-0.9f, -0.05f, -2.9f), new Vector3(1.8f, 0.1f, 0.9f), white);         // tailplanes
        b.AddBox(new Vector3(0.9f, -0.05f, -2.9f), new Vector3(1.8f, 0.1f, 0.9f), white);
        b.AddBox(new Vector3(0f, -0.1f, -3.3f), new Vector3(1.2f, 0.6f, 0.4f), dark);              // nozzles
        // Boxes added from here on go into the second submesh, so the lights can take a different
        // material from the body. Body parts must be added before this line.
        b.SubMesh = 1;
        // The nozzle block ends at Z -3.5; these plates reach -3.545, so they show just behind it.
        b.AddBox(new Vector3(-0.3f, -0.1f, -3.52f), new Vector3(0.4f, 0.4f, 0.05f), Color.FromHex(0xFFB040));
        b.AddBox(new Vector3(0.3f, -0.1f, -3.52f), new Vector3(0.4f, 0.4f, 0.05f), Color.FromHex(0xFFB040));
        // Placed at the swept wing's tip: 1.7 × sin 18° is about 0.5 behind the wing's centre at
        // -0.6, hence -1.1.
        b.AddBox(new Vector3(-3.9f, -0.05f, -1.1f), new Vector3(0.2f, 0.1f, 0.3f), Color.FromHex(0xFF3030)); // wing tips
        b.AddBox(new Vector3(3.9f, -0.05f, -1.1f), new Vector3(0.2f, 0.1f, 0.3f), Color.FromHex(0x30FF60));
        return b.Build("jet");
    }

    private static AnimatorController Stance(string name)
    {
        // All four controllers declare the same parameters, so code that sets them works in any
        // mode.
        var c = new AnimatorController(name).AddBool("Jump").AddBool("Armed").AddFloat("Speed").AddBool("Grounded");
        // A single state without a clip, so the controller plays no animation.
        c.AddState("idle", null);
        return c;
    }
}
