using System.Numerics;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Hud.Overlay;

/// <summary>
/// Keeps the pick-up control honest once the player has reached the person: it is offered while
/// the robot stands on its feet near them (only the robot can lift a person), hidden in any other
/// form or place, and offered again if a press did not lift them, so a rescue has no dead end. In
/// a vehicle or as the tiger near the person the HUD says to step out, and
/// <see cref="GpUiManager.StepOutToPickUp"/> tells the goal marker the same.
/// </summary>
public sealed class PickUpOffer : Component, IPickUpOffer
{
    /// <summary>How near the person (flat metres) the robot must stand to be offered the pick-up.</summary>
    public const float Reach = 5f;

    /// <summary>Seconds a press is given to lift the person before the control is offered again.</summary>
    public const float LiftSeconds = 2.5f;

    public GpUiManager hud = null!;

    private float _sincePress = float.MaxValue;
    private bool _toldToStepOut;

    /// <summary>The person is near but the form shown cannot lift them: the player should step out as the robot.</summary>
    public bool StepOut { get; private set; }

    /// <summary>Called by the control's press: the lift gets its time before the control may come back.</summary>
    public void Pressed() => _sincePress = 0f;

    protected override void OnUpdate()
    {
        _sincePress += Time.DeltaTime;
        var gp = GamePlayManager.instance;
        var control = hud.rescueControls.Length > 0 ? hud.rescueControls[0] : null;
        if (gp == null || control == null || !hud.inPickingPosition || gp.pickingUpPosition == null
            || GameConstants.levelComplete || GameConstants.levelFailed || hud.isGamePaused)
        {
            StepOut = false;
            return;
        }
        var robot = gp.playerController;
        var form = Shown(gp);
        bool near = form != null && Flat(form.Transform.Position - gp.pickingUpPosition.Position) <= Reach;
        bool asRobot = form != null && robot != null && form == robot.Owner;
        bool onFoot = asRobot && robot!.Enabled && !robot.PlayerState();
        bool offer = near && onFoot && _sincePress >= LiftSeconds;
        if (control.ActiveSelf != offer && (offer || _sincePress >= 0.05f)) control.SetActive(offer);
        StepOut = near && !asRobot;
        if (StepOut && !_toldToStepOut) hud.ShowNotice(StepOutLine, 4f);
        _toldToStepOut = StepOut;
    }

    public const string StepOutLine = "Step out as the robot to pick up the person";

    /// <summary>The player's form on show: the robot, the ground car, the flying car or the tiger.</summary>
    private static SceneObject? Shown(GamePlayManager gp)
    {
        if (gp.myPlayer is { ActiveInHierarchy: true } robot) return robot;
        if (gp.groundCar is { ActiveInHierarchy: true } car) return car;
        if (gp.jet is { ActiveInHierarchy: true } jet) return jet;
        if (gp.myTiger is { ActiveInHierarchy: true } tiger) return tiger;
        return null;
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
}
