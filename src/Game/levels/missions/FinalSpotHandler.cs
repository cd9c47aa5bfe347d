using System.Collections;
using IronPatrol.Game.Player;
using IronPatrol.Platform;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>The final spot of a rescue: stops the player at once and wins the level 2 seconds later.</summary>
public sealed class FinalSpotHandler : MissionTrigger
{
    public delegate void LevelCompleteHandlerEvent();

    public static event LevelCompleteHandlerEvent? LevelCompleteHandler;

    protected override void Reached(Collider player)
    {
        var controller = player.Owner.GetComponent<HeroCtrl>();
        if (controller != null) controller.Enabled = false;
        StartSequence(CompleteLevel());
    }

    private IEnumerator CompleteLevel()
    {
        yield return Wait.Seconds(2f);
        LevelCompleteHandler?.Invoke();
        HideMarker();
    }
}
