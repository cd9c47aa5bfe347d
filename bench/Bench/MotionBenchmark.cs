using IronPatrol.Demo;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Bench;

/// <summary>
/// The movement kits in the kits demo's town, all three out at once: the robot walking a square (and
/// flying over it), the car lapping a block on the springs, the jet banking in circles, each with its
/// camera running. Measures the simulation frame (no drawing) and what steady frames allocate.
/// </summary>
public sealed class MotionBenchmark : IBenchmark
{
    public string Name => "motion";

    public void Run(BenchReport report)
    {
        var scenes = new SceneCatalogue();
        KitsDemoScene.AddTo(scenes);
        var runner = new HeadlessRunner(new RuntimeOptions { Scenes = scenes, Seed = 3 }, frameTime: 1f / 60f);
        var rt = runner.Runtime;
        rt.LoadScene(KitsDemoScene.Name);
        runner.RunFrames(3);
        var driver = rt.FindObjectOfType<KitsDemoDriver>()!;
        var robot = driver.robot!;
        var car = driver.car!;
        var jet = driver.jet!;
        robot.readInput = false;
        car.readInput = false;
        jet.Owner.GetComponent<IronPatrol.Platform.Kits.Flight.FlightPlayerController>()!.Enabled = false;
        // Out together, not one at a time as the demo keys have it.
        // The car laps on the open ground south-west of the town.
        car.Transform.Position = new System.Numerics.Vector3(-150f, 0.3f, -150f);
        car.Owner.SetActive(true);
        driver.carCamera!.SetActive(true);
        jet.Transform.Position = new System.Numerics.Vector3(KitsDemoScene.Extent * 0.5f, 80f, KitsDemoScene.Extent * 0.5f);
        jet.Owner.SetActive(true);
        jet.SetSpeedImmediately(60f);
        // The demo's status line re-prints its text as the speed changes; it is the demo's, not the kits'.
        rt.FindObjectOfType<KitsDemoHud>()!.Enabled = false;
        // So does the arena's score line when the robot is hit or an enemy falls.
        rt.FindObjectOfType<KitsDemoArena>()!.status = null;
        var walker = robot.Owner.AddComponent<MotionBenchPilot>();
        walker.robot = robot;
        walker.car = car;
        walker.jet = jet;

        runner.RunFrames(120);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < 2.0) runner.Frame();
        report.Note($"colliders {PhysicsWorld.Of(rt).ColliderCount}, bodies {PhysicsWorld.Of(rt).BodyCount}");

        double frame = BenchReport.MedianMs(600, runner.Frame);
        report.Figure("simulation frame at 60 Hz: robot, car and jet moving with their cameras in the kits town (median of 600)", frame, "ms", 1.0);
        report.Note($"robot at {robot.Transform.Position} ({robot.baseState}), car at {car.ForwardSpeed:0.0} m/s, jet at {jet.CurrentSpeed:0} m/s heading {jet.Heading:0}");
        runner.RunFrames(60);
        long bytes = BenchReport.Allocated(() => runner.RunFrames(600));
        report.Figure("bytes allocated per steady frame (600 frames)", bytes / 600.0, "B", 0);
    }
}
