using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Player;
using IronPatrol.Game.Scenes.Hud;
using IronPatrol.Game.Scenes.Player;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Game.Weapons;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Flight;

namespace IronPatrol.Game.Scenes.Gameplay;

/// <summary>
/// The fight's part of "GamePlay": two miniguns on the robot (slid out by "gun_open"), on the tiger
/// and on the ground car; a rocket launcher on the robot and on the tiger with their aim markers;
/// the robot's death scene; the jet's hull bar and its death rule; the HUD's damage hint; and the
/// tracker that points the enemies at the form that is out. Hands all of it to the gameplay manager.
/// </summary>
internal static class CombatBuilder
{
    /// <summary>How far the miniguns reach, in metres.</summary>
    public const float GunRange = 70f;

    public sealed record Weapons(
        MiniGun_FireScript_Handler RobotGunL, MiniGun_FireScript_Handler RobotGunR, LauncherMechanics_Handler RobotLauncher,
        MiniGun_FireScript_Handler TigerGunL, MiniGun_FireScript_Handler TigerGunR, LauncherMechanics_Handler TigerLauncher,
        MiniGun_FireScript_Handler CarGunL, MiniGun_FireScript_Handler CarGunR);

    public static Weapons Build(SceneBuilder b, PlayerBuilder.Forms f, GamePlayManager m, GpUiManager hud)
    {
        var holder = f.Robot.Transform.Parent!.Owner;
        // The guns shake whichever camera shows the robot (the level camera, or the forms' own).
        var view = m.playerCam ?? f.RobotCamera;
        var shake = view.GetComponent<ShakeCamera>() ?? view.AddComponent<ShakeCamera>();
        shake.shakePosition = true;

        // The robot's guns and launcher are stowed until the level hands out the weapons.
        var robotL = Gun(b, f.Robot, "MiniGunL", new Vector3(-0.8f, 1.18f, 0.3f), gunOne: true, stowed: true, out var animL);
        var robotR = Gun(b, f.Robot, "MiniGunR", new Vector3(0.8f, 1.18f, 0.3f), gunOne: false, stowed: true, out var animR);
        robotL.cam = robotR.cam = shake;
        var robotLauncher = Launcher(b, f.Robot, holder, "RobotLauncher", new Vector3(0.32f, 1.95f, -0.15f));
        robotLauncher.Owner.SetActive(false);
        var ext = f.Robot.GetComponent<HeroControllerExtension>()!;
        ext.miniGun = robotL.Transform.Parent!.Owner;
        ext.miniGun2 = robotR.Transform.Parent!.Owner;
        ext.rocketLauncher = robotLauncher.Owner;

        var tigerL = Gun(b, f.Tiger, "MiniGunL", new Vector3(-0.62f, 1.5f, 0.95f), gunOne: true, stowed: false, out _);
        var tigerR = Gun(b, f.Tiger, "MiniGunR", new Vector3(0.62f, 1.5f, 0.95f), gunOne: false, stowed: false, out _);
        var tigerLauncher = Launcher(b, f.Tiger, holder, "TigerLauncher", new Vector3(0f, 1.75f, -0.3f));

        var carL = Gun(b, f.GroundCar, "MiniGunL", new Vector3(-0.7f, 1.0f, 1.3f), gunOne: true, stowed: false, out _);
        var carR = Gun(b, f.GroundCar, "MiniGunR", new Vector3(0.7f, 1.0f, 1.3f), gunOne: false, stowed: false, out _);
        // The jet fights the enemy jets of the levels flown from the start: guns under its wings, aimed along its nose.
        var jetL = Gun(b, f.Jet, "MiniGunL", new Vector3(-1.1f, 0.45f, 1.2f), gunOne: true, stowed: false, out _);
        var jetR = Gun(b, f.Jet, "MiniGunR", new Vector3(1.1f, 0.45f, 1.2f), gunOne: false, stowed: false, out _);

        m.miniGunFireHandler = robotL;
        m.miniGunFireHandler2 = robotR;
        m.rocketLauncherHandler = robotLauncher;
        m.Gun = animL;
        m.Gun1 = animR;
        m.tigerMiniGunFireHandler = tigerL;
        m.tigerMiniGunFireHandler2 = tigerR;
        m.tigerRocketLauncherHandler = tigerLauncher;
        m.carMiniGunFireHandler = carL;
        m.carMiniGunFireHandler2 = carR;
        m.jetMiniGunFireHandler = jetL;
        m.jetMiniGunFireHandler2 = jetR;

        DeathScene(b, holder, m);
        JetHull(b, f, m, hud);
        RocketButtons(hud);
        Hint(b, hud, view.Transform);

        var tracker = m.Owner.AddComponent<EnemyTargetTracker>();
        tracker.forms = [f.Robot, f.Tiger, f.GroundCar, f.Jet];
        return new Weapons(robotL, robotR, robotLauncher, tigerL, tigerR, tigerLauncher, carL, carR);
    }

