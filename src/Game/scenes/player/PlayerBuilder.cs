using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Player;
using IronPatrol.Game.Weapons;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Kits.Car;
using IronPatrol.Platform.Kits.Character;
using IronPatrol.Platform.Kits.Flight;

namespace IronPatrol.Game.Scenes.Player;

/// <summary>
/// The player holder "character": on as authored, its variants wait for the scene set-up. Child 4,
/// "RobotWithVehicles", holds the forms the gameplay manager switches between (robot, ground car,
/// flying car, tiger) with their cameras, the two transformation models and the action moves; the
/// robot is out first. Child 0, "JetWithVehicles", is the start of the levels flown from the first
/// moment (mission 2's levels 1, 4, 6 and 9): it takes the same forms over with the jet out, so one
/// gameplay manager serves both. Child 1 holds the direct robot-jet swap.
/// </summary>
internal static class PlayerBuilder
{
    /// <summary>Seconds the flying-car conversion takes both ways (the clips are as long).</summary>
    public const float TimeToTransform = PlayerArt.FlightConversionLength;

    /// <summary>Everything of the forms the gameplay manager holds.</summary>
    public sealed record Forms(
        SceneObject Robot, SceneObject RobotCamera, SceneObject Dust,
        SceneObject Tiger, SceneObject TigerCamera,
        SceneObject GroundCarParent, SceneObject GroundCar, SceneObject GroundCarCamera,
        SceneObject JetParent, SceneObject Jet, SceneObject JetCamera, SceneObject BoostParticles,
        SceneObject ConvertedCar, SceneObject TransferRobo,
        MeshRenderer GroundCarBody, MeshRenderer JetBody, MeshRenderer ConvertedCarBody,
        MeshRenderer[] TransformationCarBodies, MeshRenderer[] JetWings, MeshRenderer[] ConvertedCarWings,
        AudioSource ConversionSound, AudioSource BoostSound, RixAnimatorHandler Moves);

    public static SceneObject Build(SceneBuilder b) => Build(b, out _);

    public static SceneObject Build(SceneBuilder b, out Forms forms)
    {
        var character = b.Create("character");
        var jetStart = b.Create("JetWithVehicles", character, active: false);
        var swap = b.Create("RobotOnFoot", character, active: false);
        BuildDirectSwap(b, swap);
        for (int i = 2; i <= 3; i++) b.Create($"Variant{i}", character, active: false);
        var withVehicles = b.Create("RobotWithVehicles", character, active: false);
        var root = b.Create("Forms", withVehicles);
        forms = BuildForms(b, root);
        var variant = jetStart.AddComponent<JetStartVariant>();
        (variant.formsRoot, variant.robot, variant.jetParent, variant.jet, variant.jetCamera) = (root, forms.Robot, forms.JetParent, forms.Jet, forms.JetCamera);
        (variant.groundCarParent, variant.groundCar) = (forms.GroundCarParent, forms.GroundCar);
        return character;
    }

