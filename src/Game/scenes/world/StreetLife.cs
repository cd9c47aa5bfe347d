using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Game.Content.City;
using IronPatrol.Game.Player;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Kits.Waypoints;

namespace IronPatrol.Game.Scenes.World;

/// <summary>
/// Cars circling blocks on the city's lanes and people walking round them on the pavements, so
/// the streets are never empty. They move on waypoint loops built from the layout; every car
/// carries a trigger ahead of its bonnet with a <see cref="TrafficController"/>, so it waits
/// while the player or an enemy stands in its way.
/// </summary>
internal static class StreetLife
{
    /// <summary>
    /// The stop zone ahead of a car, in the car's own frame (it faces +Z along its lane). It starts
    /// above the kerbs, so it never overlaps the ground it drives over: the scenery would report
    /// to its controller every physics step for nothing.
    /// </summary>
    public static readonly Vector3 StopZoneCenter = new(0f, 1.3f, 5.2f);

    public static readonly Vector3 StopZoneSize = new(2.6f, 1.6f, 5f);

    private static readonly Lazy<Mesh>[] People =
    [
        new(() => MissionArt.Civilian),
        new(() => MissionArt.Officer),
        new(() => MissionArt.Firefighter),
    ];

    /// <summary>The cars, under <paramref name="parent"/> in an object named "Traffic".</summary>
    public static SceneObject Traffic(SceneObject parent, CityLayout city, int cars)
    {
        var traffic = parent.Runtime.CreateObject("Traffic", parent);
        var loops = city.TrafficLoops;
        for (int i = 0; i < cars && loops.Count > 0; i++)
        {
            var loop = loops[(i * 7) % loops.Count];
            var mesh = (i % 3) switch { 0 => MissionArt.Car, 1 => MissionArt.Car2, _ => MissionArt.PoliceCar };
            // Cars of one loop start spread round it.
            Car(traffic, $"car {i}", mesh, Rotate(loop, (i / loops.Count) * 2 + i % 2), 8f + i % 4);
        }
        return traffic;
    }

    /// <summary>The people on the pavements, into the group <paramref name="people"/>.</summary>
    public static void Walkers(SceneObject people, CityLayout city, int walkers)
    {
        var walks = city.PavementLoops;
        for (int i = 0; i < walkers && walks.Count > 0; i++)
        {
            var walk = walks[(i * 5) % walks.Count];
            var person = people.Runtime.CreateObject($"walker {i}", people);
            var r = person.AddComponent<MeshRenderer>();
            r.Mesh = People[i % People.Length].Value;
            r.Material = MissionArt.Paint;
            r.CastsBlobShadow = true;
            Loop(person, Rotate(walk, i % walk.Length), 1.2f + 0.1f * (i % 5));
        }
    }

    /// <summary>One traffic car on a loop: a kinematic body with its box, the mover, and the stop zone ahead.</summary>
    public static SceneObject Car(SceneObject parent, string name, Mesh mesh, Vector3[] loop, float speed)
    {
        var car = parent.Runtime.CreateObject(name, parent);
        var r = car.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = MissionArt.Paint;
        r.CastsBlobShadow = true;
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.9f, 1.5f, 4.3f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        var mover = Loop(car, loop, speed);

        var zone = parent.Runtime.CreateObject("StopZone", car);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = StopZoneCenter;
        trigger.Size = StopZoneSize;
        zone.AddComponent<TrafficController>().car = mover;
        return car;
    }

    private static WaypointMover Loop(SceneObject o, Vector3[] points, float speed)
    {
        o.Transform.Position = points[0];
        var mover = o.AddComponent<WaypointMover>();
        mover.Points = points;
        mover.Speed = speed;
        mover.Mode = WaypointLoopMode.Loop;
        mover.PlayOnStart = true;
        return mover;
    }

    private static Vector3[] Rotate(Vector3[] loop, int by)
    {
        var r = new Vector3[loop.Length];
        for (int i = 0; i < loop.Length; i++) r[i] = loop[(i + by) % loop.Length];
        return r;
    }
}