    /// <summary>One minigun on its mount: the mount plays "gun_open"/"gun_close" on its child "Gun", which carries the handler.</summary>
    public static MiniGun_FireScript_Handler Gun(SceneBuilder b, SceneObject form, string name, Vector3 at, bool gunOne, bool stowed, out Animation animation) =>
        Gun(b.Runtime, form, name, at, gunOne, stowed, out animation);

    /// <summary>The same, made while play runs (a level's own vehicle).</summary>
    public static MiniGun_FireScript_Handler Gun(Runtime b, SceneObject form, string name, Vector3 at, bool gunOne, bool stowed, out Animation animation)
    {
        var mount = b.Create(name, form, active: !stowed);
        mount.Transform.LocalPosition = at;
        animation = mount.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(WeaponArt.GunOpen.Value);
        animation.AddClip(WeaponArt.GunClose.Value);

        var gun = b.Create("Gun", mount);
        var lineEnd = b.Create("LineEnd", gun);
        lineEnd.Transform.LocalPosition = new Vector3(0f, 0f, GunRange);
        Mesh(b, gun, "Body", WeaponArt.GunBody, WeaponArt.Metal);
        var rotator = b.Create("Rotator", gun);
        rotator.Transform.LocalPosition = new Vector3(0f, 0f, 0.34f);
        var blur = Mesh(b, rotator, "Blur", WeaponArt.BarrelBlur, WeaponArt.Blur);
        blur.Enabled = false;
        Mesh(b, rotator, "Barrels", WeaponArt.Barrels, WeaponArt.Metal);

        var muzzle = b.Create("Muzzle", gun);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.82f);
        var flash = b.Create("Flash", muzzle, active: false);
        Mesh(b, flash, "FlashMesh", WeaponArt.MuzzleFlash, WeaponArt.Fire);
        var tracer = b.Create("Tracer", muzzle);
        var sparks = WeaponArt.Look(tracer.AddComponent<ParticleEffect>(), 45f, 0.12f, 90f, 1.5f, 0.12f, 0.06f, Color.FromHex(0xFFF2B0), Color.FromHex(0xFFB040, 0.4f), 16);
        sparks.PlayOnActivate = false;

        var port = b.Create("ShellPort", gun);
        float side = gunOne ? -1f : 1f;
        port.Transform.LocalPosition = new Vector3(side * 0.13f, 0.08f, 0.05f);
        port.Transform.LocalEulerAngles = new Vector3(-35f, side * 90f, 0f);

        var beam = b.Create("Beam", mount, active: false);
        var beamMesh = Mesh(b, beam, "BeamMesh", WeaponArt.Beam, WeaponArt.Tracer);
        beamMesh.Transform.LocalScale = Vector3.One;
        beam.Transform.LocalScale = new Vector3(0.035f, 0.035f, 1f);

