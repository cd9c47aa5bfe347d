using System.Collections;
using IronPatrol.Game.Frontend;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Kits.Character;

namespace IronPatrol.Game.Player;

/// <summary>
/// The robot's third-person controller: the character kit's walking, jumping, take-off and flight,
/// with the game's own operations added here: flight started and stopped through the kit's
/// <see cref="ThirdPersonController.doFly"/> pulse and confirmed 0.1 s later, and carrying a
/// rescued person (the pick-up clip calls back at its key frames).
/// </summary>
public class HeroCtrl : ThirdPersonController
{
    public delegate void FlyingStopped();

    /// <summary>Raised when a start or a stop of flight has taken effect (despite the name, both).</summary>
    public static event FlyingStopped? RobotFlyingStopped;

    /// <summary>The robot's camera controller whose vertical limits flight changes (looked up when created if unset).</summary>
    public OrbitCamera? cameraController;

    /// <summary>Landings from at least this fall speed (m/s) play the landing clip, whose key frame throws up the dust.</summary>
    public float landingEffectSpeed = 2.5f;

    private static readonly Wait Confirmation = Wait.Seconds(0.1f);

    private HeroControllerExtension? _extension;


    /// <summary>True exactly while the robot is in flight mode.</summary>
    public bool PlayerState() => baseState == BaseState.Fly;

    protected override void OnCreated()
    {
        base.OnCreated();
        _extension = GetComponent<HeroControllerExtension>();
    }

    public void StartFlying()
    {
        SetFlyParticles(true);
        SetCameraLimits(-50, 60);
        isFlying = false;
        isNotFlying = false;
        if (baseState != BaseState.Fly)
        {
            SetFlyParticles(true);
            doFly = !doFly;
            StartSequence(IsFlyStarted());
        }
        else
        {
            RobotFlyingStopped?.Invoke();
        }
    }

    public void StopFlying()
    {
        SetFlyParticles(false);
        // On the ground the camera's vertical angle is held at 5 degrees.
        SetCameraLimits(5, 5);
        isFlying = false;
        isNotFlying = true;
        if (baseState == BaseState.Fly)
        {
            SetFlyParticles(false);
            doFly = !doFly;
            StartSequence(IsFlyStopped());
        }
        else
        {
            RobotFlyingStopped?.Invoke();
        }
    }

    // The controller acts on its next physics step; the repeated call confirms it, or pulses again.
    private IEnumerator IsFlyStarted()
    {
        yield return Confirmation;
        doFly = !doFly;
        StartFlying();
    }

    private IEnumerator IsFlyStopped()
    {
        yield return Confirmation;
        doFly = !doFly;
        StopFlying();
    }

    /// <summary>Starts the pick-up, only on the ground and not yet carrying (the animator runs the on-foot set).</summary>
    public void PickUpPerson()
    {
        if (animator == null || animCtrl.baseC == null || animator.RuntimeController != animCtrl.baseC) return;
        isPersonInHand = !isPersonInHand;
        SetAnimatorFlag("PickUp", true);
    }

    public void SetPickUpAnimValue(bool value) => SetAnimatorFlag("PickUp", value);

    public void ChangeAnimator() => SetController(animCtrl.baseCWithPersonInHand);

    /// <summary>Back to the plain robot: out of flight, hands empty.</summary>
    public void GotoNormalMode()
    {
        StopFlying();
        isPersonInHand = !isPersonInHand;
        SetController(animCtrl.baseC);
    }

    protected override void OnTakeOff() => SoundManager.instance?.PlayFlyTakeOffSound();

    protected override void OnFlightLanding() => SetFlyParticles(false);

    protected override void OnLanded(float impactSpeed)
    {
        if (impactSpeed >= landingEffectSpeed) SetAnimatorFlag("Land", true);
    }

    private void SetFlyParticles(bool check) => _extension?.SetFlyParticles(check);

    private void SetCameraLimits(int min, int max)
    {
        var orbit = cameraController ?? cameraTransform?.Owner.GetComponent<OrbitCamera>();
        if (orbit == null) return;
        orbit.minAngleY = min;
        orbit.maxAngleY = max;
    }
}
