using System.Globalization;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Hud;

/// <summary>
/// The minutes and seconds left beside the timer bar, worked out from the bar's fill and the rate the
/// HUD runs it at. A free-play level has no timer, so its bar is not shown at all.
/// </summary>
public sealed class TimerReadout : Component
{
    public GpUiManager hud = null!;

    /// <summary>The bar with its caption, hidden on free-play levels.</summary>
    public SceneObject bar = null!;
    public Label figures = null!;

    private int _shownSeconds = -1;

    protected override void OnActivated()
    {
        bool timed = GameConstants.currentLevel <= GameConstants.TotalLevels;
        if (bar.ActiveSelf != timed) bar.SetActive(timed);
        _shownSeconds = -1;
        Refresh();
    }

    protected override void OnLateUpdate() => Refresh();

    private void Refresh()
    {
        if (!bar.ActiveSelf) return;
        int seconds = SecondsLeft(hud.timerFiller.FillAmount, hud.timeDecreaseAmount);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        figures.Text = Format(seconds);
    }

    /// <summary>Whole seconds left, rounded up, so the figures reach 0:00 only when the bar is empty.</summary>
    public static int SecondsLeft(float fill, float ratePerSecond)
    {
        if (!(fill > 0f)) return 0;
        if (!(ratePerSecond > 0f)) return 0;
        double seconds = Math.Ceiling(fill / (double)ratePerSecond - 1e-4);
        return seconds > 5999 ? 5999 : (int)seconds;
    }

    /// <summary>"M:SS", e.g. 185 seconds as "3:05".</summary>
    public static string Format(int seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
