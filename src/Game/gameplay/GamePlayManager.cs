using System.Collections;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Levels;
using IronPatrol.Game.Levels.Missions;
using IronPatrol.Game.Player;
using IronPatrol.Game.Weapons;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Character;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Gameplay;

/// <summary>
/// The centre of a running level. It holds the robot, its vehicles, weapons, the HUD and the level
/// handler, and hears every gameplay event: it subscribes to all 54 when it becomes active and
/// drops the same set when it becomes inactive (also when its scene unloads), so nothing reaches a
/// manager of an earlier load. One class over three files: this one (fields, life cycle, wiring
/// and the plain forwards), GamePlayManager.Transformations and GamePlayManager.Combat, which keep
/// the operations the events and the scene reach and hand the work to the classes beside it:
/// FormChanges (the player's forms), LevelCombat (fire buttons and hits), LevelOutcome (kill
/// count, warning, death and win) and LevelReload (leaving the level).
/// </summary>
public sealed partial class GamePlayManager : Component
{
    /// <summary>The live manager; a destroyed one counts as none.</summary>
    public static GamePlayManager? instance;

    /// <summary>The jet boost is held.</summary>
    public static bool isBoostPressed;

    // Player: the robot, its camera and the landing dust.
    public SceneObject myPlayer = null!;
    public SceneObject? playerCam;
    public HeroCtrl playerController = null!;
    public HeroControllerExtension playerControllerExtension = null!;

    /// <summary>The robot's orbit camera, with its vertical angle limits.</summary>
    public OrbitCamera? playerCamera;
    public ShakeCamera? camObj;
    public SceneObject? dustParticles;

    // Tiger.
    public SceneObject? myTiger;
    public SceneObject? myTigerCam;

    // Robot weapons.
    public MiniGun_FireScript_Handler? miniGunFireHandler;
    public MiniGun_FireScript_Handler? miniGunFireHandler2;
    public LauncherMechanics_Handler? rocketLauncherHandler;
    public Animation? Gun;
    public Animation? Gun1;

    // Tiger weapons.
    public MiniGun_FireScript_Handler? tigerMiniGunFireHandler;
    public MiniGun_FireScript_Handler? tigerMiniGunFireHandler2;
    public LauncherMechanics_Handler? tigerRocketLauncherHandler;

    // Car weapons.
    public MiniGun_FireScript_Handler? carMiniGunFireHandler;
    public MiniGun_FireScript_Handler? carMiniGunFireHandler2;

    /// <summary>The jet's guns, fired by the same FIRE as the car's (the form on show is the one that shoots).</summary>
    public MiniGun_FireScript_Handler? jetMiniGunFireHandler;
    public MiniGun_FireScript_Handler? jetMiniGunFireHandler2;

    // HUD and level.
    public GpUiManager gpUiManager = null!;
    public LevelHandler levelHandler = null!;
    public Transform? pickingUpPosition;

    /// <summary>The jet's health bar.</summary>
    public Image? healthBarFiller;

    // Counters.
    public int totalEnemiesToKill;
    public int enemiesKilledSoFar;
    public int currentLevelType;

    // Skins, indexed by the chosen robot.
    public Texture2D[] robotBodyTexture = [];
    public Texture2D[] robotHatTexture = [];
    public Material[] flyingCarBodyTexture = [];
    public Material[] flyingCarWingsTexture = [];
    public Material? robotBody;
    public Material? robotHat;
    public MeshRenderer? _groundCarMesh;
    public MeshRenderer? _flyingCarMesh;
    public MeshRenderer? _flyingDummyCarMesh;
    public MeshRenderer[] _transformationCarMesh = [];
    public MeshRenderer[] _flyingCarWingsMesh = [];
    public MeshRenderer[] _flyingDummyCarWingsMesh = [];

