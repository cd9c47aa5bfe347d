using System.Collections;
using System.Globalization;
using IronPatrol.Game.Levels.Missions;
using IronPatrol.Game.Player;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Game.Gameplay;

/// <summary>
/// The final spot of a rescue: stops the player at once and wins the level 2 seconds later. On a
/// level that asks for kills as well (a dual level), it waits for them: while criminals are still
/// to stop, an entry only says on the HUD how many are left, and the spot completes the level as
/// soon as the last one falls while the player stands in it, or on the next entry.
/// </summary>
public sealed class FinalSpotHandler : MissionTrigger, ITriggerExitHandler
{
    public delegate void LevelCompleteHandlerEvent();

    public static event LevelCompleteHandlerEvent? LevelCompleteHandler;

    /// <summary>Seconds between two reminders on the HUD while the player waits in the spot.</summary>
    public const float ReminderEvery = 3f;

    private Collider? _waiting;
    private float _sinceReminder;

    /// <summary>Criminals still to stop before this spot can end the level (0 when none are asked for).</summary>
    public static int CriminalsLeft => GamePlayManager.instance?.CriminalsLeftBeforeTheEnd ?? 0;

    /// <summary>The HUD's line while the spot waits for the kills.</summary>
    public static string StillToStop(int left) => left == 1
        ? "1 criminal still to stop: the rescue ends here once they are down"
        : string.Create(CultureInfo.InvariantCulture, $"{left} criminals still to stop: the rescue ends here once they are down");

    protected override bool Ready(Collider player)
    {
        int left = CriminalsLeft;
        if (left == 0) return true;
        _waiting = player;
        _sinceReminder = 0f;
        Remind(left);
        return false;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other == _waiting) _waiting = null;
    }

    protected override void OnUpdate()
    {
        if (_waiting == null || once) return;
        if (!_waiting.Owner.ActiveInHierarchy)
        {
            // The form changed inside the spot: the next form's entry is a new entry.
            _waiting = null;
            return;
        }
        int left = CriminalsLeft;
        if (left == 0)
        {
            once = true;
            var player = _waiting;
            _waiting = null;
            Reached(player);
            return;
        }
        _sinceReminder += Time.DeltaTime;
        if (_sinceReminder < ReminderEvery) return;
        _sinceReminder = 0f;
        Remind(left);
    }

    private static void Remind(int left) => GamePlayManager.instance?.gpUiManager?.ShowNotice(StillToStop(left), ReminderEvery + 0.5f);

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
