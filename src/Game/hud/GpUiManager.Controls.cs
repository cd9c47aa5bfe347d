using System.Collections;
using IronPatrol.Game.Frontend;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Hud;

// The input side: the handlers the on-screen buttons are bound to, the control sets of the four
// forms and the rocket button's cool-down.
public sealed partial class GpUiManager
{
    public void flyButtonPressed() => OnFlyPressed?.Invoke();

    /// <summary>Nobody listens: the jump button has no effect.</summary>
    public void JumpButtonPressed() => OnRobotJumpPressed?.Invoke();

    public void RobotAnimStatePressed(string animState) => OnRobotAnimPressed?.Invoke(animState);

    public void TigerAnimStatePressed(string animState) => OntigerAnimPressed?.Invoke(animState);

    public void fireButtonPressed(bool check) => OnFirePressed?.Invoke(check);

    public void fireButtonPressedTiger(bool check) => OnTigerFirePressed?.Invoke(check);

    public void equipWeaponButtonPressed() => OnEquipWeaponPressed?.Invoke();

    public void rocketFireButtonPressed() => OnRocketFirePressed?.Invoke();

    public void rocketFireButtonPressedTiger() => OnRocketFirePressedTiger?.Invoke();

    /// <summary>At the pick-up spot: the pick-up control comes up (nothing else shows it), until it is pressed or the level ends.</summary>
    public void ShowPickUpControl()
    {
        inPickingPosition = true;
        rescueControls[0].SetActive(true);
    }

    /// <summary>Raises the pick-up and hides the pick-up control, also when nobody listens.</summary>
    public void pickUpButtonPressed()
    {
        OnPickUpPressed?.Invoke();
        rescueControls[0].SetActive(false);
        pickUpOffer?.Pressed();
    }

    /// <summary>The person is near but the form on show cannot lift them (only the robot can): the player should step out.</summary>
    public bool StepOutToPickUp => pickUpOffer?.StepOut ?? false;

    public void SwitchRobotModePressed() => OnSwitchToRobotMode?.Invoke();

    public void SwitchJetModePressed() => OnSwitchTojetMode?.Invoke();

    public void FlyingCarPressed() => OnFlyingCarMode?.Invoke();

    public void GroundCarActivePressed() => OnGroundCarMode?.Invoke();

    public void JetBoostPressed() => OnBoost?.Invoke();

    public void JetBoostDactive() => OnBoostDeactive?.Invoke();

    public void RobotControlsActive() => robotCanvas.SetActive(true);

    public void RobotControlsHide() => robotCanvas.SetActive(false);

    public void JetControlsActive() => jetCanvas.SetActive(true);

    public void JetControlsHide() => jetCanvas.SetActive(false);

    public void RccControlsActive() => groundCarCanvas.SetActive(true);

    public void RccControlsHide() => groundCarCanvas.SetActive(false);

    public void TigerControlsActive() => tigerCanvas.SetActive(true);

    public void TigerControlsHide() => tigerCanvas.SetActive(false);

    /// <summary>Shows (1) or hides (anything else) the enemy counter panel.</summary>
    public void EnableCriminalCount(int status) => commonControls[1].SetActive(status == 1);

    /// <summary>1 shooting, 2 rescue, 3 dual; other values change nothing, and no flag is ever cleared.</summary>
    public void SetLevelType(int type)
    {
        if (type == 1) isShootingLevel = true;
        else if (type == 2) isRescueLevel = true;
        else if (type == 3) isDualLevel = true;
    }

    public void SetFlying(bool check) => isFlying = check;

    public void SetGamePaused(bool check) => isGamePaused = check;

    /// <summary>The person is in the robot's hands: the common controls come back.</summary>
    public void HasPickedUp()
    {
        inPickingPosition = false;
        commonControls[0].SetActive(true);
        commonControls[1].SetActive(true);
        commonControls[2].SetActive(true);
    }

    /// <summary>Enables or disables the rocket button; a change starts the cool-down display.</summary>
    public void setRocketLauncherButton(bool check)
    {
        var coolDown = CoolDownObject();
        if (rocketLauncherButton.Interactable != check)
        {
            StartSequence(fillNow());
            coolDown.SetActive(true);
            CoolDownImage().FillAmount = 0f;
        }
        else
        {
            coolDown.SetActive(false);
        }
        rocketLauncherButton.Interactable = check;
        if (check && SoundManager.instance != null) SoundManager.instance.playRocketSoundOnce = false;
    }

    private IEnumerator fillNow()
    {
        yield return Wait.Seconds(1f);
        StartSequence(startFilling(0.1f));
    }

    private IEnumerator startFilling(float step)
    {
        yield return Wait.Seconds(1f);
        if (rocketLauncherButton.Interactable) yield break;
        var image = CoolDownImage();
        if (image.FillAmount != 1f)
        {
            image.FillAmount += step;
            StartSequence(startFilling(0.1f));
        }
        else
        {
            image.FillAmount = 1f;
            CoolDownObject().SetActive(false);
        }
    }

    private SceneObject CoolDownObject() => rocketLauncherButton.Transform.GetChild(0).Owner;

    private Image CoolDownImage() => CoolDownObject().GetComponent<Image>()!;
}
