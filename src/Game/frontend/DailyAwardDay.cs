using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Frontend;

/// <summary>
/// Keeps the daily award to one claim a day: the day of the last claim is stored under
/// "dailyAwardDay" (days since 1 January of year 1 on the player's calendar); reopened on that day,
/// the dialog shows that it was claimed and offers only a way back, the next day it pays again.
/// </summary>
public sealed class DailyAwardDay : Component
{
    public const string Key = "dailyAwardDay";

    /// <summary>What shows while the award can be claimed (the amount, the stamp, the claim button).</summary>
    public SceneObject[] claimable = [];

    /// <summary>What shows once it was claimed today (a note and a close button).</summary>
    public SceneObject[] claimed = [];

    public bool ClaimedToday => Runtime.Settings.GetInt(Key, int.MinValue) == Runtime.Calendar.Today.DayNumber;

    protected override void OnActivated()
    {
        bool done = ClaimedToday;
        foreach (var o in claimable) o.SetActive(!done);
        foreach (var o in claimed) o.SetActive(done);
    }

    /// <summary>The claim button's second listener, after the award's own: today is taken.</summary>
    public void TakeToday() => Runtime.Settings.SetInt(Key, Runtime.Calendar.Today.DayNumber);

    /// <summary>The close button of the claimed look.</summary>
    public void Close()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Owner.SetActive(false);
    }
}
