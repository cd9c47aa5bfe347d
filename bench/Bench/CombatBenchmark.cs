/*
 * Builds a small fighting city in a headless runtime and times its simulation frames. Run puts up
 * the city, then the robot, the enemies, the cars and the minimap, which needs both the robot and
 * the enemy list. It then lets the fight warm up, and only after that takes the frame time and the
 * allocated bytes. Layout is shared through the block constants and RoadCorner, so buildings,
 * enemies and cars agree on where the roads lie. Every random draw comes from a fixed seed. The
 * static attack and damage hooks are reset at the end because they belong to no single runtime.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Random;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Character;
using IronPatrol.Platform.Kits.Minimap;
using IronPatrol.Platform.Kits.Shooter;
using IronPatrol.Platform.Kits.Waypoints;

namespace IronPatrol.Bench;

/// <summary>
/// A city block in a fight: 5 × 5 blocks of solid buildings, the robot on the character kit walking a
/// square round the middle block with its guns going (heard by every enemy near), 40 enemies (criminals,
/// robots and jets) fighting it, 30 cars on waypoint loops round the blocks, and a minimap following the
/// robot with a marker on every enemy. Measures the simulation frame (no drawing) and what steady frames
/// allocate.
/// </summary>
public sealed class CombatBenchmark : IBenchmark
{
    private const int Blocks = 5;
    private const float BlockSize = 36f;
    private const float Road = 12f;
    /// <summary>
    /// Step from one block to the next, 36 + 12 = 48. Block n starts at 12 + 48n and the crossing
    /// before it is centred at 6 + 48n, so block 2 starts at 108 and its crossing lies at 102.
    /// </summary>
    private const float Pitch = BlockSize + Road;
    /// <summary>
    /// Enemies get a layer of their own so that BuildEnemies can leave it out of their shot and
    /// sight masks.
    /// </summary>
    private const int EnemyLayer = 8;

    public string Name => "combat";

    public void Run(BenchReport report)
    {
        var runner = new HeadlessRunner(new RuntimeOptions { Seed = 11 }, frameTime: 1f / 60f);
        var rt = runner.Runtime;
        BuildCity(rt);
        var robot = BuildRobot(rt);
        var enemies = BuildEnemies(rt, robot);
        BuildCars(rt);
        BuildMinimap(rt, robot, enemies);
        int playerHits = 0;
        float damageTaken = 0f;
        // This hook is static, so the handler counts hits from every EnemyAttack and stays
        // attached until the reset at the end of Run. It counts from the first frame, warm-up
        // included, which is why a starting value is taken before the measurement.
        EnemyAttack.ConsumePlayerHealth += d =>
        {
            playerHits++;
            damageTaken += d;
        };

        // Let the fight start, and give the JIT time to move the hot paths to optimised code.
        runner.RunFrames(120);
        WarmUp(runner.Frame);
        var perception = ShooterPerception.Of(rt);
        report.Note($"enemies {perception.EnemyCount}, colliders {PhysicsWorld.Of(rt).ColliderCount}, bodies {PhysicsWorld.Of(rt).BodyCount}, moving colliders {PhysicsWorld.Of(rt).MovingColliderCount}");

        // Both totals only grow, so they are sampled after the warm-up and subtracted later. The
        // 600 timed frames of 1/60 s are the 10 s named in the note.
        int shotsBefore = Shots(enemies);
        int hitsBefore = playerHits;
        double frame = BenchReport.MedianMs(600, runner.Frame);
        report.Figure("simulation frame at 60 Hz: 40 enemies fighting, 30 cars on loops, the robot and the minimap (median of 600)", frame, "ms", 1.0);
        report.Note($"in those 10 s: {Shots(enemies) - shotsBefore} enemy shots, {playerHits - hitsBefore} hit the robot; sight tests a frame: {perception.SightTestsLastFrame}");
        report.Note($"robot at {robot.Transform.Position}, enemies fighting (chase, attack, cover, search): {enemies.Count(e => e.IsEngaged)} of {enemies.Count}");
        report.Note($"enemy states now: {string.Join(", ", enemies.GroupBy(e => e.State).OrderBy(g => g.Key).Select(g => $"{g.Key} {g.Count()}"))}");

        runner.RunFrames(60);
        long bytes = BenchReport.Allocated(() => runner.RunFrames(600));
        // Dividing by 600.0 keeps the fraction: a single 24-byte object in the whole stretch gives
        // 0.04, which still differs from the limit of 0, where an integer division would hide it.
        report.Figure("bytes allocated per steady frame (600 frames)", bytes / 600.0, "B", 0);
        EnemyDamage.ResetStaticEvents();
        EnemyAttack.ResetStaticEvents();
    }

    /// <summary>
    /// Relies on BuildEnemies giving each brain's object an EnemyAttack; a brain without one would
    /// throw here.
    /// </summary>
    private static int Shots(List<EnemyBrain> enemies) => enemies.Sum(e => e.GetComponent<EnemyAttack>()!.ShotsFired);

    /// <summary>
    /// Lasts two seconds of real time, not a set number of frames, so the simulated time that
    /// passes depends on the machine: at 0.5 ms a frame it is about 4,000 frames, or 67 s of
    /// fighting. The clock is read only between calls, so the last call may run past the end.
    /// </summary>
    internal static void WarmUp(Action work)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < 2.0) work();
    }

    /// <summary>The blocks of solid buildings on their ground (tagged as scenery when a tag is given).</summary>
    internal static void BuildCity(Runtime rt, string? sceneryTag = null)
    {
        // Five blocks and the closing road: 5 × 48 + 12 = 252. The ground is centred at 126 and
        // reaches 200 beyond the city on each side; being 1 thick and centred at -0.5, its top is
        // at height 0.
        float extent = Blocks * Pitch + Road;
        var ground = rt.CreateObject("ground");
        ground.Transform.Position = new Vector3(extent * 0.5f, -0.5f, extent * 0.5f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(extent + 400f, 1f, extent + 400f);
        // Each building draws its height, then its width, then its depth. An extra draw or another
        // loop order changes every building after it, and with them the sight lines being
        // measured.
        var rnd = new GameRandom(3);
        for (int bx = 0; bx < Blocks; bx++)
        {
            for (int bz = 0; bz < Blocks; bz++)
            {
                var origin = new Vector3(Road + bx * Pitch, 0f, Road + bz * Pitch);
                for (int px = 0; px < 2; px++)
                {
                    for (int pz = 0; pz < 2; pz++)
                    {
                        float h = rnd.Range(8f, 40f);
                        var b = rt.CreateObject($"building {bx},{bz},{px},{pz}");
                        if (sceneryTag != null) b.Tag = sceneryTag;
                        // Each block holds four cells of 18, with centres 9 and 27 from its
                        // corner. Footprints stay within 15, so neighbours keep a gap of at least
                        // 3 and none reaches the road. Half the height as Y stands the box on the
                        // ground.
                        b.Transform.Position = origin + new Vector3((px + 0.5f) * BlockSize * 0.5f, h * 0.5f, (pz + 0.5f) * BlockSize * 0.5f);
                        b.AddComponent<BoxCollider>().Size = new Vector3(rnd.Range(12f, 15f), h, rnd.Range(12f, 15f));
                    }
                }
            }
        }
    }

    internal static ThirdPersonController BuildRobot(Runtime rt)
    {
        var robot = rt.CreateObject("robot");
        robot.Tag = "Player";
        // The road west of the middle block.
        robot.Transform.Position = RoadCorner(2, 2) + new Vector3(0f, 0.1f, 8f);
        var cap = robot.AddComponent<CapsuleCollider>();
        cap.Radius = 0.45f;
        cap.Height = 2.1f;
        // Half the height, which puts the capsule's lower end at the object's own position.
        cap.Center = new Vector3(0f, 1.05f, 0f);
        var body = robot.AddComponent<Rigidbody>();
        body.Mass = 200f;
        var controller = robot.AddComponent<ThirdPersonController>();
        // CombatBenchPlayer writes h and v itself each frame, and it finds this controller on its
        // own object, so both components must sit on the robot.
        controller.readInput = false;
        // Walk relative to a fixed view looking north, so the pilot's square is a square.
        controller.cameraTransform = rt.CreateObject("view").Transform;
        robot.AddComponent<CombatBenchPlayer>();
        ShooterPerception.Of(rt).Player = robot.Transform;
        return controller;
    }

    // The crossing at the north-west corner of block (bx, bz), in the middle of the roads.
    private static Vector3 RoadCorner(int bx, int bz) => new(bx * Pitch + Road * 0.5f, 0f, bz * Pitch + Road * 0.5f);

    internal static List<EnemyBrain> BuildEnemies(Runtime rt, ThirdPersonController robot)
    {
        var rnd = new GameRandom(5);
        var list = new List<EnemyBrain>();
        // All layers but the enemies' own, used for both shots and sight, so enemies standing in
        // line neither block each other's view nor stop each other's bullets.
        int mask = PhysicsWorld.AllLayers & ~(1 << EnemyLayer);
        for (int i = 0; i < 40; i++)
        {
            // Gives 30 criminals, 6 robots (30 to 35) and 4 jets (36 to 39).
            var kind = i < 30 ? EnemyKind.Criminal : i < 36 ? EnemyKind.Robot : EnemyKind.Jet;
            var o = rt.CreateObject($"enemy {i}");
            o.Tag = "Enemy";
            o.Layer = EnemyLayer;
            // Along the roads of the blocks round the robot's square.
            int gx = 1 + i % 3, gz = 1 + i / 3 % 3;
            bool alongX = (i & 1) == 0;
            // The nine crossings 1 to 3 each way are taken in turn, and even and odd enemies line
            // different roads. An offset of at most 40 stops short of the next crossing, whose
            // centre is 48 away.
            var at = RoadCorner(gx, gz) + (alongX ? new Vector3(rnd.Range(4f, 40f), 0f, 0f) : new Vector3(0f, 0f, rnd.Range(4f, 40f)));
            var damage = o.AddComponent<EnemyDamage>();
            var gun = o.AddComponent<EnemyAttack>();
            gun.ShotMask = mask;
            if (kind == EnemyKind.Jet)
            {
                // Set before the position is used, so the jet starts at height 35, among roofs
                // that range from 8 to 40.
                at.Y = 35f;
                o.Transform.Position = at;
                var hull = o.AddComponent<BoxCollider>();
                hull.Size = new Vector3(6f, 1.5f, 8f);
                damage.MaxHitPoints = 300f;
                damage.Fall = DeathFall.Crash;
                gun.FireRate = 8f;
                gun.BurstLength = 8;
                gun.ShotDamage = 3f;
            }
            else
            {
                o.Transform.Position = at + new Vector3(0f, 0.05f, 0f);
                var cap = o.AddComponent<CapsuleCollider>();
                cap.Radius = kind == EnemyKind.Robot ? 0.7f : 0.4f;
                cap.Height = kind == EnemyKind.Robot ? 2.6f : 1.8f;
                cap.Center = new Vector3(0f, cap.Height * 0.5f, 0f);
                var body = o.AddComponent<Rigidbody>();
                // Keeps the capsule upright, since physics could otherwise tip it over.
                body.Constraints = RigidbodyConstraints.FreezeRotation;
                body.Mass = kind == EnemyKind.Robot ? 400f : 80f;
                damage.MaxHitPoints = kind == EnemyKind.Robot ? 400f : 60f;
                gun.ShotDamage = kind == EnemyKind.Robot ? 4f : 2f;
            }
            var brain = o.AddComponent<EnemyBrain>();
            brain.Kind = kind;
            brain.SightMask = mask;
            brain.HearingRange = 90f;
            brain.SightRange = 60f;
            brain.LoseSeconds = 15f;
            if (kind == EnemyKind.Robot)
            {
                brain.RunSpeed = 3f;
                brain.UsesCover = false;
                brain.EyeHeight = 2.3f;
            }
            // Every fifth enemy, eight in all, walks between its start and a point 6 back along
            // its road. Jets have numbers 36 to 39, so none of them gets a patrol.
            if (i % 5 == 0) brain.PatrolPoints = [at, at + (alongX ? new Vector3(-6f, 0f, 0f) : new Vector3(0f, 0f, -6f))];
            list.Add(brain);
        }
        return list;
    }

    internal static void BuildCars(Runtime rt)
    {
        var rnd = new GameRandom(9);
        for (int i = 0; i < 30; i++)
        {
            var car = rt.CreateObject($"car {i}");
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4.4f);
            // Cars 25 to 29 wrap round to the blocks of cars 0 to 4, but with the opposite parity,
            // so they take the other lane and no two cars share a loop.
            int bx = i % Blocks, bz = i / Blocks % Blocks;
            // A loop round one block, on the right-hand lane of its roads.
            float lane = (i & 1) == 0 ? -2.5f : 2.5f;
            var a = RoadCorner(bx, bz) + new Vector3(lane, 0.75f, lane);
            var c = RoadCorner(bx + 1, bz + 1) + new Vector3(-lane, 0.75f, -lane);
            var mover = car.AddComponent<WaypointMover>();
            // The corners go round the block in order so that each leg follows one road; going
            // straight from a to c would cut through the buildings. A lane of -2.5 makes a square
            // of 53 a side, 2.5 one of 43.
            mover.Points = [a, new Vector3(c.X, a.Y, a.Z), c, new Vector3(a.X, a.Y, c.Z)];
            mover.Speed = rnd.Range(8f, 14f);
            mover.Mode = WaypointLoopMode.Loop;
            mover.PlayOnStart = true;
        }
    }

    internal static void BuildMinimap(Runtime rt, ThirdPersonController robot, List<EnemyBrain> enemies)
    {
        var canvas = UiFactory.CreateCanvas(rt, "hud");
        var rect = UiFactory.CreateRect(canvas.Owner, "minimap", new Vector2(300f, 200f), new Vector2(220f, 220f));
        var map = rect.Owner.AddComponent<Minimap>();
        map.Target = robot.Transform;
        var me = robot.Owner.AddComponent<MinimapMarker>();
        me.Shape = MinimapIconShape.Arrow;
        me.Order = 10;
        foreach (var e in enemies)
        {
            var m = e.Owner.AddComponent<MinimapMarker>();
            m.Color = Color.FromHex(0xE8423A);
            m.Size = 8f;
        }
    }
}
