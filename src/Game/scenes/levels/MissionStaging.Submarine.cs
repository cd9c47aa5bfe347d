/*
 * Builds the police submarine of a harbour level and the basin it dives in. Submarine creates the
 * dock, the berth, the inactive submarine with its body, guns and depth limits, and an inactive
 * chase camera; last, it hands them to a SubmarineDock on the dock's host. Basin then adds the
 * seabed and the underside of the surface. Its meshes come from BasinMeshes, a static cache behind
 * a lock, so loads with the same city and dive spot share them.
 */
using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Game.Content.City;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Levels.Data;
using IronPatrol.Game.Player;
using IronPatrol.Game.Scenes.Gameplay;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Kits.Car;
using IronPatrol.Platform.Kits.Minimap;

namespace IronPatrol.Game.Scenes.Levels;

// The police submarine of a harbour level: its dock on the quay, the submarine waiting under the
// water beside it (with its guns, camera and the water's look), and the basin it dives in: a sandy
// seabed with rocks, weed and sunken junk, and the surface seen from below.
internal static partial class MissionStaging
{
    public static readonly Material DockGlow = new("submarine dock", Color.FromHex(0x2FE0C8)) { Unlit = true };
    /// <summary>
    /// White, so the colours given to the mesh's parts show untinted.
    /// </summary>
    private static readonly Material Seabed = new("seabed", Color.White);
    private static readonly Material SurfaceFromBelow = new("water surface from below", Color.FromHex(0x5FB0BF)) { Unlit = true };

    /// <summary>
    /// The dock hangs under its own host, while berth, submarine, camera and basin hang under the
    /// level's record, so they don't depend on the host.
    /// </summary>
    private static void Submarine(StageContext c, ContentData d)
    {
        var b = c.B;
        var city = c.City;
        var dockSpot = d.Spot("dock");
        var waterSpot = d.Spot("water");

        var host = Host(c, "SubmarineDock");
        StageKit.Place(host, dockSpot);
        var beacon = StageKit.Obj(b, "marker", host).AddComponent<MeshRenderer>();
        beacon.Mesh = MissionArt.Beacon;
        beacon.Material = DockGlow;
        var point = StageKit.Obj(b, "MapPoint", host).AddComponent<MinimapMarker>();
        point.Color = DockGlow.Color;
        point.Shape = MinimapIconShape.Dot;

        // The berth takes only the facing of the water spot, so it is level. The submarine starts
        // exactly on it, and the dock keeps it as its water spot.
        var berth = StageKit.Obj(b, "SubmarineBerth", c.Record);
        berth.Transform.Position = waterSpot.Position;
        berth.Transform.Rotation = MathUtil.Euler(0f, waterSpot.Facing, 0f);

        var sub = b.Create("Submarine", c.Record, active: false);
        // Tagged as the player, so checks for that tag accept the submarine as they accept the
        // robot.
        sub.Tag = "Player";
        sub.Transform.SetPositionAndRotation(berth.Transform.Position, berth.Transform.Rotation);
        var model = PlayerArt.Submarine(b, sub);
        var box = sub.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 1.5f, 4.4f);
        box.Center = new Vector3(0f, 0.1f, -0.2f);
        var body = sub.AddComponent<Rigidbody>();
        // Neutrally buoyant: it stays at its depth unless driven, and rests kinematic while idle.
        body.UseGravity = false;
        // Rotation is frozen for the physics, so a collision can't tip or spin the hull.
        body.Mass = 3000f;
        body.Drag = 4f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.IsKinematic = true;
        sub.AddComponent<SubmarineHull>();

