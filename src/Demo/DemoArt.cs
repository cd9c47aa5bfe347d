/*
 * Supplies the demonstration city's art from code: meshes put together from simple solids,
 * materials, and a window texture set pixel by pixel. Materials, colours and the texture come from
 * static initialisers, while a mesh is built at its first request and then kept, buildings in a
 * cache by storey count. Callers share the same instances, so a change to one shows wherever it is
 * used. Nothing here takes a lock, so first requests should come from one thread.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Demo;

/// <summary>Meshes and materials of the demonstration city, made once per process and shared by every load.</summary>
internal static class DemoArt
{
    private static readonly Dictionary<int, Mesh> _buildings = new();
    private static Mesh? _robot, _car, _van, _roofBox, _lamp, _tree, _slab;

    public static readonly Material Paint = new("paint", Color.White);
    public static readonly Material Asphalt = new("asphalt", Color.FromHex(0x3B3F46));
    public static readonly Material Ground = new("ground", Color.FromHex(0x6C8A5A));
    public static readonly Material Pavement = new("pavement", Color.FromHex(0xA7A59E));
    public static readonly Material Marking = new("marking", Color.FromHex(0xF2EBD3));
    public static readonly Material Glass = new("glass", Color.FromHex(0x9FC4E0)) { Emission = new Color(0.08f, 0.1f, 0.14f) };
    public static readonly Material Lights = new("lights", Color.White) { Unlit = true };

    /// <summary>
    /// Static fields are set in the order they are written, and FacadeMaterials reads both this
    /// array and Windows. It has to stay below them: placed higher it would find null instead of
    /// the colours or the texture.
    /// </summary>
    public static readonly Color[] Facades =
    [
        Color.FromHex(0xD9C7A7), Color.FromHex(0xB9694A), Color.FromHex(0x8E9AA6), Color.FromHex(0xE6E1D3),
        Color.FromHex(0x6F7D8C), Color.FromHex(0xC9A66B), Color.FromHex(0x9C5B4B), Color.FromHex(0xBFC8CF),
    ];

    public static readonly Texture2D Windows = BuildWindows();

    /// <summary>
    /// Material i takes its colour from Facades[i], so one index serves both arrays.
    /// </summary>
    public static readonly Material[] FacadeMaterials = [.. Facades.Select((c, i) => new Material($"facade {i}", c, Windows))];

    public static readonly Color[] CarColors =
    [
        Color.FromHex(0xC8302B), Color.FromHex(0x2B5FC8), Color.FromHex(0xE8B923), Color.FromHex(0xF2F2F2), Color.FromHex(0x2E7D4F),
    ];

    /// <summary>A police robot of boxes: blue armour, white chest, a glowing visor. About 2 m tall, feet at y = 0.</summary>
    public static Mesh Robot => _robot ??= BuildRobot();

    /// <summary>A car about 4.2 m long facing +Z, wheels on y = 0. Sub-mesh 0 is the body paint, 1 the rest.</summary>
    public static Mesh Car => _car ??= BuildCar(van: false);

    public static Mesh Van => _van ??= BuildCar(van: true);

    /// <summary>A unit building block (1 × 1 × 1, base at y = 0) with <paramref name="storeys"/> floors of windows; scaled per building.</summary>
    public static Mesh Building(int storeys)
    {
        // Clamped before the lookup, so the cache holds at most 24 meshes: a request for 30 gets
        // the 24-storey block, and 0 gets the single storey.
        storeys = Math.Clamp(storeys, 1, 24);
        if (!_buildings.TryGetValue(storeys, out var mesh)) _buildings[storeys] = mesh = BuildBuilding(storeys);
        return mesh;
    }

    /// <summary>A box standing on y = 0 with no underside, for things on the ground (pavements, roof housings).</summary>
    public static Mesh Slab => _slab ??= new MeshBuilder().AddBox(MeshBuilder.Part(new Vector3(0f, 0.5f, 0f), Vector3.One), Color.White, withBottom: false).Build("slab");

    /// <summary>
    /// The same shape as Slab with grey in place of white. Its centre at 0.5 and size of 1 make it
    /// span y = 0 to 1, so a caller's Y scale is the height itself.
    /// </summary>
    public static Mesh RoofBox => _roofBox ??= new MeshBuilder().AddBox(MeshBuilder.Part(new Vector3(0f, 0.5f, 0f), Vector3.One), Color.FromHex(0x7A7D80), withBottom: false).Build("roof box");

    public static Mesh Lamp => _lamp ??= new MeshBuilder()
        .AddBox(MeshBuilder.Part(new Vector3(0f, 2.5f, 0f), new Vector3(0.15f, 5f, 0.15f)), Color.FromHex(0x40444A), withBottom: false)
        .AddBox(new Vector3(0f, 5f, 0.5f), new Vector3(0.3f, 0.2f, 1.2f), Color.FromHex(0x40444A))
        .Build("lamp");

    public static Mesh Tree => _tree ??= new MeshBuilder()
        .AddCylinder(MeshBuilder.Part(new Vector3(0f, 1f, 0f), new Vector3(0.3f, 2f, 0.3f)), Color.FromHex(0x6B4A2B), 6)
        .AddCone(MeshBuilder.Part(new Vector3(0f, 3.2f, 0f), new Vector3(2.4f, 3f, 2.4f)), Color.FromHex(0x3F7A3A), 7)
        .AddCone(MeshBuilder.Part(new Vector3(0f, 4.4f, 0f), new Vector3(1.8f, 2.2f, 1.8f)), Color.FromHex(0x4C8C44), 7)
        .Build("tree");

    /// <summary>
    /// The robot faces +Z. Neighbouring parts are given small overlaps so that their faces do not
    /// coincide: the chest's front is at z = 0.23 and the plate on it reaches 0.25, the head's at
    /// 0.18 and the visor's at 0.2. The beacon's top, at 2.13, is the highest point.
    /// </summary>
    private static Mesh BuildRobot()
    {
        var armour = Color.FromHex(0x1F4FA8);
        var dark = Color.FromHex(0x22262E);
        var white = Color.FromHex(0xE9ECEF);
        var visor = Color.FromHex(0x5FE3FF);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-0.22f, 0.45f, 0f), new Vector3(0.26f, 0.9f, 0.3f), dark);   // legs
        b.AddBox(new Vector3(0.22f, 0.45f, 0f), new Vector3(0.26f, 0.9f, 0.3f), dark);
        b.AddBox(new Vector3(-0.22f, 0.08f, 0.06f), new Vector3(0.3f, 0.16f, 0.42f), armour); // feet
        b.AddBox(new Vector3(0.22f, 0.08f, 0.06f), new Vector3(0.3f, 0.16f, 0.42f), armour);
        b.AddBox(new Vector3(0f, 1.0f, 0f), new Vector3(0.7f, 0.25f, 0.38f), dark);         // hips
        b.AddBox(new Vector3(0f, 1.38f, 0f), new Vector3(0.86f, 0.56f, 0.46f), armour);     // chest
        b.AddBox(new Vector3(0f, 1.42f, 0.2f), new Vector3(0.44f, 0.3f, 0.1f), white);      // chest plate
        b.AddBox(new Vector3(-0.56f, 1.28f, 0f), new Vector3(0.22f, 0.7f, 0.24f), armour);  // arms
        b.AddBox(new Vector3(0.56f, 1.28f, 0f), new Vector3(0.22f, 0.7f, 0.24f), armour);
        b.AddBox(new Vector3(-0.56f, 1.62f, 0f), new Vector3(0.32f, 0.2f, 0.34f), white);   // shoulders
        b.AddBox(new Vector3(0.56f, 1.62f, 0f), new Vector3(0.32f, 0.2f, 0.34f), white);
        b.AddBox(new Vector3(0f, 1.86f, 0f), new Vector3(0.36f, 0.32f, 0.36f), white);      // head
        b.AddBox(new Vector3(0f, 1.88f, 0.17f), new Vector3(0.3f, 0.09f, 0.06f), visor);    // visor
        b.AddBox(new Vector3(0f, 2.07f, 0f), new Vector3(0.08f, 0.12f, 0.08f), Color.FromHex(0xD33A2C)); // beacon
        return b.Build("robot");
    }

    /// <summary>
    /// Car and van share one routine: the length sets where wheels and lamps go, and the upper box
    /// differs. Both upper boxes start at y = 0.9, the top of the lower body, so a change of body
    /// height must move them too.
    /// </summary>
    private static Mesh BuildCar(bool van)
    {
        var b = new MeshBuilder();
        float len = van ? 4.8f : 4.2f;
        b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 0.6f, len), Color.White);
        if (van) b.AddBox(new Vector3(0f, 1.35f, -0.3f), new Vector3(1.76f, 0.9f, 3.6f), Color.White);
        else b.AddBox(new Vector3(0f, 1.15f, -0.2f), new Vector3(1.6f, 0.5f, 2.2f), Color.White);
        // What was added before this goes to sub-mesh 0 and what follows to sub-mesh 1, so a body
        // part added below this line would not take the paint material.
        b.SubMesh = 1;
        var tyre = Color.FromHex(0x1C1C1E);
        foreach (float x in (ReadOnlySpan<float>)[-0.85f, 0.85f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-len * 0.32f, len * 0.32f])
            {
                // The quarter turn about Z lays the cylinder's axis across the car. Its centre
                // height of 0.36 is half the 0.72 diameter, so the tyre just touches y = 0.
                b.AddCylinder(MeshBuilder.Part(new Vector3(x, 0.36f, z), new Vector3(0.72f, 0.3f, 0.72f), new Vector3(0f, 0f, 90f)), tyre, 8);
            }
        }
        float glassY = van ? 1.5f : 1.17f, glassZ = van ? 1.41f : 0.86f;
        b.AddBox(new Vector3(0f, glassY, glassZ), new Vector3(1.5f, 0.36f, 0.06f), Color.FromHex(0x2A3A4A));
        // Lamps are centred on the end face and 0.04 deep, so half of that stands out: pale ones
        // at the +Z end, red ones at the back.
        b.AddBox(new Vector3(-0.6f, 0.68f, len * 0.5f), new Vector3(0.3f, 0.14f, 0.04f), Color.FromHex(0xFFF6D0));
        b.AddBox(new Vector3(0.6f, 0.68f, len * 0.5f), new Vector3(0.3f, 0.14f, 0.04f), Color.FromHex(0xFFF6D0));
        b.AddBox(new Vector3(-0.6f, 0.68f, -len * 0.5f), new Vector3(0.3f, 0.12f, 0.04f), Color.FromHex(0xD0201A));
        b.AddBox(new Vector3(0.6f, 0.68f, -len * 0.5f), new Vector3(0.3f, 0.12f, 0.04f), Color.FromHex(0xD0201A));
        return b.Build(van ? "van" : "car");
    }

    private static Mesh BuildBuilding(int storeys)
    {
        // Four walls and a roof; nobody sees a building's underside. The windows are in the texture,
        // which keeps a city of thousands of buildings cheap to draw.
        var b = new MeshBuilder();
        var corners = new[] { new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(-0.5f, 0f, 0.5f) };
        var inside = new Vector3(0f, 0.5f, 0f);
        var up = Vector3.UnitY;
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var c = corners[(i + 1) % 4];
            // The texture holds four storeys and repeats upwards.
            float v = storeys / 4f;
            b.AddPolygon([a, c, c + up, a + up], inside, Color.White, [new Vector2(0f, v), new Vector2(1f, v), new Vector2(1f, 0f), new Vector2(0f, 0f)]);
        }
        // The roof samples a small patch of the same texture, about pixels 1 to 3 across and 2 to
        // 6 down. Those rows are wall, not window, so the roof shows the plain facade colour
        // without needing a second material.
        b.AddPolygon([corners[0] + up, corners[1] + up, corners[2] + up, corners[3] + up], inside, Color.White,
            [new Vector2(0.02f, 0.02f), new Vector2(0.05f, 0.02f), new Vector2(0.05f, 0.05f), new Vector2(0.02f, 0.05f)]);
        return b.Build($"building {storeys}");
    }

    /// <summary>Walls with four storeys of windows: white wall (tinted by the facade colour), dark glass.</summary>
    private static Texture2D BuildWindows()
    {
        const int w = 64, h = 128;
        var t = new Texture2D(w, h, "windows");
        var glass = Color.FromHex(0x3E5570);
        var frame = Color.FromHex(0xF4F4F4);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // The 64 × 128 texture is a grid of four by four cells, each 16 wide and 32 high.
                // In a cell, columns 3 to 13 and rows 11 to 26 are glass and the rest is wall; as
                // the edges are wall, the pattern repeats without a cut window.
                bool window = y % 32 >= 11 && y % 32 <= 26 && x % 16 >= 3 && x % 16 <= 13;
                t.SetPixel(x, y, window ? glass : frame);
            }
        }
        return t;
    }
}
