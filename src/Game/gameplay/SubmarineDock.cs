using System.Numerics;
using IronPatrol.Game.Player;
using IronPatrol.Game.State;
using IronPatrol.Game.Weapons;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Gameplay;

/// <summary>
/// The police submarine's dock on the quay. While the robot stands at the dock the HUD offers
/// to board (`DockButton`); boarding puts the robot away and brings out the submarine at its water
/// spot with its camera and controls, and the enemies' shots then hit the submarine's hull
/// (<see cref="SubmarineController.ApplyDamage"/>) instead of the robot. Back at the water spot
/// near the surface the HUD offers to go ashore (`AshoreButton`), and the robot steps out onto the
/// dock. A hull shot to nothing loses the level as a destroyed robot does (reason 1).
/// </summary>
public sealed class SubmarineDock : Component
{
    /// <summary>How near the dock (flat distance, metres) the robot must stand to board.</summary>
    public const float BoardReach = 5f;

    /// <summary>How near its water spot (flat distance, metres) the submarine must be to go ashore.</summary>
    public const float AshoreReach = 16f;

    /// <summary>How far under the surface (metres) the submarine may be to go ashore.</summary>
    public const float AshoreDepth = 3.5f;

    /// <summary>The dock of the level being played, if it has one.</summary>
    public static SubmarineDock? Current { get; private set; }

    public SubmarineController submarine = null!;
    public SceneObject submarineCamera = null!;

    /// <summary>Where the submarine waits, under the water beside the dock.</summary>
    public Transform waterSpot = null!;

    public float waterLevel = -0.8f;

    private bool _wrecked;
    private bool _conversionButtonsOn;

    /// <summary>The player is in the submarine.</summary>
    public bool Boarded { get; private set; }

    /// <summary>The HUD offers to board now.</summary>
    public bool OfferBoard { get; private set; }

    /// <summary>The HUD offers to go ashore now.</summary>
    public bool OfferAshore { get; private set; }

    /// <summary>Forgets the dock and the water of a level that is gone (the game's one reset of its process-wide state).</summary>
    public static void ResetStatics()
    {
        Current = null;
        WaterSurface.Level = null;
    }

    /// <summary>Routes an enemy's hit to the submarine while the player is in it; false when the robot takes it.</summary>
    public static bool TakeHit(float damage)
    {
        if (Current is not { Boarded: true, IsAlive: true } dock) return false;
        dock.submarine.ApplyDamage(damage);
        return true;
    }

    protected override void OnActivated()
    {
        Current = this;
        WaterSurface.Level = waterLevel;
    }

    protected override void OnDeactivated()
    {
        if (Current != this) return;
        Current = null;
        WaterSurface.Level = null;
    }

    protected override void OnStart()
    {
        // The enemies fight the submarine while it is out.
        var tracker = GamePlayManager.instance?.Owner.GetComponent<EnemyTargetTracker>();
        var sub = submarine.Movable ?? submarine.Owner;
        if (tracker != null && Array.IndexOf(tracker.forms, sub) < 0) tracker.forms = [.. tracker.forms, sub];
    }

    protected override void OnUpdate()
    {
        var m = GamePlayManager.instance;
        if (m == null) return;
        var hud = m.gpUiManager;
        bool running = !hud.isGamePaused && !GameConstants.levelComplete && !GameConstants.levelFailed;
        if (!Boarded)
        {
            var robot = m.myPlayer.Transform.Position;
            OfferBoard = running && m.myPlayer.ActiveInHierarchy && !m.playerController.isPersonInHand
                && Flat(robot - Transform.Position) <= BoardReach && MathF.Abs(robot.Y - Transform.Position.Y) < 2f;
            OfferAshore = false;
        }
        else
        {
            if (hud.submarineHullFiller != null) hud.submarineHullFiller.FillAmount = submarine.normalizeHealth();
            if (!_wrecked && submarine.healthLeft <= 0f) Wreck(m);
            var at = (submarine.Movable ?? submarine.Owner).Transform.Position;
            OfferAshore = running && !_wrecked && Flat(at - waterSpot.Position) <= AshoreReach && at.Y >= waterLevel - AshoreDepth;
            OfferBoard = false;
        }
        Show(hud.dockControl, OfferBoard);
        Show(hud.ashoreButton, OfferAshore);
    }

    /// <summary>Into the submarine (the dock's button); nothing unless the HUD offers it.</summary>
    public void Board()
    {
        var m = GamePlayManager.instance;
        if (m == null || !OfferBoard) return;
        var hud = m.gpUiManager;
        Boarded = true;
        OfferBoard = false;
        Show(hud.dockControl, false);
        m.DisableJoyStick();
        m.OnFireUp();
        hud.RobotControlsHide();
        _conversionButtonsOn = m.robocarConversionButtons?.ActiveSelf ?? false;
        m.robocarConversionButtons?.SetActive(false);
        m.playerCam?.SetActive(false);
        m.myPlayer.SetActive(false);

        var sub = submarine.Movable ?? submarine.Owner;
        sub.Transform.SetPositionAndRotation(waterSpot.Position, waterSpot.Rotation);
        ClearInput();
        submarine.Owner.SetActive(true);
        submarineCamera.SetActive(true);
        hud.submarineControls?.SetActive(true);
        if (m.CampaignMinimap != null) m.CampaignMinimap.Target = sub.Transform;
        hud.ShowNotice("In the submarine: come back up by the dock to go ashore", 4f);
        Runtime.Log.Info("Submarine: boarded at the dock");
    }

    /// <summary>Out onto the dock (the submarine's button); nothing unless the HUD offers it.</summary>
    public void GoAshore()
    {
        var m = GamePlayManager.instance;
        if (m == null || !OfferAshore) return;
        var hud = m.gpUiManager;
        Boarded = false;
        OfferAshore = false;
        Show(hud.ashoreButton, false);
        ClearInput();
        hud.submarineControls?.SetActive(false);
        submarineCamera.SetActive(false);
        submarine.Owner.SetActive(false);

        m.myPlayer.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        m.myPlayer.SetActive(true);
        m.playerCam?.SetActive(true);
        m.playerCamera?.SnapBehind();
        hud.RobotControlsActive();
        if (_conversionButtonsOn) m.robocarConversionButtons?.SetActive(true);
        if (m.CampaignMinimap != null) m.CampaignMinimap.Target = m.myPlayer.Transform;
        Runtime.Log.Info("Submarine: ashore at the dock");
    }

    /// <summary>The submarine's guns, held to fire.</summary>
    public MiniGun_FireScript_Handler[] guns = [];

    public void Fire(bool held)
    {
        foreach (var g in guns) g.fireButton_State(held && Boarded);
    }

    private void Wreck(GamePlayManager m)
    {
        _wrecked = true;
        Fire(false);
        ClearInput();
        m.gpUiManager.submarineControls?.SetActive(false);
        Runtime.Log.Info("Submarine: the hull gave way");
        GameConstants.reasonOfFailure = 1;
        m.gpUiManager.ShowLevelFailDialogue();
    }

    private void ClearInput()
    {
        var s = submarine;
        s.forward = s.back = s.left = s.right = s.up = s.down = false;
        s.isBoost = false;
        Fire(false);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private static void Show(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }
}