    /// <summary>The five forms under <paramref name="parent"/>; every form but the robot is off as authored.</summary>
    public static Forms BuildForms(SceneBuilder b, SceneObject parent)
    {
        var robot = Robot(b, parent, "Player", out var robotCam, out var dust);

        var tiger = b.Create("Tiger", parent, active: false);
        tiger.Tag = "Player";
        PlayerArt.Tiger(b, tiger);
        Body(tiger, mass: 300f, new Vector3(1.2f, 1.6f, 2.6f), new Vector3(0f, 0.9f, 0f));
        var tigerCtrl = tiger.AddComponent<ThirdPersonController>();
        tigerCtrl.canFly = false;
        var tigerAnimator = tiger.AddComponent<Animator>();
        tigerAnimator.RuntimeController = PlayerArt.TigerMoves;
        // The robot comes back out of the tiger with the tiger's parts folding into it.
        var robotModel = robot.Transform.GetChild(0).Owner;
        var arrival = robotModel.AddComponent<FormArrival>();
        arrival.animation = robotModel.GetComponent<Animation>();
        arrival.otherParts = robotModel.Transform.Find("TigerParts")?.Owner;
        arrival.fromClip = PlayerArt.RobotFromTiger;
        arrival.flash = FormFlash(robot);
        arrival.flash.onAppear = false;
        tiger.AddComponent<FormHandOver>().to = arrival;
        FormFlash(tiger);
        var tigerCam = FollowCamera(b, parent, "TigerCamera", tiger.Transform, out var tigerOrbit);
        tigerCtrl.cameraTransform = tigerCam.Transform;
        tigerOrbit.distance = 7f;

        var groundCarParent = b.Create("GroundCarParent", parent, active: false);
        var groundCar = b.Create("GroundCar", groundCarParent);
        groundCar.Tag = "Player";
        var carModel = PlayerArt.GroundCar(b, groundCar);
        Body(groundCar, mass: 1200f, new Vector3(1.9f, 1.0f, 4.3f), new Vector3(0f, 0.75f, 0f));
        var car = groundCar.AddComponent<CarController>();
        car.bodyModel = carModel.Root.Transform;
        var carCamObj = b.Create("GroundCarCamera", parent, active: false);
        carCamObj.AddComponent<Camera>().FieldOfView = 60f;
        carCamObj.AddComponent<ViewAngleSetting>();
        carCamObj.AddComponent<CarCamera>().target = groundCar.Transform;

        var jetParent = b.Create("JetParent", parent, active: false);
        var jet = b.Create("Jet", jetParent);
        jet.Tag = "Player";
        var jetModel = PlayerArt.FlyingCar(b, jet);
        // Children 1 to 9: thrusters, boost, cockpit views, wing lights, the landing sensor, the end-shot camera (child 9).
        PlayerArt.Thruster(b, jet, "ThrusterL", new Vector3(-0.55f, 0.5f, -2.3f)).Owner.SetActive(true);
        PlayerArt.Thruster(b, jet, "ThrusterR", new Vector3(0.55f, 0.5f, -2.3f)).Owner.SetActive(true);
        var boost = PlayerArt.Boost(b, jet);
        var cockpit = b.Create("CockpitCamera", jet, active: false);
        cockpit.Transform.LocalPosition = new Vector3(0f, 1.3f, 0.4f);
        var cockpitCam = cockpit.AddComponent<Camera>();
        var nose = b.Create("NoseCamera", jet, active: false);
        nose.Transform.LocalPosition = new Vector3(0f, 0.9f, 2.4f);
        nose.AddComponent<Camera>();
        b.Create("WingLightL", jet).Transform.LocalPosition = new Vector3(-3.5f, 0.7f, -0.8f);
        b.Create("WingLightR", jet).Transform.LocalPosition = new Vector3(3.5f, 0.7f, -0.8f);
        var sensor = b.Create("LandingSensor", jet);
        var sensorCollider = sensor.AddComponent<SphereCollider>();
        sensorCollider.IsTrigger = true;
        sensorCollider.Radius = 6f;
        var endShot = b.Create("EndShotCamera", jet, active: false);
        endShot.Transform.LocalPosition = new Vector3(6f, 3f, 10f);
        endShot.Transform.LocalEulerAngles = new Vector3(10f, 210f, 0f);
        endShot.AddComponent<Camera>().Depth = 5f;
        var jetBody = jet.AddComponent<Rigidbody>();
        jetBody.Mass = 900f;
        jet.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.2f, 4.6f);
        var flight = jet.AddComponent<FlightSystem>();
        jet.AddComponent<CityEdgeGuard>();
        flight.Speed = 20f;
        jet.AddComponent<FlightPlayerController>().flight = flight;
        var indicator = jet.AddComponent<FlightIndicator>();
        indicator.flight = flight;
        indicator.cockpitCameras = [cockpitCam];
        jet.AddComponent<PlayerManager>();
        jet.AddComponent<JetEndShot>();
        var landing = jet.AddComponent<JetToRobotConversionTriger>();
        landing.FlightSystemhandler = flight;
        var jetCam = b.Create("JetCamera", parent, active: false);
        var jetCamera = jetCam.AddComponent<Camera>();
        jetCamera.FieldOfView = 65f;
        jetCamera.Far = 1500f;
        jetCam.AddComponent<ViewAngleSetting>();
        jetCam.AddComponent<PostProcessing>();
        jetCam.AddComponent<FlightChaseCamera>().target = jet.Transform;
        jetCam.AddComponent<FlightCameraView>().cameras.Add(jetCam);

