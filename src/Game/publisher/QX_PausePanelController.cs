using System.Collections;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Publisher;

/// <summary>The publisher's pause panel: while it is up the game's time stands still, and its button waits 2 real seconds before it can be pressed.</summary>
public sealed class QX_PausePanelController : Component
{
    public static string PanelName = "QX_PausePanel";

    public float PauseTimeScale = 1f;

    /// <summary>Run by the panel builder.</summary>
    public void SetUp() => Owner.Name = PanelName;

    protected override void OnActivated()
    {
        PauseTimeScale = Runtime.Time.TimeScale;
        Runtime.Time.TimeScale = 0f;
        var button = GetComponentInChildren<Button>(includeInactive: true);
        if (button != null) button.Interactable = false;
        StartSequence(ButtonCanClick(2f));
    }

    protected override void OnDeactivated() => Runtime.Time.TimeScale = PauseTimeScale;

    private IEnumerator ButtonCanClick(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        var button = GetComponentInChildren<Button>(includeInactive: true);
        if (button != null) button.Interactable = true;
    }
}
