using System.Numerics;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Player;
using IronPatrol.Game.Scenes.Gameplay;
using IronPatrol.Game.Scenes.Player;
using IronPatrol.Game.Tests.Player;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Kits.Character;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Tests.Combat;

/// <summary>
/// The player's forms with their weapons as "GamePlay" builds them, the HUD and the gameplay manager,
/// on a flat floor; the robot stands at the origin facing +Z with its guns out. Enemies and walls
/// are put where a test wants them. Any frame rate.
/// </summary>
internal sealed class CombatWorld
{
    public CombatWorld(float frameTime = 1f / 60f)
    {
        Stage = new FormsWorld(frameTime: frameTime, addToStage: (b, stage) => Weapons = CombatBuilder.Build(b, stage.Forms, stage.Manager, stage.Hud));
        Forms.Robot.GetComponent<HeroControllerExtension>()!.ShowWeaponary();
        Runner.Frame();
        MiniGun_FireScript_Handler.GunBulletsFired += e => Reports.Add(e);
    }

    /// <summary>The forms, the HUD and the manager under the weapons.</summary>
    public FormsWorld Stage { get; }
    public HeadlessRunner Runner => Stage.Runner;
    public Runtime Runtime => Stage.Runtime;
    public CaptureLogSink Log => Stage.Log;
    public PlayerBuilder.Forms Forms => Stage.Forms;
    public GpUiManager Hud => Stage.Hud;
    public GamePlayManager Manager => Stage.Manager;
    public CombatBuilder.Weapons Weapons { get; private set; } = null!;

    /// <summary>Every enemy a minigun reported, in order.</summary>
    public List<SceneObject> Reports { get; } = [];

    public MiniGun_FireScript_Handler GunL => Weapons.RobotGunL;
    public MiniGun_FireScript_Handler GunR => Weapons.RobotGunR;

    public void Seconds(double seconds) => Runner.RunSeconds(seconds);

    /// <summary>A criminal that stands still and does not shoot, <paramref name="hitPoints"/> strong.</summary>
    public EnemyDamage Enemy(Vector3 at, float hitPoints = 1e6f, string name = "target")
    {
        var o = Runtime.CreateObject(name);
        o.Tag = "Enemy";
        o.Transform.Position = at;
        var cap = o.AddComponent<CapsuleCollider>();
        cap.Radius = 1.5f;
        cap.Height = 3.2f;
        cap.Center = new Vector3(0f, 1.6f, 0f);
        o.AddComponent<MeshRenderer>().Mesh = Primitives.Box();
        var head = Runtime.CreateObject("head", o);
        head.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var damage = o.AddComponent<EnemyDamage>();
        damage.MaxHitPoints = hitPoints;
        return damage;
    }

    /// <summary>Makes <paramref name="enemy"/> one the player's aids know of (it stands its ground and carries no gun).</summary>
    public EnemyBrain Known(EnemyDamage enemy)
    {
        var brain = enemy.Owner.AddComponent<EnemyBrain>();
        brain.RunSpeed = 0f;
        brain.UsesCover = false;
        return brain;
    }

    /// <summary>A solid wall across the line ahead, tagged as scenery (or not).</summary>
    public SceneObject Wall(float z, string tag = "Envirenment")
    {
        var o = Runtime.CreateObject("wall");
        o.Tag = tag;
        o.Transform.Position = new Vector3(0f, 3f, z);
        o.AddComponent<BoxCollider>().Size = new Vector3(40f, 6f, 1f);
        return o;
    }

    /// <summary>The player looks straight along the robot's line: the robot's camera level and right behind it, so the crosshair is on that line.</summary>
    public void LookAlongTheRobot()
    {
        var orbit = Forms.RobotCamera.GetComponent<OrbitCamera>()!;
        orbit.sideOffset = 0f;
        orbit.minAngleY = orbit.maxAngleY = 0;
        orbit.pitch = 0f;
        orbit.tilt = 0f;
        Runner.Frame();
    }

    /// <summary>
    /// The robot's own camera off the screen (as in a staged shot): no crosshair, so the guns and the
    /// launcher aim by the robot's facing alone.
    /// </summary>
    public void WithoutCrosshair()
    {
        Forms.RobotCamera.SetActive(false);
        Runner.Frame();
    }

    /// <summary>Both robot guns' fire input, as the fire button sets it once the guns are open.</summary>
    public void Fire(bool on) => Manager.OnFirePressed(on);
}