    // Vehicles and the transformation models.
    public SceneObject? groundCar;
    public SceneObject? convertedcar;
    public SceneObject? transferRobo;
    public SceneObject? jet;
    public SceneObject? jetcam;
    public SceneObject? jetParent;
    public SceneObject? groundcarParent;
    public SceneObject? groundCarCamera;
    public Animation? convertedFlyingcarAnim;
    public Animation? convertedRobocarAnim;

    // Transformation buttons.
    public SceneObject? flyingcarActiveButton;
    public SceneObject? flyingcarDeActiveButton;
    public SceneObject? carButton;
    public SceneObject? robotButton;
    public SceneObject? robocarConversionButtons;

    // Effects.
    public AudioSource? robotConversionSound;
    public AudioSource? boostSound;
    public SceneObject? boostParticles;
    public SceneObject? robotDeathScene;
    public SceneObject? flareParticles;
    public SceneObject? dummyEnv;

    // Maps of the two campaigns.
    public SceneObject? map;
    public SceneObject? map2;

    /// <summary>Seconds the jet and flying-car transformation clips take.</summary>
    public float timeToTransform;

    // Running fire sequences.
    public Sequence? fireCo;
    public Sequence? fireCoCar;
    public Sequence? fireCoTiger;

    private readonly FormChanges _forms;
    private readonly LevelCombat _combat;
    private readonly LevelOutcome _outcome;
    private readonly LevelReload _reload;

    public GamePlayManager()
    {
        _forms = new FormChanges(this);
        _combat = new LevelCombat(this);
        _outcome = new LevelOutcome(this);
        _reload = new LevelReload(this);
    }

    /// <summary>True once next, restart or home has asked for the reload that ends this level.</summary>
    public bool IsReloading => _reload.Requested;

    // The dialogs below this manager ask whether the level is already being left; the live manager
    // answers. Set when the type is first touched, before any manager exists or instance is read.
    static GamePlayManager() => LevelExit.BeingLeft = static () => instance is { IsAlive: true, IsReloading: true };

    protected override void OnCreated()
    {
        dummyEnv?.SetActive(false);
        if (instance == null || !instance.IsAlive) instance = this;
        LookUpPlayer();
        camObj = playerCam?.GetComponent<ShakeCamera>();
        // The level handler of the campaign being played (the scene manager switched it on first).
        levelHandler ??= Runtime.FindObjectOfType<LevelHandler>()!;
        SetTexture();
        SetCarMaterial();
    }

    protected override void OnActivated() => Subscribe();

    protected override void OnDeactivated() => Unsubscribe();

