/*
 * Stages a mission through two timed sequences that share the scene objects set on the component.
 * Activation starts the opening shot, which ends by showing the first person with a pick-up point
 * and announcing the objective. ShowCriminals, called from outside, then starts the fade and
 * brings on the second person and the criminals. While the screen is dark, static events end the
 * first pick-up and hand listeners the second position; ShowPickingPosition makes that position
 * visible as a separate call.
 */
using System.Collections;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Waypoints;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>
/// The three-stage rescue: a shooting at the police station, then two persons to rescue one after
/// the other, with a fade to black that moves the pick-up position between them.
/// </summary>
public sealed class TriosLevelHandler : Component
{
    public delegate void ShowLevelObjectiveEvent();
    public delegate void OnExitPickingPositionEvent();
    public delegate void SetPickUpPositionEvent(Transform pickPoint);

    public static event ShowLevelObjectiveEvent? ShowLevelObjective;
    public static event OnExitPickingPositionEvent? OnExitPickingPosition;
    public static event SetPickUpPositionEvent? SetPickUpPosition;

    public SceneObject cutSceneCam = null!;
    public SceneObject dummyCriminals = null!;
    public SceneObject dummyCivilians = null!;
    public SceneObject realCriminals = null!;
    public SceneObject realCivilian = null!;
    public SceneObject realCivilian2 = null!;
    public SceneObject pickingPosition1 = null!;
    public SceneObject pickingPosition2 = null!;
    public float delayTime;
    /// <summary>
    /// Alpha change per fade step; it must be above zero, or the fade loops never reach their
    /// limits.
    /// </summary>
    public float fadeAmount;
    public float fadeDelay;
    public Image blackImage = null!;
    public Color temp;

    protected override void OnActivated() => StartSequence(PoliceStationHandling());

    private IEnumerator PoliceStationHandling()
    {
        realCriminals.SetActive(false);
        dummyCriminals.SetActive(true);
        cutSceneCam.SetActive(true);
        // The three waits add up to delayTime: with 6, the shot falls at 3.5 s, the run starts at
        // 4.5 s and the shot ends at 6 s.
        yield return Wait.Seconds(delayTime - 2.5f);
        dummyCivilians.Transform.GetChild(0).Owner.GetComponent<Animation>()?.Play("GotShot");
        yield return Wait.Seconds(1f);
        // Needs at least two children under dummyCriminals; a missing mover or animation is merely
        // skipped.
        for (int i = 0; i < 2; i++)
        {
            var criminal = dummyCriminals.Transform.GetChild(i).Owner;
            criminal.GetComponent<WaypointMover>()?.Start();
            criminal.GetComponent<Animation>()?.Play("run");
        }
        yield return Wait.Seconds(1.5f);
        cutSceneCam.SetActive(false);
        dummyCriminals.SetActive(false);
        dummyCivilians.SetActive(false);
        pickingPosition1.SetActive(true);
        realCivilian.SetActive(true);
        ShowLevelObjective?.Invoke();
    }

    /// <summary>Started by the level's content when the first person is safe: the fade, the second person and the criminals.</summary>
    public void ShowCriminals()
    {
        // The fade runs on over later frames, so the two activations below do not wait for the
        // dark screen.
        StartSequence(FadeInOutHandler());
        realCivilian2.SetActive(true);
        realCriminals.SetActive(true);
    }

    public void ShowPickingPosition() => pickingPosition2.SetActive(true);

    private IEnumerator FadeInOutHandler()
    {
        blackImage.Owner.SetActive(true);
        // Only alpha is reset; the red, green and blue set on temp give the fade its tint.
        temp = temp with { A = 0f };
        blackImage.Color = temp;
        yield return Wait.Seconds(0.5f);
        // With fadeAmount 0.25 alpha goes 0.25, 0.5, 0.75, 1: four steps, each followed by
        // fadeDelay.
        while (temp.A <= 0.9f)
        {
            temp = blackImage.Color;
            temp = temp with { A = temp.A + fadeAmount };
            blackImage.Color = temp;
            yield return Wait.Seconds(fadeDelay);
        }
        // Raised once alpha has passed 0.9, so the move is hidden; the old position is left before
        // the new one is set.
        OnExitPickingPosition?.Invoke();
        SetPickUpPosition?.Invoke(pickingPosition2.Transform);
        yield return Wait.Seconds(1f);
        while (temp.A >= 0.01f)
        {
            temp = blackImage.Color;
            temp = temp with { A = temp.A - fadeAmount };
            blackImage.Color = temp;
            yield return Wait.Seconds(fadeDelay);
        }
        blackImage.Owner.SetActive(false);
    }
}
