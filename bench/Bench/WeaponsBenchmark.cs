using System.Diagnostics;
using System.Numerics;
using IronPatrol.Game.Player;
using IronPatrol.Game.Scenes.Gameplay;
using IronPatrol.Game.Scenes.World;
using IronPatrol.Game.Weapons;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Bench;

/// <summary>
/// The combat bench's city block with the player's weapons going: the robot walking its square
/// fires both miniguns without a break (hits on the enemies and the buildings, impact sparks,
/// cartridges, tracers) and keeps two homing rockets in the air, one from each of two launchers,
/// sending the next as soon as one has met something. The enemies are made too tough to fall, so
/// every frame is the same fight. Measures the simulation frame and what steady frames allocate.
/// </summary>
public sealed class WeaponsBenchmark : IBenchmark
{
    private const int Frames = 600;
    private const double MinSecondsBetweenRockets = 0.3;
    private const int WarmUpSalvo = 100;

    public string Name => "weapons";

    public void Run(BenchReport report)
    {
        MiniGun_FireScript_Handler[] guns = [];
        LauncherMechanics_Handler[] launchers = [];
        List<EnemyBrain> enemies = [];
        var scenes = new SceneCatalogue().Add("block", b =>
        {
            var rt = b.Runtime;
            CombatBenchmark.BuildCity(rt, CityBuilder.SceneryTag);
            var robot = CombatBenchmark.BuildRobot(rt);
            enemies = CombatBenchmark.BuildEnemies(rt, robot);
            CombatBenchmark.BuildCars(rt);
            CombatBenchmark.BuildMinimap(rt, robot, enemies);
            var form = robot.Owner;
            guns =
            [
                CombatBuilder.Gun(b, form, "MiniGunL", new Vector3(-0.8f, 1.18f, 0.3f), gunOne: true, stowed: false, out _),
                CombatBuilder.Gun(b, form, "MiniGunR", new Vector3(0.8f, 1.18f, 0.3f), gunOne: false, stowed: false, out _),
            ];
            var markers = b.Create("markers");
            launchers =
            [
                CombatBuilder.Launcher(b, form, markers, "LauncherL", new Vector3(-0.32f, 1.95f, -0.15f)),
                CombatBuilder.Launcher(b, form, markers, "LauncherR", new Vector3(0.32f, 1.95f, -0.15f)),
            ];
        });
        var runner = new HeadlessRunner(new RuntimeOptions { Seed = 11, Scenes = scenes }, frameTime: 1f / 60f);
        var rt = runner.Runtime;
        rt.LoadScene("block");
        runner.Frame();
        foreach (var e in enemies)
        {
            e.GetComponent<EnemyDamage>()!.MaxHitPoints = 1e12f;
            // As the game's enemies are built: ready to show their hits.
            e.Owner.AddComponent<HitFlash>();
        }

        // What the gameplay manager does with the reports.
        int hits = 0, rocketHits = 0;
        MiniGun_FireScript_Handler.BulletsFired onHit = enemy =>
        {
            hits++;
            enemy.GetComponent<EnemyDamage>()?.ApplyDamage(rt.Random.Range(3, 8), Vector3.Zero, Vector3.Zero, null, true, false, null, 0f);
        };
        HomingMissile_Launcher.RocketLauncherFired onRocket = (enemy, rocket) =>
        {
            rocketHits++;
            rocket.DestroyRocket();
            enemy.GetComponent<EnemyDamage>()?.ApplyDamage(2000f, Vector3.Zero, Vector3.Zero, null, true, false, null, 0f);
        };
        MiniGun_FireScript_Handler.GunBulletsFired += onHit;
        HomingMissile_Launcher.RocketFired += onRocket;
        foreach (var g in guns) g.fireButton_State(true);

        int launches = 0;
        var sentAt = new double[launchers.Length];
        bool launchedThisFrame = false;
        // A press sends its rocket a frame later: until that rocket is out, the launcher is not pressed again.
        var pressedAt = new (HomingMissile_Launcher? Rocket, int Flight)?[launchers.Length];
        void Frame()
        {
            launchedThisFrame = false;
            for (int i = 0; i < launchers.Length; i++)
            {
                var last = launchers[i].LastRocket;
                if (pressedAt[i] is { } p && p.Rocket == last && p.Flight == (last?.Flight ?? 0)) continue;
                pressedAt[i] = null;
                if (last is { Ended: false }) continue;
                // A rocket that met a wall at once is not followed by the next in the same breath.
                if (rt.Time.TimeAsDouble - sentAt[i] < MinSecondsBetweenRockets) continue;
                sentAt[i] = rt.Time.TimeAsDouble;
                pressedAt[i] = (last, last?.Flight ?? 0);
                launchers[i].rocketLauncher_Clicked();
                launches++;
                launchedThisFrame = true;
            }
            runner.Frame();
        }

        runner.RunFrames(1);
        // Each launch runs a 10 s sequence (the button's cool-down), so at this pace the engine's list of
        // running sequences can reach a new size now and then; a salvo first takes it past any steady count.
        foreach (var l in launchers)
        {
            for (int k = 0; k < WarmUpSalvo; k++) l.rocketLauncher_Clicked();
        }
        runner.RunSeconds(11.0);
        for (int i = 0; i < 240; i++) Frame();
        CombatBenchmark.WarmUp(Frame);
        var pool = EffectPool.Of(rt);
        int madeBefore = pool.Made;
        int hitsBefore = hits, rocketHitsBefore = rocketHits, launchesBefore = launches;
        int shellsBefore = guns.Sum(g => g.ShellsEjected), impactsBefore = guns.Sum(g => g.Impacts);

        var times = new double[Frames];
        long steadyBytes = 0, launchBytes = 0;
        int steadyFrames = 0, inFlight = 0;
        for (int i = 0; i < Frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            inFlight += launchers.Count(l => l.LastRocket is { Ended: false });
            if (launchedThisFrame)
            {
                launchBytes += bytes;
            }
            else
            {
                steadyBytes += bytes;
                steadyFrames++;
            }
        }
        Array.Sort(times);
        double median = (times[Frames / 2 - 1] + times[Frames / 2]) / 2;
        report.Figure($"simulation frame at 60 Hz: the combat block with both miniguns firing and two rockets in flight (median of {Frames})", median, "ms", 1.0);
        report.Figure("bytes allocated per steady frame (frames without a rocket launch)", steadyBytes / (double)Math.Max(1, steadyFrames), "B", 0);
        int launched = launches - launchesBefore;
        report.Note($"in those {Frames} frames: {hits - hitsBefore} minigun hits, {guns.Sum(g => g.Impacts) - impactsBefore} impacts, {guns.Sum(g => g.ShellsEjected) - shellsBefore} cartridges, "
            + $"{launched} rockets sent ({rocketHits - rocketHitsBefore} on enemies), rockets in the air {inFlight / (double)Frames:0.00} on average, "
            + $"new pooled copies {pool.Made - madeBefore}");
        report.Note($"the {Frames - steadyFrames} launch frames allocated {launchBytes} B in all ({launchBytes / (double)Math.Max(1, launched):0} B a launch)");
        MiniGun_FireScript_Handler.GunBulletsFired -= onHit;
        HomingMissile_Launcher.RocketFired -= onRocket;
        EnemyDamage.ResetStaticEvents();
        EnemyAttack.ResetStaticEvents();
    }
}
