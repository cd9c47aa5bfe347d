/*
 * OnStart finds the panel and label, then schedules ShowTip, which runs Countdown to lock and
 * later free the confirm button. A press reaches Confirm, which raises the pause panel and hides
 * the tip.
 */
using System.Collections;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Publisher;

/// <summary>A simple timed tip: after 60 seconds, and then every 48, a panel whose confirm button counts down 3, 2, 1 before it can be pressed.</summary>
public sealed class TipTimer : Component
{
    public SceneObject? TipPanel;
    public Button Confirm_btn = null!;
    public Label? Confirm_Text;

    protected override void OnStart()
    {
        // The tip must be the first child; with no child this is null and showing or hiding does
        // nothing.
        TipPanel = Transform.ChildCount > 0 ? Transform.GetChild(0).Owner : null;
        Confirm_Text = Confirm_btn.Owner.GetComponentInChildren<Label>(includeInactive: true);
        TipPanel?.SetActive(false);
        Confirm_btn.OnClick.AddListener(Confirm);
        Invoke(nameof(ShowTip), 60f);
    }

    public void ShowTip()
    {
        TipPanel?.SetActive(true);
        Confirm_btn.Interactable = false;
        StartSequence(Countdown());
        // Counted from this showing, not from the press, so tips fall at 60, 108 and 156 seconds.
        Invoke(nameof(ShowTip), 48f);
    }

    private IEnumerator Countdown()
    {
        foreach (var n in new[] { "3", "2", "1" })
        {
            if (Confirm_Text != null) Confirm_Text.Text = n;
            yield return Wait.Seconds(1f);
        }
        if (Confirm_Text != null) Confirm_Text.Text = "确认";
        Confirm_btn.Interactable = true;
    }

    private void Confirm()
    {
        QX_CanvasController.RaiseShowPausePanel("继续游戏");
        TipPanel?.SetActive(false);
    }
}
