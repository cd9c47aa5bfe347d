using IronPatrol.Game.Levels.Data;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Hud;

/// <summary>
/// Shows the enemy counter's face only while its text names a target ("3/10"): a rescue level has
/// none to kill, and "0/0" told the player nothing. A free-play level never shows it: its kills are
/// not counted on the face, so what it would show is stale. The caption names what is counted: the
/// levels flown from the start count jets. The counter object itself stays as the HUD switches it
/// (the enemy counter panel of the common controls).
/// </summary>
public sealed class EnemyCounterPanel : Component
{
    public const string Criminals = "CRIMINALS";
    public const string Jets = "JETS";

    public Label count = null!;
    public SceneObject face = null!;
    public Label? caption;

    protected override void OnActivated()
    {
        if (caption != null) caption.Text = IsJetLevel(Runtime.Settings) ? Jets : Criminals;
    }

    protected override void OnLateUpdate()
    {
        bool target = GameConstants.currentLevel <= GameConstants.TotalLevels && HasTarget(count.Text);
        if (face.ActiveSelf != target) face.SetActive(target);
    }

    /// <summary>True for "kills/target" with a target above 0.</summary>
    public static bool HasTarget(string text)
    {
        int slash = text.IndexOf('/');
        return slash >= 0 && int.TryParse(text.AsSpan(slash + 1), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int target) && target > 0;
    }

    /// <summary>The level being played is one of mission 2's that start in the jet, whose enemies are jets.</summary>
    public static bool IsJetLevel(ISettingsStore settings) =>
        GameSettings.MissionClicked.Get(settings) != 1 && Array.IndexOf(LevelContentCheck.JetLevels, GameConstants.currentLevel) >= 0;
}
