/*
 * Turns one piece of level content into placed objects, with timings from the data worked into
 * mover speeds. Stage picks a builder by the content's component name. The builders written out
 * here create a host under the level record, place models, effects and a camera on it through
 * StageKit, then add the mission component and fill its fields. What is to be seen first is built
 * active, and what replaces it is built inactive, often at the same spot, so a mission can swap
 * the two by switching objects on and off.
 */
using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Game.Levels.Data;
using IronPatrol.Game.Levels.Missions;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Scenes.Levels;

/// <summary>
/// Stages each kind of level content: the mission component on its own object under the level
/// record, with its cut-scene camera and the staged objects it swaps, all placed at the spots
/// of the data.
/// </summary>
internal static partial class MissionStaging
{
    public static void Stage(StageContext c, ContentData content)
    {
        // The names are matched exactly, case and spelling included, so "petrolPumpBlastHandler"
        // and "HiestHandler" must read the same in the level data. A name without a case throws
        // here instead of leaving the level without its mission.
        switch (content.Component)
        {
            case "AccidentHandler": Accident(c, content); break;
            case "AmbulanceHandler": Ambulance(c, content); break;
            case "PersonHitHandler": PersonHit(c, content); break;
            case "petrolPumpBlastHandler": PetrolBlast(c, content); break;
            case "RoofTopFireHandler": RoofTopFire(c, content); break;
            case "HiestHandler": Heist(c, content); break;
            case "TriosLevelHandler": Trios(c, content); break;
            case "RobotBattleHandler": RobotBattle(c, content); break;
            case "EdgeClimbTriggerActivate": EdgeClimb(c, content); break;
            case "CutScene1": FireCutScene(c, content); break;
            case "CutScene5Script": FlyingCarCutScene(c, content); break;
            case "cutscene6Script": RobotCutScene(c, content); break;
            case "CutSceneHandler": JetCutScene(c, content); break;
            case "TutorialHandler": Tutorial(c, content); break;
            case "SubmarineController": Submarine(c, content); break;
            default: throw new ArgumentException($"no staging for '{content.Component}'", nameof(content));
        }
    }

    private static SceneObject Host(StageContext c, string name) => c.B.Create(name, c.Record);

    /// <summary>The level's persons, or an empty stand-in when the data names none.</summary>
    private static SceneObject Victims(StageContext c, SceneObject host) => c.Victims ?? c.B.Create("Victims", host, active: false);

    /// <summary>
    /// Gives the level's own pick-up spot or, when there is none, an empty inactive object under
    /// the host, so the mission's field is filled either way.
    /// </summary>
    private static SceneObject PickupOrStandIn(StageContext c, SceneObject host) => c.Pickup ?? c.B.Create("PickUpSpot", host, active: false);

    /// <summary>
    /// Speeds are distance over time. With timeDelay 2 and timeOfHit 3, a fast car 60 units from
    /// the wreck gets 60 / 5 = 12 units a second.
    /// </summary>
    private static void Accident(StageContext c, ContentData d)
    {
        var b = c.B;
        var host = Host(c, "AccidentScene");
        float timeDelay = d.Number("timeDelay"), timeOfHit = d.Number("timeOfHit");
        var wreckAt = d.Spot("wreck").Position;
        var fast = StageKit.Model(b, "fastCar", host, MissionArt.Car, d.Spot("fastCarFrom"));
        var fromF = d.Spot("fastCarFrom").Position;
        // Both cars reach the crossing together, the moment the crash sound plays.
        StageKit.Mover(fast, fromF, d.Spot("fastCarTo").Position, Vector3.Distance(fromF, wreckAt) / MathF.Max(0.5f, timeDelay + timeOfHit), playOnStart: true);
        var slow = StageKit.Model(b, "slowCar", host, MissionArt.Car2, d.Spot("slowCarFrom"));
        var fromS = d.Spot("slowCarFrom").Position;
        // This car does not start by itself, so its speed covers timeOfHit alone: 30 units in 3
        // seconds is 10 a second. It meets the fast car only if it is set off once timeDelay has
        // passed. The floor of 0.5 keeps a zero time from giving an endless speed.
        StageKit.Mover(slow, fromS, d.Spot("slowCarTo").Position, Vector3.Distance(fromS, wreckAt) / MathF.Max(0.5f, timeOfHit), playOnStart: false);
        var h = host.AddComponent<AccidentHandler>();
        h.fastCar = fast;
        h.slowCar = slow;
        h.hitParticle = StageKit.Explosion(b, "hitParticle", host, wreckAt + new Vector3(0f, 0.8f, 0f), active: false);
        h.dyingPerson = Victims(c, host);
        h.damagedCar = StageKit.Model(b, "damagedCar", host, MissionArt.Wreck, d.Spot("wreck") with { Facing = 35f }, active: false);
        // Active in itself but a child of the inactive wreck, so it shows only once the wreck
        // does.
        StageKit.Fire(b, "smoke", h.damagedCar, wreckAt + new Vector3(0f, 1f, 0f), active: true, size: 0.5f);
        h.cutSceneCam = StageKit.Camera(b, "AccidentCamera", host, d.Spot("camera"));
        h.dummySpot = PickupOrStandIn(c, host);
        h.timeDelay = timeDelay;
        h.timeOfHit = timeOfHit;
    }

