/*
 * Drives the tutorial as a chain of timed sequences linked by calls from outside. OnStart leads
 * through a fade to the joystick step. JoyStickTutorialEnd, called by a walk point, fades again
 * and goes on to the touch-pad hints and the fly button. The first press of that button starts the
 * flight hints, FinalPointReached brings the button back, and the second press ends the level. The
 * two point methods do not check that their step is due, so the caller must call each one once and
 * in turn.
 */
using System.Collections;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Joystick;

namespace IronPatrol.Game.Frontend;

/// <summary>
/// The first controls, taught in order: walk to a marked point, the touch-pad hints, the fly
/// button, fly to a second point, the fly button again. Starts when its object first runs.
/// </summary>
public sealed class TutorialHandler : Component
{
    public delegate void JoyStickManager();
    public delegate void LevelComplete();

    /// <summary>
    /// Static events keep their handlers when this object goes, so a subscriber with a shorter life
    /// has to remove itself.
    /// </summary>
    public static event JoyStickManager? DisableJoyStick;
    public static event LevelComplete? LevelCompleteHandler;

    /// <summary>
    /// Indexed by step, 0 to 6, so at least seven entries are needed; a shorter array throws when
    /// its missing step is reached.
    /// </summary>
    public string[] tutorialTexts = [];
    public Label tutorialTextField = null!;
    public SceneObject tutorialHeading = null!;
    public SceneObject joyStickButton = null!;
    public SceneObject FlyButton = null!;
    public SceneObject[] touchDetails = [];
    public SceneObject pointerToFly = null!;
    public SceneObject playerPoint = null!;
    public SceneObject mapData = null!;
    public SceneObject secondPosition = null!;
    public Transform StartPosition = null!;
    public Transform myPlayer = null!;
    public Image blackImage = null!;
    /// <summary>
    /// Working colour of the fade. Its alpha decides when the loops in FadeCycle stop; red, green
    /// and blue come from the value set here.
    /// </summary>
    public Color temp;
    public float fadeDelay;
    /// <summary>
    /// Alpha added or removed per step, with fadeDelay seconds between steps. It must be above
    /// zero, or the fade loops never reach their limits.
    /// </summary>
    public float fadeAmount;
    public bool isFlying;

    protected override void OnStart()
    {
        SoundManager.instance?.SetGp(true);
        StartSequence(StartTutorial());
    }

    private IEnumerator StartTutorial()
    {
        // The cycle's waits are this sequence's own, so the next step comes on the frame the fade ends.
        var fade = FadeCycle();
        while (fade.MoveNext()) yield return fade.Current;
        JoyStickTutorial(true);
    }

    private IEnumerator FadeInOut()
    {
        // Stepping the cycle by hand keeps both in one sequence, so the touch-pad step cannot
        // begin before the black screen is gone.
        var fade = FadeCycle();
        while (fade.MoveNext()) yield return fade.Current;
        StartSequence(TouchPadTutorial());
    }

    /// <summary>Black in, the player back at the start under the black screen, black out.</summary>
    private IEnumerator FadeCycle()
    {
        // Alpha is cleared before the image is switched on, so black left from an earlier cycle
        // does not flash up.
        temp = temp with { A = 0f };
        blackImage.Color = temp;
        blackImage.Owner.SetActive(true);
        yield return Wait.Seconds(0.5f);
        // With fadeAmount 0.25 the alpha goes 0, 0.25, 0.5, 0.75, 1 and the loop ends after four
        // steps, as 1 is above 0.9.
        while (temp.A <= 0.9f)
        {
            temp = blackImage.Color;
            temp = temp with { A = temp.A + fadeAmount };
            blackImage.Color = temp;
            yield return Wait.Seconds(fadeDelay);
        }
        yield return Wait.Seconds(0.5f);
        ResetPosition();
        yield return Wait.Seconds(0.5f);
        // The way back from 1 in steps of 0.25 ends at 0, below 0.01, again after four steps.
        while (temp.A >= 0.01f)
        {
            temp = blackImage.Color;
            temp = temp with { A = temp.A - fadeAmount };
            blackImage.Color = temp;
            yield return Wait.Seconds(fadeDelay);
        }
        blackImage.Owner.SetActive(false);
    }

