/*
 * Builds a seeded scene, runs it headless, and times frames, line tests and a rebuild after a
 * scenery change. One random generator feeds the city, the zones, the bodies and the rays in that
 * order, so an added or removed draw changes everything built after it. Each body pairs a driver
 * that sets its velocity with a counter that receives reports; Run adds the counters up at the
 * end. Warm-ups come before the timings and allocation counts, and the building is altered last,
 * so the earlier figures describe unchanged scenery.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Random;

namespace IronPatrol.Bench;

/// <summary>
/// A city of 2,000 static colliders (ground, buildings, posts, walls), 100 bodies driven through it
/// (cars, walkers, fast fliers), 40 trigger zones standing in the streets and 10 triggers carried by
/// bodies. Measures one physics step, 1,000 line tests, and what steady-state steps allocate.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const int StaticColliders = 2000;
    private const int Bodies = 100;
    private const int StreetTriggers = 40;
    private const int CarriedTriggers = 10;
    private const float Block = 20f;
    /// <summary>
    /// 45 × 45 gives 2,025 cells, enough for the 1,999 colliders that stand beside the ground.
    /// </summary>
    private const int Grid = 45;

    public string Name => "physics";

    public void Run(BenchReport report)
    {
        // A frame time of 0.02 s matches the 50 Hz step, so timing one frame times one physics
        // step.
        var runner = new HeadlessRunner(new RuntimeOptions { Seed = 7 }, frameTime: 0.02f);
        var rt = runner.Runtime;
        var rnd = rt.Random;
        var counters = new List<PhysicsBenchCounter>();
        BuildCity(rt, rnd);
        BuildTriggers(rt, rnd, counters);
        BuildBodies(rt, rnd, counters);
        var world = PhysicsWorld.Of(rt);

        // Long enough for the JIT to move the hot paths to optimised code: tier-0 figures say nothing.
        WarmUp(runner.Frame);
        report.Note($"colliders {world.ColliderCount}, bodies {world.BodyCount}, moving colliders {world.MovingColliderCount}");

        double step = BenchReport.MedianMs(500, runner.Frame);
        report.Figure("physics step (frame at 50 Hz, one step)", step, "ms", 1.0);

        // Built before any timing, so the line-test figures leave out the cost of making the rays.
        var rays = MakeRays(rnd, 1000);
        int hits = 0;
        void LineTests()
        {
            // Reset on each pass, so the reported count belongs to the last pass and not to all
            // the warm-up and timed passes together.
            hits = 0;
            for (int i = 0; i < rays.Length; i++)
            {
                if (world.Raycast(rays[i].Origin, rays[i].Direction, out _, 300f)) hits++;
            }
        }
        WarmUp(LineTests);
        double lines = BenchReport.MedianMs(51, LineTests);
        report.Figure("1000 line tests", lines, "ms", 1.0);
        report.Note($"line tests that hit: {hits} of {rays.Length}");

        // Warm up again after the line tests, then count what 200 further steps allocate.
        runner.RunFrames(50);
        // The limit for this figure is zero bytes, so a single allocation in the step path is
        // enough to miss it.
        long stepBytes = BenchReport.Allocated(() => runner.RunFrames(200));
        report.Figure("allocated by 200 steady-state steps", stepBytes, "bytes", 0);
        long lineBytes = BenchReport.Allocated(LineTests);
        report.Figure("allocated by 1000 line tests", lineBytes, "bytes", 0);

        // Changing one building rebuilds the static trees on the next step: the price of scenery that changes.
        var building = rt.Find("b5")!.GetComponent<BoxCollider>()!;
        // Object b5 takes the default branch of BuildCity (5 % 10 = 5), so it surely carries the
        // BoxCollider looked up here. Changing that switch can break the lookup.
        int flip = 0;
        // Growing by 1.001 and then shrinking by the same factor makes every call a real change,
        // while the size returns to its start after each pair instead of drifting.
        double rebuild = BenchReport.MedianMs(51, runner.Frame, () => building.Size *= (flip++ & 1) == 0 ? 1.001f : 1f / 1.001f);
        report.Figure("physics step after one building changed (static trees rebuilt)", rebuild, "ms");

        // The counters are never reset, so these totals cover all frames since the start, warm-ups
        // included.
        int enters = 0, stays = 0, exits = 0, contacts = 0;
        foreach (var c in counters)
        {
            enters += c.Enters;
            stays += c.Stays;
            exits += c.Exits;
            contacts += c.Contacts;
        }
        report.Note($"reports delivered: {enters} enters, {stays} stays, {exits} exits, {contacts} contact enters");
    }

    /// <summary>
    /// Repeats the work by elapsed time, not by count, so cheap and costly work warm up equally
    /// long. The clock is read only between calls, so the last call may run past 1.5 s.
    /// </summary>
    private static void WarmUp(Action work)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < 1.5) work();
    }

    private static void BuildCity(Runtime rt, GameRandom rnd)
    {
        var ground = rt.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000f, 1f, 1000f);
        // Starts at 1 because the ground is already a static collider. The objects are therefore
        // named b1 to b1999, and the last grid column gets only 19 of its 45 cells.
        int made = 1;
        // Centres the grid on the origin: 44 × 20 / 2 = 440, so cell centres run from -440 to 440.
        // The driver's default Limit and the ray origins use the same 440.
        float half = (Grid - 1) * Block * 0.5f;
        for (int gx = 0; gx < Grid && made < StaticColliders; gx++)
        {
            for (int gz = 0; gz < Grid && made < StaticColliders; gz++)
            {
                var at = new Vector3(gx * Block - half, 0f, gz * Block - half);
                var o = rt.CreateObject($"b{made}");
                // The running number picks the shape, so the mix is fixed whatever the seed: 199
                // posts, 200 walls, 200 spheres and 1,400 buildings.
                switch (made % 10)
                {
                    case 0:
                    {
                        // A lamp post at the corner.
                        o.Transform.Position = at + new Vector3(6f, 2f, 6f);
                        var cap = o.AddComponent<CapsuleCollider>();
                        cap.Radius = 0.3f;
                        cap.Height = 4f;
                        break;
                    }
                    case 1:
                    {
                        // A thin wall, turned.
                        o.Transform.Position = at + new Vector3(0f, 1.5f, 0f);
                        o.Transform.Rotation = MathUtil.Euler(0f, rnd.Range(0f, 180f), 0f);
                        o.AddComponent<BoxCollider>().Size = new Vector3(8f, 3f, 0.5f);
                        break;
                    }
                    case 2:
                    {
                        o.Transform.Position = at + new Vector3(0f, 3f, 0f);
                        o.AddComponent<SphereCollider>().Radius = 3f;
                        break;
                    }
                    default:
                    {
                        float h = rnd.Range(8f, 60f);
                        // Lifting the centre by half the height puts the base at y = 0, which is
                        // the top of the ground box.
                        o.Transform.Position = at + new Vector3(0f, h * 0.5f, 0f);
                        // Sides of at most 13 in a 20-unit block leave at least 7 units of street
                        // between neighbouring buildings.
                        o.AddComponent<BoxCollider>().Size = new Vector3(rnd.Range(8f, 13f), h, rnd.Range(8f, 13f));
                        break;
                    }
                }
                made++;
            }
        }
    }

    private static void BuildTriggers(Runtime rt, GameRandom rnd, List<PhysicsBenchCounter> counters)
    {
        float half = (Grid - 1) * Block * 0.5f;
        for (int i = 0; i < StreetTriggers; i++)
        {
            // Zones on the streets between blocks.
            var o = rt.CreateObject($"zone{i}");
            // Half a block is added on both axes, which puts the zone where streets cross: index
            // 22 gives 22 × 20 - 440 + 10 = 10.
            o.Transform.Position = new Vector3(rnd.Range(0, Grid) * Block - half + Block * 0.5f, 2f, rnd.Range(0, Grid) * Block - half + Block * 0.5f);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(6f, 4f, 6f);
            box.IsTrigger = true;
            counters.Add(o.AddComponent<PhysicsBenchCounter>());
        }
    }

    private static void BuildBodies(Runtime rt, GameRandom rnd, List<PhysicsBenchCounter> counters)
    {
        float half = (Grid - 1) * Block * 0.5f;
        for (int i = 0; i < Bodies; i++)
        {
            var o = rt.CreateObject($"body{i}");
            // Start in a street, half a block off the building grid.
            var street = new Vector3(rnd.Range(0, Grid) * Block - half + Block * 0.5f, 0f, rnd.Range(0, Grid) * Block - half + Block * 0.5f);
            // Created before it is attached, so the branches below can still set its speed and
            // ground mode. Even and odd bodies start along different axes.
            var driver = new PhysicsBenchDriver { Heading = (i & 1) == 0 ? Vector3.UnitX : Vector3.UnitZ };
            // Each ten bodies hold four boxes, four capsules and two spheres, so 100 bodies make
            // 40, 40 and 20.
            int kind = i % 10;
            if (kind < 4)
            {
                o.Transform.Position = street + new Vector3(0f, 0.75f, 0f);
                o.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
                // One box in ten moves at 60, which is 1.2 units per 0.02 s step and more than the
                // 0.5 thickness of a wall. Such bodies exercise fast movement against thin
                // colliders.
                driver.Speed = kind == 0 ? 60f : rnd.Range(10f, 30f);
            }
            else if (kind < 8)
            {
                o.Transform.Position = street + new Vector3(0f, 1f, 0f);
                var cap = o.AddComponent<CapsuleCollider>();
                cap.Radius = 0.5f;
                cap.Height = 2f;
                driver.Speed = rnd.Range(2f, 6f);
            }
            else
            {
                o.Transform.Position = street + new Vector3(0f, rnd.Range(5f, 40f), 0f);
                o.AddComponent<SphereCollider>().Radius = 1f;
                driver.Speed = 60f;
                // With this off, the driver writes a vertical velocity of zero and gravity is
                // disabled below, so the flier is not pulled down from its starting height.
                driver.OnGround = false;
            }
            // Added before the driver, whose OnStart looks the Rigidbody up and keeps it.
            var body = o.AddComponent<Rigidbody>();
            body.UseGravity = driver.OnGround;
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            o.Attach(driver);
            counters.Add(o.AddComponent<PhysicsBenchCounter>());
            // The first ten bodies cover each kind value once, so the sensors ride on four boxes,
            // four capsules and two spheres.
            if (i < CarriedTriggers)
            {
                var sensor = rt.CreateObject($"sensor{i}", o);
                var s = sensor.AddComponent<SphereCollider>();
                s.Radius = 4f;
                s.IsTrigger = true;
            }
        }
    }

    private static (Vector3 Origin, Vector3 Direction)[] MakeRays(GameRandom rnd, int count)
    {
        var rays = new (Vector3, Vector3)[count];
        for (int i = 0; i < count; i++)
        {
            var origin = new Vector3(rnd.Range(-440f, 440f), rnd.Range(0.5f, 30f), rnd.Range(-440f, 440f));
            float yaw = rnd.Range(0f, MathF.PI * 2f);
            // The slope is drawn from -0.3 to 0.1, so about three quarters of the rays point
            // downwards, towards the ground. Normalising keeps the direction at unit length
            // whatever the slope.
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(yaw), rnd.Range(-0.3f, 0.1f), MathF.Sin(yaw)));
            rays[i] = (origin, dir);
        }
        return rays;
    }
}