    /// <summary>
    /// The start and end spots must differ, since the direction between them is normalized and a
    /// zero vector would give NaN positions.
    /// </summary>
    private static void Ambulance(StageContext c, ContentData d)
    {
        var b = c.B;
        var host = Host(c, "AmbulanceScene");
        var from = d.Spot("ambulanceFrom").Position;
        var to = d.Spot("ambulanceTo").Position;
        float speed = d.Number("speed");
        var moving = StageKit.Model(b, "ambulance", host, MissionArt.Ambulance, d.Spot("ambulanceFrom"));
        var h = host.AddComponent<AmbulanceHandler>();
        h.ambulance = StageKit.Mover(moving, from, to, speed, playOnStart: true);
        // Where it stalls: 5 s of driving and two pauses of 0.2 s in 0.8 s.
        float driven = MathF.Min(Vector3.Distance(from, to), speed * 5.4f);
        // The distance is capped at the path's length because the mover stops at its last point.
        // At speed 10 the stall is 54 units along, but on a 40 unit path it is at the end.
        var stall = from + Vector3.Normalize(to - from) * driven;
        var stalled = StageKit.Model(b, "dummyAmbulance", host, MissionArt.Ambulance, new Spot(stall), active: false);
        // The mover has already turned the driving ambulance along its path, so copying its
        // rotation after that keeps the swap from showing a turn.
        stalled.Transform.Rotation = moving.Transform.Rotation;
        h.dummyAmbulance = stalled;
        // For a drive along +Z this is +X, which puts the driver 1.8 units to the -X side and 2
        // units ahead of the stall point.
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, to - from));
        h.ambulanceDriver = StageKit.Model(b, "ambulanceDriver", host, MissionArt.Civilian, new Spot(stall - side * 1.8f + Vector3.Normalize(to - from) * 2f), active: false);
        h.patient = Victims(c, host);
        h.pickingSpot = PickupOrStandIn(c, host);
        h.cutSceneCam = StageKit.Camera(b, "AmbulanceCamera", host, d.Spot("camera"));
    }

    private static void PersonHit(StageContext c, ContentData d)
    {
        var b = c.B;
        var host = Host(c, "PersonHitScene");
        float walkingDelay = d.Number("walkingDelay"), hitDelay = d.Number("hitDelay");
        var walkFrom = d.Spot("walkFrom").Position;
        var walkTo = d.Spot("walkTo").Position;
        var carFrom = d.Spot("carFrom").Position;
        var carTo = d.Spot("carTo").Position;
        // The walker meets the car's lane after hitDelay seconds of walking.
        var dir = Vector3.Normalize(walkTo - walkFrom);
        // Projects the car's end point onto the walking line, which gives the crossing when the
        // two paths are at right angles. Walking from x 0 to x 10 with the car ending at x 6 gives
        // x 6, so a hitDelay of 2 makes the walker go 3 units a second.
        var meet = walkFrom + dir * Vector3.Dot(carTo - walkFrom, dir);
        var walker = StageKit.Model(b, "walkingPerson", host, MissionArt.Civilian, d.Spot("walkFrom"));
        StageKit.Mover(walker, walkFrom, walkTo, Vector3.Distance(walkFrom, meet) / MathF.Max(0.1f, hitDelay), playOnStart: false);
        walker.AddComponent<Animator>().RuntimeController = WalkerController.Value;
        var car = StageKit.Model(b, "hittingCar", host, MissionArt.Car, d.Spot("carFrom"));
        // The car sets off at once while the walker waits to be started, so its time is the sum of
        // both delays.
        StageKit.Mover(car, carFrom, carTo, Vector3.Distance(carFrom, carTo) / MathF.Max(0.1f, walkingDelay + hitDelay), playOnStart: true);
        var h = host.AddComponent<PersonHitHandler>();
        h.wheelAnims = StageKit.Wheels(b, car, 4.2f);
        h.walkingPerson = walker;
        h.walkingDelay = walkingDelay;
        h.hitDelay = hitDelay;
        var along = Vector3.Normalize(carTo - carFrom);
        // Stands 14 units short of the hitting car's end point on the same line, and has no mover.
        h.trafficCar = StageKit.Model(b, "trafficCar", host, MissionArt.Car2, new Spot(carTo - along * 14f));
        h.trafficCar.Transform.Rotation = car.Transform.Rotation;
        h.realInjuredPerson = Victims(c, host);
        h.pickingSpot = PickupOrStandIn(c, host);
        h.cutSceneCam = StageKit.Camera(b, "PersonHitCamera", host, d.Spot("camera"));
    }

    /// <summary>
    /// Built on first use and then shared by the walkers. It holds only the "Stumble" flag.
    /// </summary>
    private static readonly Lazy<AnimatorController> WalkerController = new(() =>
    {
        var controller = new AnimatorController("walker").AddBool("Stumble");
        return controller;
    });

    private static void PetrolBlast(StageContext c, ContentData d)
    {
        var b = c.B;
        var host = Host(c, "PetrolBlastScene");
        var h = host.AddComponent<petrolPumpBlastHandler>();
        h.explosionParticles = StageKit.Explosion(b, "explosionParticles", host, d.Spot("blast").Position + new Vector3(0f, 1f, 0f), active: false);
        h.repairedCar = StageKit.Model(b, "repairedCar", host, MissionArt.Car2, d.Spot("car"));
        // Shares the whole car's spot and stays off until the swap, with the fire below hidden
        // along with it.
        h.damagedCar = StageKit.Model(b, "damagedCar", host, MissionArt.Wreck, d.Spot("car"), active: false);
        StageKit.Fire(b, "burning", h.damagedCar, d.Spot("car").Position + new Vector3(0f, 1f, 0f), active: true, size: 0.8f);
        h.pickingSpot = PickupOrStandIn(c, host);
        h.cutSceneCam = StageKit.Camera(b, "PetrolBlastCamera", host, d.Spot("camera"));
    }

    /// <summary>
    /// The dummy vehicles are on from the start, and the real ones wait inactive at the same spots.
    /// </summary>
    private static void RoofTopFire(StageContext c, ContentData d)
    {
        var b = c.B;
        var host = Host(c, "RoofTopFireScene");
        StageKit.Fire(b, "roofFire", host, d.Spot("fire").Position, active: true, size: 2.6f);
        var h = host.AddComponent<RoofTopFireHandler>();
        h.dummyAmbulance = StageKit.Model(b, "dummyAmbulance", host, MissionArt.Ambulance, d.Spot("ambulance"));
        h.dummyFireCar = StageKit.Model(b, "dummyFireCar", host, MissionArt.FireTruck, d.Spot("fireCar"));
        h.realAmbulance = StageKit.Model(b, "realAmbulance", host, MissionArt.Ambulance, d.Spot("ambulance"), active: false);
        h.realFireCar = StageKit.Model(b, "realFireCar", host, MissionArt.FireTruck, d.Spot("fireCar"), active: false);
        var crew = b.Create("characters", host, active: false);
        var truck = d.Spot("fireCar");
        for (int i = 0; i < 3; i++)
        {
            // The three stand at x -2.5, 0 and 2.5 from the truck and 4.5 along z. These are world
            // axes, so the row does not turn with the truck's facing.
            var at = truck.Position + new Vector3(-2.5f + 2.5f * i, 0f, 4.5f);
            StageKit.Model(b, $"firefighter {i}", crew, MissionArt.Firefighter, new Spot(at, truck.Facing + 180f));
        }
        // The person on the roof shows with the crews.
        if (c.Victims != null)
        {
            c.Victims.Transform.SetParent(crew.Transform);
            // Switched on only after moving under the inactive crew, so the person stays hidden
            // until the crew is shown. The other way round, the person could appear too early.
            c.Victims.SetActive(true);
        }
        h.characters = crew;
        h.pickingPoint = PickupOrStandIn(c, host);
        h.cutSceneCam = StageKit.Camera(b, "RoofTopFireCamera", host, d.Spot("camera"));
        h.delay = d.Number("delay");
    }
}
