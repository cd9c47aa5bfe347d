using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Hud;

/// <summary>
/// A line of news over play, centred above the pick-up control: what is still wanted before a
/// level can end, why a control is not on offer, why the flying car turned back. It stays for a
/// few seconds (in scaled time, so a pause holds it) and a newer line replaces it.
/// </summary>
public sealed class HudNotice : Component
{
    public Label text = null!;

    private float _left;

    /// <summary>What the line says now, or null while it is hidden.</summary>
    public string? Showing => Owner.ActiveSelf ? text.Text : null;

    public void Show(string line, float seconds)
    {
        text.Text = line;
        _left = seconds;
        Owner.SetActive(true);
    }

    public void Hide() => Owner.SetActive(false);

    protected override void OnUpdate()
    {
        _left -= Time.DeltaTime;
        if (_left <= 0f) Owner.SetActive(false);
    }
}