    /// <summary>
    /// Writes the first text even when hiding, so a caller that wants another text must set it
    /// after this call.
    /// </summary>
    public void JoyStickTutorial(bool check)
    {
        tutorialHeading.SetActive(check);
        tutorialTextField.Text = tutorialTexts[0];
        joyStickButton.SetActive(check);
    }

    public void ResetPosition() => myPlayer.SetPositionAndRotation(StartPosition.Position, StartPosition.Rotation);

    /// <summary>The first walk point is reached.</summary>
    public void JoyStickTutorialEnd()
    {
        playerPoint.SetActive(false);
        JoyStickTutorial(false);
        // Letting go of the stick before the event and the fade keeps a held direction from
        // carrying on after its control is hidden.
        ReleaseJoystick();
        DisableJoyStick?.Invoke();
        StartSequence(FadeInOut());
    }

    private IEnumerator TouchPadTutorial()
    {
        tutorialHeading.SetActive(true);
        tutorialTextField.Text = tutorialTexts[1];
        foreach (var hint in touchDetails) hint.SetActive(true);
        // The hints stay for six seconds; the fly button comes only after them, so flying cannot
        // start from here while they show.
        yield return Wait.Seconds(6f);
        foreach (var hint in touchDetails) hint.SetActive(false);
        tutorialTextField.Text = tutorialTexts[2];
        FlyButton.SetActive(true);
    }

    /// <summary>Bound to the tutorial's fly button.</summary>
    public void FlyButtonClicked()
    {
        // One button serves two steps: the first press finds isFlying false and starts the flight
        // hints, the next finds it true and finishes the tutorial.
        if (!isFlying)
        {
            FlyButton.SetActive(false);
            isFlying = true;
            tutorialTextField.Text = tutorialTexts[3];
            touchDetails[0].SetActive(true);
            pointerToFly.SetActive(true);
            StartSequence(PointerToFlyHandler());
            return;
        }
        FlyButton.SetActive(false);
        tutorialHeading.SetActive(false);
        StartSequence(CompleteLevel());
    }

    /// <summary>
    /// Timed from the first fly press: the joystick returns after 6 seconds, the map and the second
    /// point after 12.
    /// </summary>
    private IEnumerator PointerToFlyHandler()
    {
        yield return Wait.Seconds(6f);
        tutorialTextField.Text = tutorialTexts[4];
        pointerToFly.SetActive(false);
        joyStickButton.SetActive(true);
        yield return Wait.Seconds(6f);
        tutorialTextField.Text = tutorialTexts[5];
        mapData.SetActive(true);
        secondPosition.SetActive(true);
    }

    /// <summary>The flight destination is reached.</summary>
    public void FinalPointReached()
    {
        mapData.SetActive(false);
        secondPosition.SetActive(false);
        JoyStickTutorial(false);
        ReleaseJoystick();
        DisableJoyStick?.Invoke();
        // JoyStickTutorial(false) has just hidden the heading and put back the first text, so both
        // are set again here, after it.
        tutorialHeading.SetActive(true);
        tutorialTextField.Text = tutorialTexts[6];
        FlyButton.SetActive(true);
    }

    private IEnumerator CompleteLevel()
    {
        yield return Wait.Seconds(4f);
        // The event goes out while this object is still active; the object is switched off a
        // second later, as the last step.
        LevelCompleteHandler?.Invoke();
        yield return Wait.Seconds(1f);
        Owner.SetActive(false);
    }

    /// <summary>
    /// Inactive children are searched too, because both callers have already hidden the joystick
    /// button by this time.
    /// </summary>
    private void ReleaseJoystick() => joyStickButton.GetComponentInChildren<OnScreenJoystick>(includeInactive: true)?.Release();
}