    protected override void OnStart()
    {
        // Some levels play the robot of another player variant; by now the scene manager has
        // switched the level's variant on.
        if (!myPlayer.ActiveInHierarchy && Runtime.FindObjectOfType<HeroCtrl>() is { } live)
        {
            myPlayer = live.Owner;
            LookUpPlayer();
        }
        SoundManager.instance?.SetGp(true);
        StartSequence(UpdateEnemyBar(10f));
        convertedFlyingcarAnim = convertedcar?.Transform.GetChild(0).Owner.GetComponent<Animation>();
        convertedRobocarAnim = transferRobo?.Transform.GetChild(0).Owner.GetComponent<Animation>();
        bool mission1 = MissionClicked() == 1;
        map?.SetActive(mission1);
        map2?.SetActive(!mission1);
        // The map starts on the robot; the transformations move it to the form that is out.
        if (CampaignMinimap is { Target: null } minimap) minimap.Target = myPlayer.Transform;
        StartSequence(ConversionButtonsHandler(0f));
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    // The robot's controller, its extension and its orbit camera, which follows it.
    private void LookUpPlayer()
    {
        playerController = myPlayer.GetComponent<HeroCtrl>()!;
        playerControllerExtension = myPlayer.GetComponent<HeroControllerExtension>()!;
        playerCamera = myPlayer.GetComponent<OrbitCamera>() ?? playerCam?.GetComponent<OrbitCamera>();
        if (playerCamera == null) return;
        playerCamera.target = myPlayer.Transform;
        playerController.cameraTransform = playerCamera.Transform;
    }

    private IEnumerator ConversionButtonsHandler(float wait)
    {
        yield return Wait.Seconds(wait);
        if (MissionClicked() != 1) yield break;
        playerCam?.SetActive(true);
        robocarConversionButtons?.SetActive(true);
    }

    private int MissionClicked() => Runtime.Settings.GetInt("missionClicked", 0);

    // The 54 subscriptions, in this order; Unsubscribe drops exactly the same set.
    private void Subscribe()
    {
        LevelHandler.SetPickUpPosition += SetPickUpPosition;
        LevelHandler.SetLevelType += SetLevelType;
        LevelHandler.SetLevelObjectiveText += SetLevelObjectiveText;
        LevelHandler.ShowWeaponary += ShowWeaponary;
        LevelHandler.SetStartPosition += SetStartPosition;
        LevelHandler.SetEnemiesToKill += SetEnemiesToKill;
        RobotBattleHandler.SetEnemiesToKill += SetEnemiesToKill;
        RobotBattleHandler.ShowLevelObjective += ShowLevelObjective;
        GpUiManager.OnFlyPressed += OnFlyPressed;
        GpUiManager.OnFirePressed += OnFirePressed;
        GpUiManager.OnTigerFirePressed += OnFirePressedTiger;
        GpUiManager.OnEquipWeaponPressed += OnEquipWeaponPressed;
        GpUiManager.OnRocketFirePressed += OnRocketFirePressed;
        GpUiManager.OnRocketFirePressedTiger += OnRocketFirePressedTiger;
        GpUiManager.OnPickUpPressed += OnPickUpPressed;
        GpUiManager.DisableJoyStick += DisableJoyStick;
        GpUiManager.StopRobotFlying += StopRobotFlying;
        GpUiManager.ShowWarning += ShowWarning;
        GpUiManager.CancelWarning += CancelWarning;
        GpUiManager.OnRobotDied += OnRobotDied;
        LauncherMechanics_Handler.SetRocketButton += SetRocketButton;
        HeroControllerExtension.NormalizedHealthLeft += NormalizedHealthLeft;
        HeroControllerExtension.HasPickedUpPerson += HasPickedUpPerson;
        HeroControllerExtension.OnLandingEffect += OnLandingEffect;
        EnemyAttack.ConsumePlayerHealth += ConsumePlayerHealth;
        MiniGun_FireScript_Handler.GunBulletsFired += GunBulletsFired;
        MiniGun_FireScript_Handler.SetYAxis += SetYAxis;
        HomingMissile_Launcher.RocketFired += RocketFired;
        ObjectiveDialogueHandler.ShowControls += ShowControls;
        PickUpHandler.OnPickingPosition += OnPickingPosition;
        AccidentHandler.ShowLevelObjective += ShowLevelObjective;
        HiestHandler.ShowLevelObjective += ShowLevelObjective;
        petrolPumpBlastHandler.ShowLevelObjective += ShowLevelObjective;
        PersonHitHandler.ShowLevelObjective += ShowLevelObjective;
        AmbulanceHandler.ShowLevelObjective += ShowLevelObjective;
        RoofTopFireHandler.ShowLevelObjective += ShowLevelObjective;
        TriosLevelHandler.ShowLevelObjective += ShowLevelObjective;
        FinalSpotHandler.LevelCompleteHandler += LevelCompleteHandler;
        EnemyDamage.EnemyKilled += EnemyKilled;
        LevelEndHandler.OnNextPressed += OnNextPressed;
        LevelEndHandler.OnRestartPressed += OnRestartPressed;
        HeroCtrl.RobotFlyingStopped += RobotFlyingStopped;
        PauseHandler.ShowGameControls += ShowControls;
        PauseHandler.OnRestartPressed += OnRestartPressed;
        TutorialHandler.LevelCompleteHandler += TutuorialEnd;
        TutorialHandler.DisableJoyStick += DisableJoyStick;
        TriosLevelHandler.SetPickUpPosition += SetPickUpPosition;
        DropPerson.OnDropingPosition += OnDropingPosition;
        GpUiManager.OnSwitchToRobotMode += ConverToRobot;
        GpUiManager.OnSwitchTojetMode += ConvertToGroundcar;
        GpUiManager.OnFlyingCarMode += FlyingCarActive;
        GpUiManager.OnGroundCarMode += GroundCarActive;
        GpUiManager.OnBoost += BoostActive;
        GpUiManager.OnBoostDeactive += BoostDeActive;
    }

    private void Unsubscribe()
    {
        LevelHandler.SetPickUpPosition -= SetPickUpPosition;
        LevelHandler.SetLevelType -= SetLevelType;
        LevelHandler.SetLevelObjectiveText -= SetLevelObjectiveText;
        LevelHandler.ShowWeaponary -= ShowWeaponary;
        LevelHandler.SetStartPosition -= SetStartPosition;
        LevelHandler.SetEnemiesToKill -= SetEnemiesToKill;
        RobotBattleHandler.SetEnemiesToKill -= SetEnemiesToKill;
        RobotBattleHandler.ShowLevelObjective -= ShowLevelObjective;
        GpUiManager.OnFlyPressed -= OnFlyPressed;
        GpUiManager.OnFirePressed -= OnFirePressed;
        GpUiManager.OnTigerFirePressed -= OnFirePressedTiger;
        GpUiManager.OnEquipWeaponPressed -= OnEquipWeaponPressed;
        GpUiManager.OnRocketFirePressed -= OnRocketFirePressed;
        GpUiManager.OnRocketFirePressedTiger -= OnRocketFirePressedTiger;
        GpUiManager.OnPickUpPressed -= OnPickUpPressed;
        GpUiManager.DisableJoyStick -= DisableJoyStick;
        GpUiManager.StopRobotFlying -= StopRobotFlying;
        GpUiManager.ShowWarning -= ShowWarning;
        GpUiManager.CancelWarning -= CancelWarning;
        GpUiManager.OnRobotDied -= OnRobotDied;
        LauncherMechanics_Handler.SetRocketButton -= SetRocketButton;
        HeroControllerExtension.NormalizedHealthLeft -= NormalizedHealthLeft;
        HeroControllerExtension.HasPickedUpPerson -= HasPickedUpPerson;
        HeroControllerExtension.OnLandingEffect -= OnLandingEffect;
        EnemyAttack.ConsumePlayerHealth -= ConsumePlayerHealth;
        MiniGun_FireScript_Handler.GunBulletsFired -= GunBulletsFired;
        MiniGun_FireScript_Handler.SetYAxis -= SetYAxis;
        HomingMissile_Launcher.RocketFired -= RocketFired;
        ObjectiveDialogueHandler.ShowControls -= ShowControls;
        PickUpHandler.OnPickingPosition -= OnPickingPosition;
        AccidentHandler.ShowLevelObjective -= ShowLevelObjective;
        HiestHandler.ShowLevelObjective -= ShowLevelObjective;
        petrolPumpBlastHandler.ShowLevelObjective -= ShowLevelObjective;
        PersonHitHandler.ShowLevelObjective -= ShowLevelObjective;
        AmbulanceHandler.ShowLevelObjective -= ShowLevelObjective;
        RoofTopFireHandler.ShowLevelObjective -= ShowLevelObjective;
        TriosLevelHandler.ShowLevelObjective -= ShowLevelObjective;
        FinalSpotHandler.LevelCompleteHandler -= LevelCompleteHandler;
        EnemyDamage.EnemyKilled -= EnemyKilled;
        LevelEndHandler.OnNextPressed -= OnNextPressed;
        LevelEndHandler.OnRestartPressed -= OnRestartPressed;
        HeroCtrl.RobotFlyingStopped -= RobotFlyingStopped;
        PauseHandler.ShowGameControls -= ShowControls;
        PauseHandler.OnRestartPressed -= OnRestartPressed;
        TutorialHandler.LevelCompleteHandler -= TutuorialEnd;
        TutorialHandler.DisableJoyStick -= DisableJoyStick;
        TriosLevelHandler.SetPickUpPosition -= SetPickUpPosition;
        DropPerson.OnDropingPosition -= OnDropingPosition;
        GpUiManager.OnSwitchToRobotMode -= ConverToRobot;
        GpUiManager.OnSwitchTojetMode -= ConvertToGroundcar;
        GpUiManager.OnFlyingCarMode -= FlyingCarActive;
        GpUiManager.OnGroundCarMode -= GroundCarActive;
        GpUiManager.OnBoost -= BoostActive;
        GpUiManager.OnBoostDeactive -= BoostDeActive;
    }

    public void SetPickUpPosition(Transform pickPoint) => pickingUpPosition = pickPoint;

    public void SetLevelObjectiveText(string text) => gpUiManager.ShowObjectiveDialogue(text);

    public void ShowWeaponary() => playerControllerExtension.ShowWeaponary();

    /// <summary>The robot at the level's start, its camera behind it (it comes after the camera's own first placing).</summary>
    public void SetStartPosition(Transform startPoint)
    {
        myPlayer.Transform.SetPositionAndRotation(startPoint.Position, startPoint.Rotation);
        playerCamera?.SnapBehind();
    }

    /// <summary>A mission asks for the level's objective to be shown again.</summary>
    public void ShowLevelObjective() => levelHandler.SetObjectiveText();

    public void OnRocketFirePressed() => rocketLauncherHandler?.rocketLauncher_Clicked();

    public void OnRocketFirePressedTiger() => tigerRocketLauncherHandler?.rocketLauncher_Clicked();

    public void OnPickUpPressed() => playerController.PickUpPerson();

    public void DisableJoyStick()
    {
        playerController.h = 0f;
        playerController.v = 0f;
    }

    public void StopRobotFlying() => playerController.StopFlying();

    public void SetRocketButton(bool check) => gpUiManager.setRocketLauncherButton(check);

    public void NormalizedHealthLeft(float value) => gpUiManager.UpdateHealthBar(value);

    public void HasPickedUpPerson() => gpUiManager.HasPickedUp();

    /// <summary>An enemy's hit: on the submarine's hull while the player is in it, else on the robot.</summary>
    public void ConsumePlayerHealth(float damage)
    {
        if (SubmarineDock.TakeHit(damage)) return;
        playerControllerExtension.ApplyDamage(damage);
    }

    /// <summary>New vertical limits for the robot's camera (nothing raises it today).</summary>
    public void SetYAxis(int minY, int maxY)
    {
        if (playerCamera == null) return;
        playerCamera.minAngleY = minY;
        playerCamera.maxAngleY = maxY;
    }

    public void ShowControls(SceneObject dialogueReference) => gpUiManager.ShowControls(dialogueReference);

    public void OnNextPressed() => ReloadGamePlay();

    public void OnRestartPressed() => ReloadGamePlay();

    public void RobotFlyingStopped() => gpUiManager.isFlying = playerController.PlayerState();

    public void TutuorialEnd()
    {
    }

    /// <summary>At the drop spot the person carried is set down: hands empty, so the next one can be lifted.</summary>
    public void OnDropingPosition()
    {
        if (!playerController.isPersonInHand) return;
        playerController.GotoNormalMode();
        myPlayer.GetComponent<PersonSwitchingHandler>()?.HidePersonInHand();
    }

    public void SetFlying(bool value) => gpUiManager.isFlying = value;

    public void SetGamePaused(bool value) => gpUiManager.isGamePaused = value;

    /// <summary>Kills reported by the enemy-death component of enemy jets.</summary>
    public static void EnemyDied() => instance?.EnemyKilled();

    // Next, restart and home all end here: one loading screen and one background load.
    private void ReloadGamePlay() => _reload.Reload();
}
