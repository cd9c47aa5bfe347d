using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Levels.Data;
using IronPatrol.Game.Levels.Missions;
using IronPatrol.Game.Scenes.Hud;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Game.Scenes.World;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Scenes.Levels;

/// <summary>The multi-stage missions, the cut scenes and the tutorial.</summary>
internal static partial class MissionStaging
{
    /// <summary>People standing on a ring round a spot, looking outwards.</summary>
    private static List<SceneObject> Crowd(StageContext c, SceneObject parent, string name, Mesh mesh, Spot centre, int count, float radius)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            // Angles are even steps of a full turn, starting at +Z and turning towards +X. With
            // count 4 and radius 3 the offsets are (0, 0, 3), (3, 0, 0), (0, 0, -3) and (-3, 0,
            // 0). A count of zero skips the loop and returns an empty list.
            float a = i * MathF.Tau / count;
            var at = centre.Position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius;
            // The support is probed from half a unit above each ring point, so on uneven ground
            // each person gets their own height and not the centre's.
            at = at with { Y = c.City.SupportUnder(at + new Vector3(0f, 0.5f, 0f)).Height };
            // The angle that placed the person, in degrees, is also the facing, which is what
            // turns them outwards.
            list.Add(StageKit.Model(c.B, $"{name} {i}", parent, mesh, new Spot(at, a * MathUtil.Rad2Deg)));
        }
        return list;
    }

    /// <summary>
    /// Two casts are prepared: dummies for the opening shot, and the real ones, which are the
    /// level's own enemies and a second, inactive group of officers. The handler holds both, so the
    /// swap needs no new objects.
    /// </summary>
    private static void Heist(StageContext c, ContentData d)
    {
        var b = c.B;
        var host = Host(c, "HeistScene");
        var h = host.AddComponent<HiestHandler>();
        h.isDualLevel = c.Data.IsDual;
        h.delayTime = d.Number("delayTime");
        h.cutSceneCam = StageKit.Camera(b, "HeistCamera", host, d.Spot("camera"));
        h.dummyCriminals = b.Create("dummyCriminals", host);
        Crowd(c, h.dummyCriminals, "robber", MissionArt.Criminal, d.Spot("criminals"), 4, 3f);
        h.realCriminals = c.Enemies;
        h.dummyOfficers = b.Create("dummyOfficers", host);
        var officers = Crowd(c, h.dummyOfficers, "officer", MissionArt.Officer, d.Spot("officers"), 2, 1.5f);
        // The first officer of the ring carries the death clip, so the crowd above must have at
        // least one member. Automatic play is off, so the clip waits until it is asked for.
        h.OfficerToDie = officers[0].AddComponent<Animation>();
        h.OfficerToDie.PlayAutomatically = false;
        h.OfficerToDie.AddClip(MissionArt.GotShot);
        h.realOfficers = b.Create("realOfficers", host, active: false);
        // The real officers stand on a wider ring whose centre is moved 1.5 along Z, so they don't
        // take exactly the dummies' places.
        Crowd(c, h.realOfficers, "officer", MissionArt.Officer, d.Spot("officers") with { Position = d.Spot("officers").Position + new Vector3(0f, 0f, 1.5f) }, 3, 2.5f);
        h.pickingPosition = PickupOrStandIn(c, host);
        // The opening shot lasts delayTime; then the station is stormed and, in dual levels, the wounded officer waits.
        var cue = host.AddComponent<MissionCue>();
        cue.delay = h.delayTime;
        // The action runs later and reads h.isDualLevel at that moment. A level without victims
        // passes the null check and still gets its picking position.
        cue.action = () =>
        {
            h.StartSequence(h.PoliceStationHandling());
            if (h.isDualLevel)
            {
                h.ShowPickingPosition();
                c.Victims?.SetActive(true);
            }
        };
    }

    /// <summary>
    /// The gunmen and the civilian of the cut scene are dummies; the enemies and the two persons of
    /// the data are the real cast. The camera and the dummy gunmen start inactive, but the dummy
    /// civilian is visible from the start.
    /// </summary>
    private static void Trios(StageContext c, ContentData d)
    {
        var b = c.B;
        var host = Host(c, "TriosScene");
        var h = host.AddComponent<TriosLevelHandler>();
        h.delayTime = d.Number("delayTime");
        h.fadeAmount = d.Number("fadeAmount");
        h.fadeDelay = d.Number("fadeDelay");
        h.cutSceneCam = StageKit.Camera(b, "TriosCamera", host, d.Spot("camera"), active: false);
        h.dummyCriminals = b.Create("dummyCriminals", host, active: false);
        foreach (var robber in Crowd(c, h.dummyCriminals, "gunman", MissionArt.Criminal, d.Spot("criminals"), 3, 2f))
        {
            var from = robber.Transform.Position;
            var away = StageKit.Flat(from - d.Spot("criminals").Position);
            // Each gunman runs straight out from the centre of the ring. The offset has length 2,
            // so it is normalized before the scaling: the first one, at 2 along +Z, ends at 32.
            // The ring's radius must stay above zero, or there is no direction to normalize.
            var mover = StageKit.Mover(robber, from, from + Vector3.Normalize(away) * 30f, 6f, playOnStart: false);
            mover.FaceAlongPath = true;
            var anim = robber.AddComponent<Animation>();
            anim.PlayAutomatically = false;
            anim.AddClip(MissionArt.Run);
        }
        h.dummyCivilians = b.Create("dummyCivilians", host);
        var civilian = StageKit.Model(b, "civilian", h.dummyCivilians, MissionArt.Civilian, d.Spot("civilians"));
        var shot = civilian.AddComponent<Animation>();
        shot.PlayAutomatically = false;
        shot.AddClip(MissionArt.GotShot);
        h.realCriminals = c.Enemies;
        // The two persons of the data are the two civilians to rescue, one after the other.
        var victims = Victims(c, host);
        victims.SetActive(true);
        // Missing persons are replaced by empty inactive objects, so both fields are set. With one
        // person in the data, realCivilian is that person and realCivilian2 is an empty object.
        h.realCivilian = victims.Transform.ChildCount > 0 ? victims.Transform.GetChild(0).Owner : b.Create("realCivilian", host, active: false);
        h.realCivilian2 = victims.Transform.ChildCount > 1 ? victims.Transform.GetChild(1).Owner : b.Create("realCivilian2", host, active: false);
        // The group was switched on above and the persons are switched off one by one here, so
        // each can be shown without the other.
        h.realCivilian.SetActive(false);
        h.realCivilian2.SetActive(false);
        h.pickingPosition1 = PickupOrStandIn(c, host);
        h.pickingPosition2 = StageKit.Spot<PickUpHandler>(b, "PickUpSpot2", c.Record, d.Spot("pickup2"), MissionArt.PickUpGlow, active: false, out var second);
        // Without a final spot in the level, the second pickup still gets an object to point at,
        // an inactive one.
        second.finalSpot = c.Final ?? b.Create("FinalSpot", host, active: false);
        second.mapPoint = StageKit.MapPoint(h.pickingPosition2);
        h.blackImage = StageKit.BlackScreen(b, host);
        h.temp = new Color(0f, 0f, 0f, 0f);
        // The second stage is hooked to the drop spot, so the cue is made only in a level that has
        // one.
        if (c.Drop != null)
        {
            // Bringing the first person to the drop spot starts the second stage.
            var cue = c.Drop.AddComponent<MissionCue>();
            cue.onPlayerEnter = true;
            cue.action = () =>
            {
                h.ShowCriminals();
                h.ShowPickingPosition();
            };
        }
    }

    /// <summary>
    /// The handler receives the spawn points, a template for new robots, the opening march and the
    /// wave line. The robot's figure of 260 + 40 * (Level - 17) gives 260 at level 17 and 300 at
    /// level 18.
    /// </summary>
    private static void RobotBattle(StageContext c, ContentData d)
    {
        var b = c.B;
        var host = Host(c, "RobotBattle");
        var h = host.AddComponent<RobotBattleHandler>();
        int min = (int)d.Number("minimum"), max = (int)d.Number("maximum");
        h.minimumEnemiesToSpawn = min;
        h.maximumEnemiesToSpawn = max;
        // Both arrays hold max - 1 entries, but no fewer than min. With 2 and 5 that is 4; with 3
        // and 3 it is 3, where max - 1 alone would be too short for the minimum.
        h.newPositions = new int[Math.Max(min, max - 1)];
        h.lastSpawnPosition = new int[Math.Max(min, max - 1)];
        h.group2ActiveTime = d.Number("group2ActiveTime");
        h.cutSceneLength = d.Number("cutSceneLength");
        var points = b.Create("SpawnPoints", host);
        h.spawnPositions = [.. d.Lists["spawns"].Select((s, i) =>
        {
            var p = b.Create($"spawn {i}", points);
            StageKit.Place(p, s);
            return p;
        })];
        // Robots of the free-play strength of this level's place in the campaign.
        var robot = new EnemyGroupData("robot", 1, new Spot(Vector3.Zero), 0f, 260f + 40f * (c.Data.Level - 17), 6f, 1.8f, 55f);
        var parent = c.Enemies;
        // The callback builds the enemy on the object it is given, at the place where that object
        // stands after it joins the enemies' parent. Parenting comes first, so the position and
        // rotation read for the enemy are the final ones.
        h.enemyTemplate = new Template("enemy robot", o =>
        {
            o.Name = "enemy robot";
            o.Transform.SetParent(parent.Transform);
            EnemyBuilder.Enemy(o, robot, o.Transform.Position, o.Transform.Rotation);
        });
        h.cutScene = b.Create("BattleCutScene", host);
        StageKit.Camera(b, "BattleCamera", h.cutScene, d.Spot("camera"));
        var marchers = b.Create("marchers", h.cutScene);
        // The marchers gather round the point the camera looks at, or round the camera itself if
        // its spot names no such point.
        var look = d.Spot("camera").LookAt ?? d.Spot("camera").Position;
        var group2 = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            // The three stand abreast at X offsets -4, 0 and 4, six units along Z from that point,
            // and face 180 degrees.
            var at = look + new Vector3(-4f + 4f * i, 0f, 6f);
            var m = StageKit.Model(b, $"marcher {i}", marchers, MissionArt.EnemyRobot, new Spot(at with { Y = c.City.SupportUnder(at + Vector3.UnitY).Height }, 180f), active: false);
            group2.Add(m);
        }
        h.group2Objects = [.. group2];
        h.liveEnvironment = b.Create("LiveEnvironment", c.Record);
        h.traffic = Traffic(c, c.Record);
        h.waveLabel = WaveLine(b, host);
    }

    /// <summary>The battle's wave line, at the top of the screen under the meters' row: "WAVE 2", then "WAVE 2 CLEARED".</summary>
    private static Label WaveLine(Runtime b, SceneObject host)
    {
        var canvas = UiFactory.CreateCanvas(b, "WaveCanvas", sortingOrder: 30, parent: host).Owner;
        // Pinned to the middle of the top edge and moved 120 down. The text starts empty and the
        // object hidden until a wave is announced.
        var label = HudUi.Pin(UiFactory.CreateLabel(canvas, "WaveLabel", "", Vector2.Zero, new Vector2(420f, 44f), fontSize: 30), new Vector2(0.5f, 1f), new Vector2(0f, -120f));
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = MenuUi.Text;
        label.Bold = true;
        label.OutlineWidth = 1.5f;
        label.Owner.SetActive(false);
        return label;
    }

    /// <summary>A few cars circling the blocks nearest the level's start, on the city's lanes.</summary>
    private static SceneObject Traffic(StageContext c, SceneObject parent)
    {
        var traffic = c.B.Create("Traffic", parent);
        var start = c.Data.Start.Position;
        // Only the first point of each loop is measured, and squared distance gives the same order
        // as distance. A city with fewer than three loops simply gets fewer cars.
        var loops = c.City.TrafficLoops.OrderBy(l => Vector3.DistanceSquared(l[0], start)).Take(3).ToList();
        for (int i = 0; i < loops.Count; i++)
        {
            // Cars 0 and 2 use the first mesh and car 1 the second; the last argument is 9, 10 and
            // 11, so the three differ.
            StreetLife.Car(traffic, $"traffic car {i}", i % 2 == 0 ? MissionArt.Car : MissionArt.Car2, loops[i], 9f + i);
        }
        return traffic;
    }

    /// <summary>
    /// The zone is a cube of 3 raised by half its height, so it rests on the trigger's spot.
    /// </summary>
    private static void EdgeClimb(StageContext c, ContentData d)
    {
        var b = c.B;
        var trigger = b.Create("EdgeClimbTrigger", c.Record);
        StageKit.Place(trigger, d.Spot("trigger"));
        var zone = trigger.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(3f, 3f, 3f);
        zone.Center = new Vector3(0f, 1.5f, 0f);
        var ledge = b.Create("Ledge", c.Record);
        ledge.Transform.Position = d.Spot("ledge").Position;
        ledge.Transform.LocalScale = new Vector3(3f, 0.4f, 3f);
        var r = ledge.AddComponent<MeshRenderer>();
        r.Mesh = MissionArt.Ledge;
        r.Material = MissionArt.Paint;
        var step = ledge.AddComponent<BoxCollider>();
        // The ledge can be seen from the start, but its collider is off. The trigger's component
        // holds the reference to it.
        step.Enabled = false;
        trigger.AddComponent<EdgeClimbTriggerActivate>().triggerToActivate = step;
    }

    /// <summary>
    /// The wreck is in view at once, while the fire, one unit above it, starts inactive and is left
    /// to the handler along with the delay.
    /// </summary>
    private static void FireCutScene(StageContext c, ContentData d)
    {
        var host = Host(c, "FireCutScene");
        var s = host.AddComponent<CutScene1>();
        StageKit.Model(c.B, "burningCar", host, MissionArt.Wreck, d.Spot("fire"));
        s.fire = StageKit.Fire(c.B, "fire", host, d.Spot("fire").Position + new Vector3(0f, 1f, 0f), active: false, size: 1.2f);
        s.delay = d.Number("delay");
        StageKit.Camera(c.B, "FireCamera", host, d.Spot("camera"));
    }

    /// <summary>
    /// Three copies of one car stand for the phases: waiting, rising and flying. Only the first
    /// starts visible.
    /// </summary>
    private static void FlyingCarCutScene(StageContext c, ContentData d)
    {
        var host = Host(c, "FlyingCarCutScene");
        var s = host.AddComponent<CutScene5Script>();
        var at = d.Spot("car");
        s.car_dummy = StageKit.Model(c.B, "car_dummy", host, MissionArt.PoliceCar, at);
        s.car_animated = StageKit.Model(c.B, "car_animated", host, MissionArt.PoliceCar, at, active: false);
        var rise = s.car_animated.AddComponent<Animation>();
        // The keys are built from the car's own spot and lift it by 3 in 1.5 seconds. The flying
        // copy below is placed at the same height, so both figures must change together or the car
        // jumps at the swap.
        var clip = new AnimationClip("rise", 1.5f).AddPosition("", (0f, at.Position), (1.5f, at.Position + new Vector3(0f, 3f, 0f)));
        rise.AddClip(clip);
        rise.Clip = clip;
        s.car_flying = StageKit.Model(c.B, "car_flying", host, MissionArt.PoliceCar, at with { Position = at.Position + new Vector3(0f, 3f, 0f) }, active: false);
        var wings = StageKit.Model(c.B, "wings", s.car_flying, MissionArt.EnemyJet, at);
        // These local values replace the placement given at creation, so the wings sit on the
        // flying car and move with it.
        wings.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        wings.Transform.LocalRotation = Quaternion.Identity;
        wings.Transform.LocalScale = new Vector3(0.7f, 0.4f, 0.6f);
        StageKit.Camera(c.B, "FlyingCarCamera", host, d.Spot("camera"));
    }

    /// <summary>
    /// Car and robot share one spot and the robot starts inactive, so showing it in the car's place
    /// looks like a change of shape.
    /// </summary>
    private static void RobotCutScene(StageContext c, ContentData d)
    {
        var host = Host(c, "RobotCutScene");
        var s = host.AddComponent<cutscene6Script>();
        s.car_dummy = StageKit.Model(c.B, "car_dummy", host, MissionArt.PoliceCar, d.Spot("car"));
        s.robo_animated = StageKit.Model(c.B, "robo_animated", host, MissionArt.EnemyRobot, d.Spot("car"), active: false);
        StageKit.Camera(c.B, "RobotCutSceneCamera", host, d.Spot("camera"));
    }

    private static void JetCutScene(StageContext c, ContentData d)
    {
        var host = Host(c, "JetCutScene");
        var s = host.AddComponent<CutSceneHandler>();
        s.jet = StageKit.Model(c.B, "jet", host, MissionArt.EnemyJet, d.Spot("jet"));
        s.robotransform = StageKit.Model(c.B, "robotransform", host, MissionArt.EnemyRobot, d.Spot("robot"), active: false);
        // This scene stays as it ends, so its camera goes on its own a little after the change.
        var camera = StageKit.Camera(c.B, "JetCutSceneCamera", c.Record, d.Spot("camera"));
        // The cue sits on the camera's own object, which hangs under the record, and switches that
        // object off after its delay.
        var cue = camera.AddComponent<MissionCue>();
        cue.delay = 7f;
        cue.action = () => camera.SetActive(false);
    }
}