        var controller = sub.AddComponent<SubmarineController>();
        controller._Shark = model.Root.Transform;
        controller.Movable = sub;
        controller.ForwardSpeed = d.Number("ForwardSpeed");
        controller.BackWardSpeed = d.Number("BackWardSpeed");
        controller.turnSpeed = d.Number("turnSpeed");
        controller.underWater = true;
        // One equal entry per level number, so a lookup by any level from 0 to LevelCount - 1
        // finds this level's health.
        controller.totalHealth = [.. Enumerable.Repeat(d.Number("health"), LevelDataReader.LevelCount)];
        controller.healthLeft = d.Number("health");
        var depth = sub.AddComponent<SubmarineDepth>();
        depth.submarine = controller;
        depth.climbSpeed = d.Number("climbSpeed");
        // The depth range comes from the city: a clearance above the seabed and 0.6 under the
        // water level. The box above reaches 0.85 over the submarine's origin, so at the ceiling
        // its top is 0.25 above the water. The floor must stay below the ceiling, so the basin has
        // to be deep enough for both margins.
        depth.floor = city.SeabedLevel + LevelContentCheck.SubmarineClearance;
        depth.ceiling = city.WaterLevel - 0.6f;

        // The guns mirror each other at 1.15 to either side; only the left one is built as gun
        // one. The dock's list below keeps the order left, right.
        var gunL = CombatBuilder.Gun(b, sub, "MiniGunL", new Vector3(-1.15f, -0.1f, 0.9f), gunOne: true, stowed: false, out _);
        var gunR = CombatBuilder.Gun(b, sub, "MiniGunR", new Vector3(1.15f, -0.1f, 0.9f), gunOne: false, stowed: false, out _);
        var arrow = sub.AddComponent<MinimapMarker>();
        arrow.Shape = MinimapIconShape.Arrow;
        arrow.Color = Hud.HudMinimap.PlayerArrow;
        arrow.Size = 16f;
        arrow.Order = 10;

        // The camera is a sibling of the submarine, not its child, so it follows by its target and
        // doesn't inherit the hull's movement. It starts inactive, as the submarine does.
        var camObj = b.Create("SubmarineCamera", c.Record, active: false);
        camObj.AddComponent<Camera>().FieldOfView = 60f;
        camObj.AddComponent<ViewAngleSetting>();
        var chase = camObj.AddComponent<CarCamera>();
        chase.target = sub.Transform;
        chase.distance = 8f;
        chase.height = 2.4f;
        chase.lookHeight = 0.4f;
        chase.useMouse = false;
        // The view, the dock and the depth ceiling all take the city's water level, so they agree
        // on where the surface is.
        camObj.AddComponent<UnderwaterView>().waterLevel = city.WaterLevel;

        // Added once the submarine, camera, berth and guns exist, since it needs references to
        // them all.
        var dock = host.AddComponent<SubmarineDock>();
        dock.submarine = controller;
        dock.submarineCamera = camObj;
        dock.waterSpot = berth.Transform;
        dock.waterLevel = city.WaterLevel;
        dock.guns = [gunL, gunR];

