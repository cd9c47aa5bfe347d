using IronPatrol.Platform;

namespace IronPatrol.Game.Hud;

/// <summary>
/// Shows the enemy counter's face only while its text names a target ("3/10"): a rescue level has
/// none to kill, and "0/0" told the player nothing. The counter object itself stays as the HUD
/// switches it (the enemy counter panel of the common controls).
/// </summary>
public sealed class EnemyCounterPanel : Component
{
    public Label count = null!;
    public SceneObject face = null!;

    protected override void OnLateUpdate()
    {
        bool target = HasTarget(count.Text);
        if (face.ActiveSelf != target) face.SetActive(target);
    }

    /// <summary>True for "kills/target" with a target above 0.</summary>
    public static bool HasTarget(string text)
    {
        int slash = text.IndexOf('/');
        return slash >= 0 && int.TryParse(text.AsSpan(slash + 1), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int target) && target > 0;
    }
}
