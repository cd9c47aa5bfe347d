using IronPatrol.Game.Hud;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Kits.Flight;

namespace IronPatrol.Game.Gameplay;

/// <summary>
/// On the player's jet: every hit takes a fifth off the jet's bar (the gameplay manager's
/// <see cref="GamePlayManager.JethealthBar"/>), and its destruction loses the level with reason 1.
/// </summary>
public class PlayerDead : FlightDeathHandler
{
    public GpUiManager? gpUiManager;

    private FlightDamage? _damage;

    // Made once: the jet comes and goes with every change of form, and a method group would make a new delegate each time.
    private Action<float, float, SceneObject?>? _onHit;

    protected override void OnActivated()
    {
        _damage = GetComponent<FlightDamage>();
        _onHit ??= OnHit;
        if (_damage != null) _damage.Damaged += _onHit;
    }

    protected override void OnDeactivated()
    {
        if (_damage != null) _damage.Damaged -= _onHit;
        _damage = null;
    }

    public override void OnDead(SceneObject? killer)
    {
        GameConstants.reasonOfFailure = 1;
        gpUiManager?.ShowLevelFailDialogue();
        base.OnDead(killer);
    }

    private void OnHit(float damage, float left, SceneObject? attacker) => GamePlayManager.instance?.JethealthBar();
}
