using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Gameplay;

/// <summary>
/// On the player's jet: the kill that wins a story level, made while the jet is out, starts the
/// gameplay manager's slow-motion end shot, once. A jet that comes out after the winning kill has
/// none (the level-complete dialog is on its way); dual levels go on after their kills (the person
/// is still to be brought in), and free play counts its kills round again, so neither has it.
/// </summary>
public sealed class JetEndShot : Component
{
    private bool _armed;

    /// <summary>The end shot has been started.</summary>
    public bool Shown { get; private set; }

    protected override void OnDeactivated() => _armed = false;

    protected override void OnUpdate()
    {
        if (Shown) return;
        var manager = GamePlayManager.instance;
        if (manager == null || manager.jet != Owner) return;
        if (manager.currentLevelType == 3 || manager.totalEnemiesToKill <= 0) return;
        if (GameConstants.currentLevel > GameConstants.TotalLevels || GameConstants.levelFailed) return;
        if (manager.enemiesKilledSoFar < manager.totalEnemiesToKill)
        {
            _armed = true;
            return;
        }
        if (!_armed) return;
        Shown = true;
        manager.StartSequence(manager.JetEndCamActive());
    }
}
