using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Platform;
using IronPatrol.Platform.Kits.Waypoints;

namespace IronPatrol.Game.Scenes;

/// <summary>
/// Cars circling blocks on the city's lanes and people walking round them on the pavements, so
/// the streets are never empty. They move on waypoint loops built from the layout.
/// </summary>
internal static class StreetLife
{
    private static readonly Lazy<Mesh>[] People =
    [
        new(() => MissionArt.Civilian),
        new(() => MissionArt.Officer),
        new(() => MissionArt.Firefighter),
    ];

    public static void Build(SceneBuilder b, SceneObject parent, CityLayout city, int cars, int walkers)
    {
        var traffic = b.Create("Traffic", parent);
        var loops = city.TrafficLoops;
        for (int i = 0; i < cars && loops.Count > 0; i++)
        {
            var loop = loops[(i * 7) % loops.Count];
            var car = b.Create($"car {i}", traffic);
            var r = car.AddComponent<MeshRenderer>();
            r.Mesh = (i % 3) switch { 0 => MissionArt.Car, 1 => MissionArt.Car2, _ => MissionArt.PoliceCar };
            r.Material = MissionArt.Paint;
            r.CastsBlobShadow = true;
            var body = car.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.9f, 1.5f, 4.3f);
            box.Center = new Vector3(0f, 0.75f, 0f);
            // Cars of one loop start spread round it.
            Loop(car, Rotate(loop, (i / loops.Count) * 2 + i % 2), 8f + i % 4);
        }
        var people = b.Create("Pedestrians", parent);
        var walks = city.PavementLoops;
        for (int i = 0; i < walkers && walks.Count > 0; i++)
        {
            var walk = walks[(i * 5) % walks.Count];
            var person = b.Create($"walker {i}", people);
            var r = person.AddComponent<MeshRenderer>();
            r.Mesh = People[i % People.Length].Value;
            r.Material = MissionArt.Paint;
            r.CastsBlobShadow = true;
            Loop(person, Rotate(walk, i % walk.Length), 1.2f + 0.1f * (i % 5));
        }
    }

    private static void Loop(SceneObject o, Vector3[] points, float speed)
    {
        o.Transform.Position = points[0];
        var mover = o.AddComponent<WaypointMover>();
        mover.Points = points;
        mover.Speed = speed;
        mover.Mode = WaypointLoopMode.Loop;
        mover.PlayOnStart = true;
    }

    private static Vector3[] Rotate(Vector3[] loop, int by)
    {
        var r = new Vector3[loop.Length];
        for (int i = 0; i < loop.Length; i++) r[i] = loop[(i + by) % loop.Length];
        return r;
    }
}