        var convertedCar = b.Create("ConvertedCar", parent, active: false);
        var flyConversion = PlayerArt.FlyingCarConversion(b, convertedCar);
        ConversionCamera(b, convertedCar, distance: 11f);
        FormFlash(convertedCar);
        var transferRobo = b.Create("TransferRobo", parent, active: false);
        var carConversion = PlayerArt.RobotCarConversion(b, transferRobo);
        ConversionCamera(b, transferRobo, distance: 8f);
        FormFlash(transferRobo);

        var sounds = b.Create("ConversionSounds", parent);
        var conversionSound = Sound(sounds, "transform");
        var boostSound = Sound(sounds, "fly_takeoff");
        var moves = Moves(b, parent, robot, tigerAnimator);

        return new Forms(robot, robotCam, dust, tiger, tigerCam, groundCarParent, groundCar, carCamObj,
            jetParent, jet, jetCam, boost.Owner, convertedCar, transferRobo,
            carModel.CarBody[0], jetModel.CarBody[0], flyConversion.CarBody[0],
            [.. carConversion.CarBody], [.. jetModel.Wings], [.. flyConversion.Wings],
            conversionSound, boostSound, moves);
    }

    /// <summary>Hands the forms, the skins and the transformation timing to the gameplay manager.</summary>
    public static void Wire(GamePlayManager m, Forms f)
    {
        m.myPlayer = f.Robot;
        // A scene with its own level camera keeps it; otherwise the forms' robot camera serves.
        m.playerCam ??= f.RobotCamera;
        // The landing shakes whichever camera the robot is seen through.
        if (m.playerCam.GetComponent<ShakeCamera>() == null) m.playerCam.AddComponent<ShakeCamera>().shakePosition = true;
        m.dustParticles = f.Dust;
        m.myTiger = f.Tiger;
        m.myTigerCam = f.TigerCamera;
        m.groundcarParent = f.GroundCarParent;
        m.groundCar = f.GroundCar;
        m.groundCarCamera = f.GroundCarCamera;
        m.jetParent = f.JetParent;
        m.jet = f.Jet;
        m.jetcam = f.JetCamera;
        m.boostParticles = f.BoostParticles;
        m.convertedcar = f.ConvertedCar;
        m.transferRobo = f.TransferRobo;
        m.robotConversionSound = f.ConversionSound;
        m.boostSound = f.BoostSound;
        m.timeToTransform = TimeToTransform;
        m.robotBody = PlayerArt.RobotBody;
        m.robotHat = PlayerArt.RobotHat;
        m.robotBodyTexture = PlayerArt.RobotBodyTextures;
        m.robotHatTexture = PlayerArt.RobotHatTextures;
        m.flyingCarBodyTexture = PlayerArt.CarBodyMaterials;
        m.flyingCarWingsTexture = PlayerArt.CarWingMaterials;
        m._groundCarMesh = f.GroundCarBody;
        m._flyingCarMesh = f.JetBody;
        m._flyingDummyCarMesh = f.ConvertedCarBody;
        m._transformationCarMesh = f.TransformationCarBodies;
        m._flyingCarWingsMesh = f.JetWings;
        m._flyingDummyCarWingsMesh = f.ConvertedCarWings;
    }

    /// <summary>The flash of a change of form, on a model that appears for each change.</summary>
    private static FlashOnAppear FormFlash(SceneObject model)
    {
        var flash = model.AddComponent<FlashOnAppear>();
        flash.effect = WeaponArt.FormFlash;
        return flash;
    }

    /// <summary>Full health per level (index = level number): later levels hit harder, so the robot holds more.</summary>
    public static float[] HealthPerLevel() => [.. Enumerable.Range(0, 19).Select(i => 100f + 10f * i)];

    private static SceneObject Robot(SceneBuilder b, SceneObject parent, string name, out SceneObject cameraObj, out SceneObject dust)
    {
        var robot = b.Create(name, parent);
        robot.Tag = "Player";
        var model = PlayerArt.Robot(b, robot);
        var capsule = robot.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.45f;
        capsule.Height = 2.1f;
        capsule.Center = new Vector3(0f, 1.05f, 0f);
        var body = robot.AddComponent<Rigidbody>();
        body.Mass = 200f;
        var animator = robot.AddComponent<Animator>();
        var ctrl = robot.AddComponent<HeroCtrl>();
        ctrl.animCtrl = PlayerArt.RobotControllers;
        animator.RuntimeController = ctrl.animCtrl.baseC;
        robot.AddComponent<RobotGait>().model = model.Root.Transform;

        var sensor = b.Create("PickupSensor", robot);
        var trigger = sensor.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.1f;
        trigger.Center = new Vector3(0f, 1f, 0f);

        var ext = robot.AddComponent<HeroControllerExtension>();
        ext.healthPerLevel = HealthPerLevel();
        ext.flyParticles =
        [
            PlayerArt.Thruster(b, robot, "ThrusterL", new Vector3(-0.2f, 1.08f, -0.39f)).Owner,
            PlayerArt.Thruster(b, robot, "ThrusterR", new Vector3(0.2f, 1.08f, -0.39f)).Owner,
        ];
        ext.metalSound = Sound(robot, "metal");
        CarriedPerson(b, robot, robot.AddComponent<PersonSwitchingHandler>());
        dust = PlayerArt.LandingDust(b, robot).Owner;

        cameraObj = FollowCamera(b, parent, "PlayerCamera", robot.Transform, out var orbit);
        orbit.minAngleY = 5;
        orbit.maxAngleY = 5;
        orbit.pitch = 5f;
        cameraObj.AddComponent<ShakeCamera>().shakePosition = true;
        // The gameplay manager points the controller at whichever camera is its playerCam.
        return robot;
    }

    // The action moves of the robot and the tiger: one handler beside the forms (it must hear the
    // tiger's presses while the robot is away), at the holder's origin so the robot's model can be
    // put back square when a move starts. The energy rests under it and goes to the robot's chest.
    private static RixAnimatorHandler Moves(SceneBuilder b, SceneObject parent, SceneObject robot, Animator tigerAnimator)
    {
        var o = b.Create("ActionMoves", parent);
        var moves = o.AddComponent<RixAnimatorHandler>();
        moves._playerAnimator = robot.GetComponent<Animator>();
        moves._tigerAnimator = tigerAnimator;
        moves._localCharacter = robot.Transform.Find("RobotModel");
        var energy = PlayerArt.Energy(b, o);
        var push = energy.Owner.AddComponent<RixRobotParticleHandler>();
        push._Rigidbody = robot.GetComponent<Rigidbody>();
        push.Enabled = false;
        var rest = b.Create("EnergyRest", o);
        var chest = b.Create("EnergyPoint", robot);
        chest.Transform.LocalPosition = new Vector3(0f, 1.35f, 0.55f);
        (moves._particles, moves._RixRobotParticleHandler) = (energy.Transform, push);
        (moves._particlesOriginalParent, moves._particlesOriginalPos) = (o.Transform, rest.Transform);
        (moves._particlesDummyParent, moves._particlesDummyPos) = (robot.Transform, chest.Transform);
        return moves;
    }

    /// <summary>
    /// The person in the robot's arms, shown by the person switch when the pick-up clip reaches its
    /// grip: one body across the arms for every level that carries someone.
    /// </summary>
    private static void CarriedPerson(SceneBuilder b, SceneObject robot, PersonSwitchingHandler handler)
    {
        var carried = b.Create("PersonInHand", robot, active: false);
        carried.Transform.LocalPosition = new Vector3(0f, 1.15f, 0.62f);
        var body = b.Create("body", carried);
        // The figure stands along y from its feet: laid across the arms, head to the robot's left.
        body.Transform.LocalPosition = new Vector3(0.9f, 0f, 0f);
        body.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = MissionArt.Injured;
        r.Material = MissionArt.Paint;
        handler.level1PersonInHand = handler.level2PersonInHand = handler.level3PersonInHand = handler.level4PersonInHand = carried;
        handler.level5PersonInHand = handler.level6PersonInHand = handler.level8PersonInHand = handler.level9PersonInHand = carried;
        handler.level13PersonInHand = handler.level14PersonInHand = handler.level15PersonInHand = handler.level16PersonInHand = carried;
    }

    private static SceneObject FollowCamera(SceneBuilder b, SceneObject parent, string name, Transform target, out OrbitCamera orbit)
    {
        var camObj = b.Create(name, parent, active: false);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Far = 900f;
        camObj.AddComponent<ViewAngleSetting>();
        camObj.AddComponent<PostProcessing>();
        orbit = camObj.AddComponent<OrbitCamera>();
        orbit.target = target;
        // The flight limits hold the orbit at one angle on the ground; mouse look still tilts the view to aim up or down.
        orbit.tiltUp = 25f;
        orbit.tiltDown = 20f;
        // Over the right shoulder: the crosshair in the middle of the screen stays clear of the form.
        orbit.sideOffset = 1.1f;
        orbit.riseInCrowd = 35f;
        return camObj;
    }

    // The changes switch the old form's camera off before the new one's comes on (for the whole of
    // the landing clip of the flying car); this one, on the model, shows the parts moving meanwhile.
    // It sits below every form's camera, so it only draws while no other camera is live.
    private static void ConversionCamera(SceneBuilder b, SceneObject model, float distance)
    {
        var o = b.Create("ConversionCamera", model);
        o.Transform.LocalPosition = new Vector3(distance * 0.45f, distance * 0.4f, -distance);
        o.Transform.LookAt(model.Transform.Position + new Vector3(0f, 1f, 0f));
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.Depth = -10f;
    }

    private static void Body(SceneObject o, float mass, Vector3 size, Vector3 center)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        o.AddComponent<Rigidbody>().Mass = mass;
    }

    private static AudioSource Sound(SceneObject parent, string clip)
    {
        var source = parent.AddComponent<AudioSource>();
        source.Clip = GameClips.TryGet(clip);
        return source;
    }

    // The levels without the car: the robot and the jet swap straight over with a 4 s effect.
    private static void BuildDirectSwap(SceneBuilder b, SceneObject parent)
    {
        var robot = b.Create("SwapRobot", parent);
        robot.Tag = "Player";
        PlayerArt.Robot(b, robot);
        var robotCam = FollowCamera(b, parent, "SwapRobotCamera", robot.Transform, out _);
        robotCam.SetActive(true);
        var jet = b.Create("SwapJet", parent, active: false);
        PlayerArt.FlyingCar(b, jet);
        var jetCam = b.Create("SwapJetCamera", parent, active: false);
        jetCam.AddComponent<Camera>();
        jetCam.AddComponent<FlightChaseCamera>().target = jet.Transform;
        var toJet = b.Create("RobotToJetEffect", parent, active: false);
        PlayerArt.RobotCarConversion(b, toJet);
        var toRobot = b.Create("JetToRobotEffect", parent, active: false);
        PlayerArt.RobotCarConversion(b, toRobot);
        var swap = parent.AddComponent<PlayerPositionSwitching>();
        swap.robot = robot;
        swap.jet = jet;
        swap.robotcam = robotCam;
        swap.jetcam = jetCam;
        swap.robotToJet = toJet;
        swap.jetToRobot = toRobot;
    }
}