        var h = gun.AddComponent<MiniGun_FireScript_Handler>();
        h.startPosition = muzzle.Transform;
        h.bulletTracer = tracer;
        h.fireParticle = WeaponArt.ImpactSparks;
        h.emptyshells = WeaponArt.Shell;
        h.emptyShellSpawn_location = port;
        h.emptyShellSpawn_locationForGun2 = port;
        h.gunOne = gunOne;
        h.miniGun_FrontSideRotator = rotator;
        h.ParentTransform = gun.Transform;
        h.muzzleFlash = flash;
        h.tracerBeam = beam.Transform;
        return h;
    }

    /// <summary>A launcher (tagged "Launcher") with its spawn point, the rocket in its tube and an aim marker of its own.</summary>
    public static LauncherMechanics_Handler Launcher(SceneBuilder b, SceneObject form, SceneObject markerParent, string name, Vector3 at)
    {
        var o = b.Create(name, form);
        o.Tag = "Launcher";
        o.Transform.LocalPosition = at;
        Mesh(b, o, "Body", WeaponArt.Launcher, WeaponArt.Metal);
        var spawn = b.Create("RocketSpawn", o);
        spawn.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        var inTube = b.Create("RocketInTube", o);
        inTube.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        var marker = b.Create(name + "Target", markerParent);
        marker.Tag = "Target";
        var launcher = o.AddComponent<LauncherMechanics_Handler>();
        launcher.rocketSpawn_Point = spawn;
        launcher.rocket = inTube;
        launcher.rocketTemplate = WeaponArt.Rocket;
        launcher.aimMarker = marker.AddComponent<AimMarker>();
        return launcher;
    }

    // The robot lying where it fell, with sparks and a flare; off until the robot dies.
    private static void DeathScene(SceneBuilder b, SceneObject holder, GamePlayManager m)
    {
        var scene = b.Create("RobotDeathScene", holder, active: false);
        var wreck = b.Create("Wreck", scene);
        wreck.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        wreck.Transform.LocalEulerAngles = new Vector3(-78f, 0f, 12f);
        var model = PlayerArt.Robot(b, wreck);
        model.Animation?.Stop();
        wreck.AddComponent<FallOver>();
        var sparks = b.Create("Sparks", scene);
        sparks.Transform.LocalPosition = new Vector3(0.2f, 0.6f, 0.6f);
        sparks.Transform.LocalEulerAngles = new Vector3(-70f, 0f, 0f);
        WeaponArt.Look(sparks.AddComponent<ParticleEffect>(), 60f, 0.5f, 5f, 50f, 0.1f, 0.02f, Color.FromHex(0xBFF4FF), Color.FromHex(0x3A7BFF, 0f), 48, gravity: 1f);
        var flare = b.Create("Flare", scene);
        flare.Transform.LocalPosition = new Vector3(0f, 0.4f, -0.6f);
        flare.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        WeaponArt.Look(flare.AddComponent<ParticleEffect>(), 24f, 2.2f, 1.6f, 18f, 0.5f, 2.2f, Color.FromHex(0xFF8A3A, 0.9f), Color.FromHex(0x3A3835, 0f), 64);
        m.robotDeathScene = scene;
        m.flareParticles = flare;
    }

    // The jet takes hits and dies by the flight kit's damage; its bar shows on the jet's controls.
    private static void JetHull(SceneBuilder b, PlayerBuilder.Forms f, GamePlayManager m, GpUiManager hud)
    {
        var damage = f.Jet.GetComponent<FlightDamage>() ?? f.Jet.AddComponent<FlightDamage>();
        damage.maxHitPoints = damage.hitPoints = 100f;
        // The flying car lands and converts on the ground: only hits destroy it, not touching things.
        damage.crashMask = 0;
        damage.crashIntoBodies = false;
        var dead = f.Jet.AddComponent<PlayerDead>();
        dead.gpUiManager = hud;
        dead.model = f.Jet.Transform.GetChild(0).Owner;
        // Below the enemy counter, which the jet's levels show in the same corner.
        var bar = HudUi.Meter(hud.jetCanvas, "JetHullBar", "HULL", new Vector2(0f, 1f), new Vector2(24f, -228f), 300f, HudUi.Danger);
        bar.FillAmount = 1f;
        m.healthBarFiller = bar;
    }

    // Whenever a rocket button's control set comes back, the button works again.
    private static void RocketButtons(GpUiManager hud)
    {
        Reset(hud.rocketLauncherButton);
        if (hud.tigerCanvas.Transform.Find("RocketButton")?.Owner.GetComponent<Button>() is { } tiger) Reset(tiger);

        static void Reset(Button button) => button.Owner.AddComponent<RocketFireButtonHandler>()._btn = button;
    }

    // Four red edges of the screen, one lit toward whoever shoots the robot.
    private static void Hint(SceneBuilder b, GpUiManager hud, Transform view)
    {
        var root = b.Create("DamageHint", hud.Owner);
        root.AddComponent<UiRect>().Stretch();
        var hint = root.AddComponent<DamageHint>();
        hint.view = view;
        var red = new Color(0.9f, 0.12f, 0.08f, 0.65f);
        hint.bars =
        [
            HudUi.ScreenEdge(root, "Ahead", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 26f), red, active: false),
            HudUi.ScreenEdge(root, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(26f, 0f), red, active: false),
            HudUi.ScreenEdge(root, "Behind", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 26f), red, active: false),
            HudUi.ScreenEdge(root, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(26f, 0f), red, active: false),
        ];
    }

    private static MeshRenderer Mesh(SceneBuilder b, SceneObject parent, string name, Mesh mesh, Material material) => Mesh(b.Runtime, parent, name, mesh, material);

    private static MeshRenderer Mesh(Runtime b, SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = b.Create(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