        Basin(b, c.Record, city, waterSpot.Position);
    }

    // The basin's floor and the surface from below over the whole of the city's water, with rocks,
    // weed and sunken junk round where the submarine dives.
    private static void Basin(Runtime b, SceneObject parent, CityLayout city, Vector3 around)
    {
        var basin = b.Create("Basin", parent);
        var floor = basin.AddComponent<MeshRenderer>();
        // This call makes both meshes on the first load of a city and spot; the call for the
        // surface below finds the same pair in the cache.
        floor.Mesh = BasinMeshes.Of(city, around).Floor;
        floor.Material = Seabed;
        floor.IsStatic = true;
        var surface = b.Create("SurfaceFromBelow", basin).AddComponent<MeshRenderer>();
        surface.Mesh = BasinMeshes.Of(city, around).Surface;
        surface.Material = SurfaceFromBelow;
        surface.IsStatic = true;
    }

    /// <summary>The basin's meshes, made once per city and dive spot and shared by every load.</summary>
    private sealed record BasinMeshes(Mesh Floor, Mesh Surface)
    {
        /// <summary>
        /// The key is the city's name and the exact dive spot, so two different cities must not
        /// share a name. Entries are kept once made.
        /// </summary>
        private static readonly Dictionary<(string, Vector3), BasinMeshes> Made = [];

        public static BasinMeshes Of(CityLayout city, Vector3 around)
        {
            // The lock is held while the meshes are built, so two loads at once can't make the
            // same pair twice or change the dictionary together.
            lock (Made)
            {
                if (Made.TryGetValue((city.Name, around), out var m)) return m;
                m = new BasinMeshes(MakeFloor(city, around), MakeSurface(city));
                Made[(city.Name, around)] = m;
                return m;
            }
        }

        private static Mesh MakeFloor(CityLayout city, Vector3 around)
        {
            var mb = new MeshBuilder();
            Vector2 min = city.WaterMin, max = city.WaterMax;
            // The water's bounds are 2D, with their Y used as world Z. Bounds of (-100, 50) and
            // (100, 250) give the middle (0, 150) and the size (200, 200).
            var mid = (min + max) * 0.5f;
            var size = max - min;
            float bed = city.SeabedLevel;
            mb.AddPlane(MeshBuilder.Part(new Vector3(mid.X, bed + 0.02f, mid.Y), new Vector3(size.X, 1f, size.Y)), Color.FromHex(0x8C8466));
            // A fixed scatter, the same every load: rocks, weed and a few sunken crates and barrels.
            uint seed = 0x9E3779B9u;
            // A xorshift generator. Its state must not start at zero, or it would stay there. The
            // low 24 bits divided by 2^24 give a value from 0 up to, but not including, 1. Each
            // draw moves the state on, so adding, removing or reordering calls changes everything
            // scattered afterwards.
            float Next()
            {
                seed ^= seed << 13;
                seed ^= seed >> 17;
                seed ^= seed << 5;
                return (seed & 0xFFFFFF) / (float)0x1000000;
            }
            // These are 90 tries, not 90 objects: points lie within 100 units of the dive spot
            // along each axis, and those without water two units to either side in X are dropped.
            for (int i = 0; i < 90; i++)
            {
                float x = around.X + (Next() - 0.5f) * 200f, z = around.Z + (Next() - 0.5f) * 200f;
                if (!city.IsWater(x - 2f, z) || !city.IsWater(x + 2f, z)) continue;
                var at = new Vector3(x, bed, z);
                float kind = Next();
                // One draw picks the kind: below 0.45 a rock, below 0.85 weed, otherwise a crate,
                // so roughly 45, 40 and 15 in 100.
                if (kind < 0.45f)
                {
                    float r = 0.8f + Next() * 2.2f;
                    // Centred on the bed, so only the upper half of the rock shows.
                    mb.AddSphere(MeshBuilder.Part(at, new Vector3(r * 1.4f, r, r * 1.2f)), Color.FromHex(0x5E6460), 8, 5);
                }
                else if (kind < 0.85f)
                {
                    float h = 1.5f + Next() * 3.5f;
                    // Raised by half its height, from 1.5 to 5, so its foot meets the bed, then
                    // tilted up to 7 degrees about X and Z.
                    mb.AddCylinder(MeshBuilder.Part(at + new Vector3(0f, h * 0.5f, 0f), new Vector3(0.18f, h, 0.18f), new Vector3(Next() * 14f - 7f, 0f, Next() * 14f - 7f)), Color.FromHex(0x3F7A3A), 5);
                }
                else
                {
                    // The box is 1.2 high and lifted 0.6, so it rests on the bed before it is
                    // turned and tipped by up to 10 degrees.
                    mb.AddBox(at + new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 1.2f, 1.2f), Color.FromHex(0x7A5A36), new Vector3(0f, Next() * 90f, Next() * 20f - 10f));
                }
            }
            return mb.Build($"{city.Name} seabed");
        }

        /// <summary>
        /// Spans the whole rectangle of the water's bounds, 0.02 under the water level so it
        /// doesn't coincide with anything drawn at that level. The dive spot plays no part in its
        /// shape.
        /// </summary>
        private static Mesh MakeSurface(CityLayout city)
        {
            var mb = new MeshBuilder();
            Vector2 min = city.WaterMin, max = city.WaterMax;
            var mid = (min + max) * 0.5f;
            var size = max - min;
            // Turned over, so it faces down: seen only from under the water.
            mb.AddPlane(MeshBuilder.Part(new Vector3(mid.X, city.WaterLevel - 0.02f, mid.Y), new Vector3(size.X, 1f, size.Y), new Vector3(180f, 0f, 0f)), Color.White);
            return mb.Build($"{city.Name} surface from below");
        }
    }
}
