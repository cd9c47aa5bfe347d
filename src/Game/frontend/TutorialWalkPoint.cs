using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Game.Frontend;

/// <summary>A marked point of the tutorial: tells it, once, that the player got there.</summary>
public sealed class TutorialWalkPoint : Component, ITriggerEnterHandler
{
    public TutorialHandler tutorialHandler = null!;
    public bool isLevelComplete;
    public bool once;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || once) return;
        once = true;
        if (isLevelComplete) tutorialHandler.FinalPointReached();
        else tutorialHandler.JoyStickTutorialEnd();
    }
}
