using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Physics.Shapes;
using IronPatrol.Platform.Engine.Random;

namespace IronPatrol.Platform.Tests.Physics;

/// <summary>The trees and the moving set must answer exactly like a plain look at every collider.</summary>
public sealed class BroadPhaseTests
{
    private readonly TestWorld _w = new(frameTime: 0.02f);

    private Runtime Rt => _w.Runtime;

    // Places where scenery stood before it was moved or switched off, and where the moved pieces went.
    private readonly List<Vector3> _changed = new();

    private List<Collider> BuildTown(GameRandom rnd)
    {
        Scenery.Ground(Rt);
        for (int i = 0; i < 400; i++)
        {
            var at = new Vector3(rnd.Range(-100f, 100f), rnd.Range(0f, 20f), rnd.Range(-100f, 100f));
            var o = Scenery.Shape(Rt, $"s{i}", (i % 3) switch { 0 => "box", 1 => "sphere", _ => "capsule" }, at);
            o.Transform.LocalScale = new Vector3(rnd.Range(0.5f, 6f), rnd.Range(0.5f, 6f), rnd.Range(0.5f, 6f));
            o.Transform.Rotation = MathUtil.Euler(rnd.Range(0f, 360f), rnd.Range(0f, 360f), 0f);
            o.GetComponent<Collider>()!.IsTrigger = i % 17 == 0;
        }
        for (int i = 0; i < 30; i++)
        {
            var o = Scenery.Shape(Rt, $"m{i}", i % 2 == 0 ? "box" : "sphere", new Vector3(rnd.Range(-100f, 100f), rnd.Range(1f, 20f), rnd.Range(-100f, 100f)));
            Scenery.Body(o, gravity: false).Velocity = new Vector3(rnd.Range(-20f, 20f), 0f, rnd.Range(-20f, 20f));
        }
        // Long enough for the scenery (turned and scaled after its collider came up) to settle into the static trees.
        _w.Frames(80);
        Assert.Equal(30, PhysicsWorld.Of(Rt).MovingColliderCount);
        // After the steps some scenery is moved by code (it must be seen where it now is, and no longer where it
        // was) and some switched off; fewer than the trees let go stale before they rebuild.
        for (int i = 0; i < 400; i += 27)
        {
            var t = Rt.Find($"s{i}")!.Transform;
            _changed.Add(t.Position);
            t.Position += new Vector3(4f, 0f, 0f);
            _changed.Add(t.Position);
        }
        for (int i = 7; i < 400; i += 27)
        {
            var o = Rt.Find($"s{i}")!;
            _changed.Add(o.Transform.Position);
            o.GetComponent<Collider>()!.Enabled = false;
        }
        return Rt.FindObjectsOfType<Collider>().Where(c => c.Enabled).ToList();
    }

    [Fact]
    public void Line_tests_find_the_same_nearest_hit_as_a_scan_of_every_collider()
    {
        var rnd = new GameRandom(11);
        var all = BuildTown(rnd);
        var physics = PhysicsWorld.Of(Rt);
        int hits = 0;
        for (int r = 0; r < 300 + _changed.Count; r++)
        {
            var origin = new Vector3(rnd.Range(-110f, 110f), rnd.Range(0.5f, 25f), rnd.Range(-110f, 110f));
            var dir = r < 300
                ? Vector3.Normalize(new Vector3(rnd.Range(-1f, 1f), rnd.Range(-0.5f, 0.5f), rnd.Range(-1f, 1f)))
                : Vector3.Normalize(_changed[r - 300] - origin);
            bool expected = false;
            float nearest = 150f;
            foreach (var c in all)
            {
                if (c.IsTrigger) continue;
                var shape = c.BuildShape(c.Transform);
                if (ShapeRaycast.Intersect(shape, origin, dir, nearest, out float t, out _) && t < nearest)
                {
                    nearest = t;
                    expected = true;
                }
            }
            bool found = physics.Raycast(origin, dir, out var hit, 150f);
            Assert.Equal(expected, found);
            if (!found) continue;
            hits++;
            // A grazing hit is ill-conditioned: the last bit of the direction moves it by a millimetre at 130 m.
            Assert.Equal(nearest, hit.Distance, 1e-4f + nearest * 2e-5f);
        }
        Assert.True(hits > 100, $"only {hits} rays hit: the scene does not test much");
    }

    [Fact]
    public void Area_tests_find_the_same_colliders_as_a_scan_of_every_collider()
    {
        var rnd = new GameRandom(5);
        var all = BuildTown(rnd);
        var physics = PhysicsWorld.Of(Rt);
        var found = new List<Collider>();
        for (int r = 0; r < 60 + _changed.Count; r++)
        {
            var centre = r < 60 ? new Vector3(rnd.Range(-100f, 100f), rnd.Range(0f, 20f), rnd.Range(-100f, 100f)) : _changed[r - 60];
            float radius = rnd.Range(1f, 12f);
            var probe = WorldShape.Sphere(centre, radius);
            var expected = all
                .Where(c => ShapeQueries.Separation(c.BuildShape(c.Transform), probe, 0f, out float s, out _, out _) && s <= 0f)
                .Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal).ToList();
            physics.OverlapSphere(centre, radius, found, includeTriggers: true);
            Assert.Equal(expected, found.Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal));
        }
    }
}
