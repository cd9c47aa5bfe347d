using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Hud;

/// <summary>
/// The on-screen controls and head-up display of a running level, one component in three files:
/// this one holds the fields, the static events and the per-frame meters; GpUiManager.Controls the
/// button handlers and control sets; GpUiManager.Display the health bar and the dialogs.
/// The component only publishes: every handler raises its event when someone listens.
/// </summary>
public sealed partial class GpUiManager : Component
{
    public delegate void FlyPressed();
    public delegate void RobotJump();
    public delegate void RobotAnimStates(string animState);
    public delegate void OnTigerAnimPressed(string animState);
    public delegate void RobotDied();
    public delegate void FirePressed(bool check);
    public delegate void FirePressedTiger(bool check);
    public delegate void EquipWeaponPressed();
    public delegate void RocketFirePressed();
    public delegate void RocketFirePressedTiger();
    public delegate void PickUpPressed();
    public delegate void JoyStickManager();
    public delegate void StopFlying();
    public delegate void LowHealthWarning();
    public delegate void HealthMaintained();
    public delegate void SwitchToRobotMode();
    public delegate void SwitchTojetMode();
    public delegate void FlyingCarMode();
    public delegate void GroundCarMode();
    public delegate void JetBoost();
    public delegate void JetBoostDeactive();

    public static event FlyPressed? OnFlyPressed;
    public static event RobotJump? OnRobotJumpPressed;
    public static event RobotAnimStates? OnRobotAnimPressed;
    public static event OnTigerAnimPressed? OntigerAnimPressed;
    public static event RobotDied? OnRobotDied;
    public static event FirePressed? OnFirePressed;
    public static event FirePressedTiger? OnTigerFirePressed;
    public static event EquipWeaponPressed? OnEquipWeaponPressed;
    public static event RocketFirePressed? OnRocketFirePressed;
    public static event RocketFirePressedTiger? OnRocketFirePressedTiger;
    public static event PickUpPressed? OnPickUpPressed;

    /// <summary>Declared for the gameplay manager; nothing here raises it (the tutorial has its own).</summary>
#pragma warning disable CS0067
    public static event JoyStickManager? DisableJoyStick;
#pragma warning restore CS0067
    public static event StopFlying? StopRobotFlying;
    public static event LowHealthWarning? ShowWarning;
    public static event HealthMaintained? CancelWarning;
    public static event SwitchToRobotMode? OnSwitchToRobotMode;
    public static event SwitchTojetMode? OnSwitchTojetMode;
    public static event FlyingCarMode? OnFlyingCarMode;
    public static event GroundCarMode? OnGroundCarMode;
    public static event JetBoost? OnBoost;
    public static event JetBoostDeactive? OnBoostDeactive;

    // Level type flags: only ever set within one load.
    public bool isShootingLevel;
    public bool isRescueLevel;
    public bool isDualLevel;
    public bool inPickingPosition;

    /// <summary>The rocket fire button; its first child carries the cool-down image.</summary>
    public Button rocketLauncherButton = null!;

    /// <summary>Controls shown in every mode; element 1 is the enemy counter panel.</summary>
    public SceneObject[] commonControls = [];
    public SceneObject[] shootingControls = [];

    /// <summary>Element 0 is the pick-up control.</summary>
    public SceneObject[] rescueControls = [];

    /// <summary>The line of news over play (scene data; optional).</summary>
    public HudNotice? notice;

    /// <summary>Offers the pick-up control only where the robot can lift the person (scene data; optional).</summary>
    public IPickUpOffer? pickUpOffer;
    public SceneObject robotCanvas = null!;
    public SceneObject jetCanvas = null!;
    public SceneObject groundCarCanvas = null!;
    public SceneObject tigerCanvas = null!;

    /// <summary>The submarine's controls, its hull meter and its way ashore; shown while the player is in it.</summary>
    public SceneObject? submarineControls;
    public SceneObject? ashoreButton;
    public Image? submarineHullFiller;

    /// <summary>The offer to board the submarine, shown while the robot stands at its dock.</summary>
    public SceneObject? dockControl;

    /// <summary>The robot is flying: the stamina bar drains.</summary>
    public bool isFlying;

    /// <summary>Meters and timers stand still; true until the objective dialog's OK.</summary>
    public bool isGamePaused = true;

    public Image healthBarFiller = null!;
    public SceneObject GlowImage = null!;
    public Image timerFiller = null!;

    /// <summary>Timer fill lost per second (scene value; halved at every level start).</summary>
    public float timeDecreaseAmount;
    public Image staminaFiller = null!;
    public float staminaIncreaseAmount;
    public float staminaDecreaseAmount;

    /// <summary>Text of the enemy counter.</summary>
    public Label criminalCount = null!;
    public SceneObject objectiveDialogue = null!;
    public SceneObject pauseDialogue = null!;

    /// <summary>Its second child is the notice shown after level 9 of mission 1.</summary>
    public SceneObject levelCompleteDialogue = null!;
    public SceneObject levelFailDialogue = null!;

    /// <summary>One stamp per failure reason, indexed by <see cref="GameConstants.reasonOfFailure"/>.</summary>
    public SceneObject[] reasonsOfLevelFail = [];
    public SceneObject coinField = null!;
    public Label coinText = null!;
    public SceneObject? jetmap;
    public SceneObject dummyLoading = null!;
    public int levelNumber;

    private bool _pauseOnFocusLost;

    protected override void OnActivated()
    {
        levelNumber = GameConstants.currentLevel;
        // Levels 14 to 16 get twice the time.
        if (GameConstants.currentLevel > 13) timeDecreaseAmount /= 2f;
        timeDecreaseAmount /= 2f;
        staminaDecreaseAmount /= 2f;
        GameConstants.levelFailed = false;
        GameConstants.levelComplete = false;
    }

    protected override void OnUpdate()
    {
        if (_pauseOnFocusLost) PauseIfRunning();
        float dt = Time.DeltaTime;
        if (!isGamePaused && levelNumber <= GameConstants.TotalLevels)
        {
            timerFiller.FillAmount -= timeDecreaseAmount * dt;
            if (timerFiller.FillAmount <= 0f)
            {
                timerFiller.FillAmount = 0f;
                isGamePaused = true;
                GameConstants.reasonOfFailure = 0;
                ShowLevelFailDialogue();
            }
        }

        if (!isFlying)
        {
            if (!isGamePaused)
            {
                if (staminaFiller.FillAmount >= 0.99f) staminaFiller.FillAmount = 1f;
                else staminaFiller.FillAmount += staminaIncreaseAmount * dt;
            }
        }
        else if (!isGamePaused)
        {
            staminaFiller.FillAmount -= staminaDecreaseAmount * dt;
            if (staminaFiller.FillAmount <= 0f)
            {
                staminaFiller.FillAmount = 0f;
                isFlying = false;
                StopRobotFlying?.Invoke();
            }
        }
    }
}
