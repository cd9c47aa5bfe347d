/*
 * Builds low-poly meshes from coloured boxes, cylinders and cones, and defines the short clips and
 * plain materials that go with them. Each mesh or clip sits in a lazy field behind a property: the
 * first read runs its builder, and later reads return the same object. People and vehicles come
 * from two parameterised builders, while the robot and the jet have their own. The materials are
 * created with the type instead. Since everything is shared, changing a returned object changes it
 * for all its users.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Content;

/// <summary>
/// The people, vehicles, enemies and markers the levels stage, low-poly and vertex-coloured, with
/// the clips they play. Made once per process and shared by every load of "GamePlay".
/// </summary>
public static class MissionArt
{
    /// <summary>
    /// Lazy's default mode runs a factory once even when several threads read it together, and the
    /// others wait for the result. An exception thrown by the factory is kept and thrown again on
    /// later reads.
    /// </summary>
    private static readonly Lazy<Mesh> _civilian = new(() => Person(Color.FromHex(0x3C8DCB), Color.FromHex(0x2F3A4A), Color.FromHex(0xE0B48C)));
    private static readonly Lazy<Mesh> _injured = new(() => Person(Color.FromHex(0xE6E1D3), Color.FromHex(0x5A4A3A), Color.FromHex(0xE0B48C), bandage: true));
    private static readonly Lazy<Mesh> _criminal = new(() => Person(Color.FromHex(0x2B2B30), Color.FromHex(0x1D1D22), Color.FromHex(0xC89A74), mask: true));
    private static readonly Lazy<Mesh> _officer = new(() => Person(Color.FromHex(0x1F3F7A), Color.FromHex(0x16284A), Color.FromHex(0xD8A880), cap: true));
    private static readonly Lazy<Mesh> _firefighter = new(() => Person(Color.FromHex(0xC9A227), Color.FromHex(0x3A3A3A), Color.FromHex(0xD8A880), cap: true));
    private static readonly Lazy<Mesh> _enemyRobot = new(BuildEnemyRobot);
    private static readonly Lazy<Mesh> _enemyJet = new(BuildJet);
    private static readonly Lazy<Mesh> _car = new(() => Vehicle(Color.FromHex(0xC8302B), 4.2f, van: false));
    private static readonly Lazy<Mesh> _car2 = new(() => Vehicle(Color.FromHex(0x2B5FC8), 4.2f, van: false));
    private static readonly Lazy<Mesh> _wreck = new(() => Vehicle(Color.FromHex(0x3A3430), 4.2f, van: false, dented: true));
    private static readonly Lazy<Mesh> _police = new(() => Vehicle(Color.FromHex(0xF2F2F2), 4.4f, van: false, stripe: Color.FromHex(0x1F4FA8), beacon: true));
    private static readonly Lazy<Mesh> _ambulance = new(() => Vehicle(Color.FromHex(0xF4F4F4), 5.2f, van: true, stripe: Color.FromHex(0xD0201A), beacon: true));
    private static readonly Lazy<Mesh> _fireTruck = new(() => Vehicle(Color.FromHex(0xB81D18), 7.5f, van: true, stripe: Color.FromHex(0xF2F2F2), beacon: true));
    /// <summary>
    /// The quarter turn about Z lays the cylinder's axis along X, the axle of a vehicle facing +Z.
    /// Size and colour repeat the tyres in Vehicle, so change both together; this one is centred on
    /// the origin so that it can turn in place.
    /// </summary>
    private static readonly Lazy<Mesh> _wheel = new(() => new MeshBuilder().AddCylinder(MeshBuilder.Part(Vector3.Zero, new Vector3(0.72f, 0.3f, 0.72f), new Vector3(0f, 0f, 90f)), Color.FromHex(0x1C1C1E), 8).Build("wheel"));
    /// <summary>
    /// The pole spans y = 0 to 6, and the negative Y scale turns the cone over so that its tip
    /// points down and meets the pole's top: 6.6 - 0.6 = 6. White vertices give the mesh no hue of
    /// its own.
    /// </summary>
    private static readonly Lazy<Mesh> _beacon = new(() => new MeshBuilder()
        .AddCylinder(MeshBuilder.Part(new Vector3(0f, 0.05f, 0f), new Vector3(3f, 0.1f, 3f)), Color.White, 16)
        .AddCylinder(MeshBuilder.Part(new Vector3(0f, 3f, 0f), new Vector3(0.25f, 6f, 0.25f)), Color.White, 8)
        .AddCone(MeshBuilder.Part(new Vector3(0f, 6.6f, 0f), new Vector3(1.2f, -1.2f, 1.2f)), Color.White, 8)
        .Build("beacon"));
    /// <summary>
    /// The slab rests on y = 0 and is 0.06 thick, so scaling X and Z sets the area without lifting
    /// it.
    /// </summary>
    private static readonly Lazy<Mesh> _zone = new(() => new MeshBuilder()
        .AddBox(MeshBuilder.Part(new Vector3(0f, 0.03f, 0f), new Vector3(1f, 0.06f, 1f)), Color.White, withBottom: false)
        .Build("zone"));
    /// <summary>
    /// A unit cube centred on its origin, so half its scaled height lies below the position it is
    /// given.
    /// </summary>
    private static readonly Lazy<Mesh> _ledge = new(() => new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.FromHex(0x8C8C8C)).Build("ledge"));
    /// <summary>
    /// One turn about X, the wheel's axle, every 0.4 s. The last key is the same orientation as the
    /// first, so the loop has no jump.
    /// </summary>
    private static readonly Lazy<AnimationClip> _spin = new(() => new AnimationClip("spin", 0.4f, AnimationWrapMode.Loop)
        .AddEuler("", (0f, Vector3.Zero), (0.2f, new Vector3(180f, 0f, 0f)), (0.4f, new Vector3(360f, 0f, 0f))));
    /// <summary>
    /// Tips the figure about its feet, where the mesh has its origin, towards -Z: someone facing +Z
    /// falls backwards, ending 2 degrees short of flat.
    /// </summary>
    private static readonly Lazy<AnimationClip> _gotShot = new(() => new AnimationClip("GotShot", 0.8f)
        .AddEuler("", (0f, Vector3.Zero), (0.8f, new Vector3(-88f, 0f, 0f))));
    /// <summary>
    /// A bob of the whole body, two a second; a person is one mesh, without separate limbs to
    /// swing. Equal first and last keys keep the loop smooth.
    /// </summary>
    private static readonly Lazy<AnimationClip> _run = new(() => new AnimationClip("run", 0.5f, AnimationWrapMode.Loop)
        .AddPosition("", (0f, Vector3.Zero), (0.25f, new Vector3(0f, 0.12f, 0f)), (0.5f, Vector3.Zero)));

    /// <summary>
    /// Plain white and, unlike the glows below, not set unlit; the meshes' own colours are in their
    /// vertices.
    /// </summary>
    public static readonly Material Paint = new("mission paint", Color.White);
    public static readonly Material PickUpGlow = new("pick-up marker", Color.FromHex(0xFFD23C)) { Unlit = true };
    public static readonly Material FinalGlow = new("final marker", Color.FromHex(0x3CE07A)) { Unlit = true };
    public static readonly Material DropGlow = new("drop marker", Color.FromHex(0x3CA8FF)) { Unlit = true };
    public static readonly Material ZoneGlow = new("landing zone", Color.FromHex(0x58D0FF)) { Unlit = true };

    public static Mesh Civilian => _civilian.Value;

    public static Mesh Injured => _injured.Value;

    public static Mesh Criminal => _criminal.Value;

    public static Mesh Officer => _officer.Value;

    public static Mesh Firefighter => _firefighter.Value;

    public static Mesh EnemyRobot => _enemyRobot.Value;

    public static Mesh EnemyJet => _enemyJet.Value;

    public static Mesh Car => _car.Value;

    public static Mesh Car2 => _car2.Value;

    public static Mesh Wreck => _wreck.Value;

    public static Mesh PoliceCar => _police.Value;

    public static Mesh Ambulance => _ambulance.Value;

    public static Mesh FireTruck => _fireTruck.Value;

    /// <summary>A wheel about its own axle, for the cars whose wheels turn on screen.</summary>
    public static Mesh Wheel => _wheel.Value;

    /// <summary>A glowing disc with a pole and an arrow over it: where the player must go.</summary>
    public static Mesh Beacon => _beacon.Value;

    /// <summary>A unit square on the ground, scaled to a landing zone.</summary>
    public static Mesh Zone => _zone.Value;

    public static Mesh Ledge => _ledge.Value;

    public static AnimationClip Spin => _spin.Value;

    public static AnimationClip GotShot => _gotShot.Value;

    public static AnimationClip Run => _run.Value;

    /// <summary>A person about 1.8 m tall facing +Z, feet at y = 0.</summary>
    private static Mesh Person(Color shirt, Color trousers, Color skin, bool mask = false, bool cap = false, bool bandage = false)
    {
        var b = new MeshBuilder();
        // Boxes are given by centre and full size: a leg centred at 0.42 and 0.84 high stands
        // exactly on y = 0.
        b.AddBox(new Vector3(-0.13f, 0.42f, 0f), new Vector3(0.2f, 0.84f, 0.24f), trousers);
        b.AddBox(new Vector3(0.13f, 0.42f, 0f), new Vector3(0.2f, 0.84f, 0.24f), trousers);
        b.AddBox(new Vector3(0f, 1.15f, 0f), new Vector3(0.5f, 0.64f, 0.28f), shirt);
        b.AddBox(new Vector3(-0.33f, 1.12f, 0f), new Vector3(0.14f, 0.6f, 0.16f), shirt);
        b.AddBox(new Vector3(0.33f, 1.12f, 0f), new Vector3(0.14f, 0.6f, 0.16f), shirt);
        b.AddBox(new Vector3(0f, 1.62f, 0f), new Vector3(0.26f, 0.28f, 0.26f), skin);
        // Reaches z = 0.15 where the face ends at 0.13, so the band shows in front instead of
        // being buried in the head.
        if (mask) b.AddBox(new Vector3(0f, 1.6f, 0.1f), new Vector3(0.28f, 0.1f, 0.1f), Color.FromHex(0xB02020));
        // Sits on the head's top at 1.76; the shift of 0.03 and the extra depth make a brim of
        // 0.07 over the face.
        if (cap) b.AddBox(new Vector3(0f, 1.8f, 0.03f), new Vector3(0.3f, 0.08f, 0.34f), trousers);
        // Wider than the head by 0.01 a side, which keeps its faces from coinciding with the
        // skin's.
        if (bandage) b.AddBox(new Vector3(0f, 1.7f, 0f), new Vector3(0.28f, 0.08f, 0.28f), Color.White);
        return b.Build("person");
    }

    /// <summary>
    /// Stands on y = 0 facing +Z like the people, but about 2.6 high.
    /// </summary>
    private static Mesh BuildEnemyRobot()
    {
        var red = Color.FromHex(0xA8261F);
        var dark = Color.FromHex(0x23252B);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-0.3f, 0.6f, 0f), new Vector3(0.34f, 1.2f, 0.4f), dark);
        b.AddBox(new Vector3(0.3f, 0.6f, 0f), new Vector3(0.34f, 1.2f, 0.4f), dark);
        b.AddBox(new Vector3(0f, 1.75f, 0f), new Vector3(1.15f, 0.9f, 0.62f), red);
        b.AddBox(new Vector3(-0.78f, 1.6f, 0f), new Vector3(0.3f, 0.95f, 0.32f), red);
        b.AddBox(new Vector3(0.78f, 1.6f, 0f), new Vector3(0.3f, 0.95f, 0.32f), red);
        b.AddBox(new Vector3(0f, 2.42f, 0f), new Vector3(0.46f, 0.4f, 0.46f), dark);
        // The glowing-red eye strip stands 0.015 proud of the head's front and marks which way the
        // robot faces.
        b.AddBox(new Vector3(0f, 2.44f, 0.22f), new Vector3(0.36f, 0.1f, 0.05f), Color.FromHex(0xFF5A3C));
        return b.Build("enemy robot");
    }

    /// <summary>
    /// Centred on the fuselage, not on the ground, so its position is the middle of the body; the
    /// nose points to +Z.
    /// </summary>
    private static Mesh BuildJet()
    {
        var grey = Color.FromHex(0x4A4E57);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(1.2f, 1f, 8f), grey);
        // Turned 90 degrees about X to point along +Z. Its centre is half its length ahead of the
        // fuselage's end (4 + 0.8), so the base meets the body.
        b.AddCone(MeshBuilder.Part(new Vector3(0f, 0f, 4.8f), new Vector3(1.1f, 1.6f, 1.1f), new Vector3(90f, 0f, 0f)), grey, 8);
        b.AddBox(new Vector3(0f, -0.1f, -0.5f), new Vector3(9f, 0.15f, 2.4f), Color.FromHex(0x3A3E46));
        b.AddBox(new Vector3(0f, 0.9f, -3.4f), new Vector3(0.15f, 1.6f, 1.2f), Color.FromHex(0x3A3E46));
        b.AddBox(new Vector3(0f, 0.55f, 1.8f), new Vector3(0.8f, 0.4f, 1.6f), Color.FromHex(0xD0201A));
        return b.Build("enemy jet");
    }

    /// <summary>A car or van facing +Z, wheels on y = 0.</summary>
    private static Mesh Vehicle(Color paint, float length, bool van, Color? stripe = null, bool beacon = false, bool dented = false)
    {
        var b = new MeshBuilder();
        float w = van ? 2.1f : 1.8f;
        // Only this lower body takes the 6 degree roll of a dented vehicle; the cabin, wheels and
        // lights stay level.
        b.AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(w, 0.62f, length), paint, dented ? new Vector3(0f, 0f, 6f) : default);
        // The van's upper box runs from 0.3 ahead of the tail to 1.1 behind the front, leaving a
        // short bonnet. It starts at y = 0.9, just inside the lower body's top at 0.93, so no gap
        // shows.
        if (van) b.AddBox(new Vector3(0f, 1.55f, -0.4f), new Vector3(w - 0.04f, 1.3f, length - 1.4f), paint);
        else b.AddBox(new Vector3(0f, 1.17f, -0.2f), new Vector3(1.6f, 0.5f, length * 0.52f), paint);
        // Slightly wider than the body, so the stripe stands 0.01 out on both sides.
        if (stripe is Color s) b.AddBox(new Vector3(0f, van ? 1.2f : 0.8f, -0.2f), new Vector3(w + 0.02f, 0.2f, length - 1f), s);
        // Rests on the roof: 2.2 + 0.08 for a van, 1.42 + 0.08 for a car. A change to roof height
        // must move it too.
        if (beacon) b.AddBox(new Vector3(0f, van ? 2.28f : 1.5f, 0.2f), new Vector3(0.9f, 0.16f, 0.3f), Color.FromHex(0x3C6CFF));
        var tyre = Color.FromHex(0x1C1C1E);
        // Tyre centres follow width and length; at 4.2 long the axles are at z = 1.344 and -1.344.
        // The height 0.36 is the tyre's radius, which puts its underside at y = 0.
        foreach (float x in (ReadOnlySpan<float>)[-w * 0.47f, w * 0.47f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-length * 0.32f, length * 0.32f])
            {
                b.AddCylinder(MeshBuilder.Part(new Vector3(x, 0.36f, z), new Vector3(0.72f, 0.3f, 0.72f), new Vector3(0f, 0f, 90f)), tyre, 8);
            }
        }
        b.AddBox(new Vector3(0f, van ? 1.7f : 1.17f, van ? length * 0.5f - 0.7f : length * 0.2f + 0.3f), new Vector3(w - 0.3f, 0.4f, 0.06f), Color.FromHex(0x2A3A4A));
        // Centred on the front face, so half of each headlight's 0.04 depth stands out.
        b.AddBox(new Vector3(-0.6f, 0.7f, length * 0.5f), new Vector3(0.3f, 0.14f, 0.04f), Color.FromHex(0xFFF6D0));
        b.AddBox(new Vector3(0.6f, 0.7f, length * 0.5f), new Vector3(0.3f, 0.14f, 0.04f), Color.FromHex(0xFFF6D0));
        return b.Build(van ? "van" : "car");
    }
}
