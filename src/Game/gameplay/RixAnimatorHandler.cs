using System.Collections;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Player;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Gameplay;

/// <summary>
/// The action moves of the robot and the tiger: one move at a time for both. A press sets its
/// animator flag; the robot's energy particles show from 0.75 s into the move, the tiger's punch
/// hits every enemy from 0.6 s in; both end with the clip that was playing at that moment.
/// The tiger is a body of its own here, so its moves play on <see cref="_tigerAnimator"/> when set.
/// </summary>
public class RixAnimatorHandler : Component
{
    public static RixAnimatorHandler? instance;

    public Animator? _playerAnimator;

    /// <summary>The tiger's animator; without one the tiger's moves play on <see cref="_playerAnimator"/>.</summary>
    public Animator? _tigerAnimator;

    /// <summary>Damage a tiger punch deals every enemy each frame of its hitting window.</summary>
    public const float TigerPunchDamage = 1000f;
    public bool canPlayAnim = true;
    public Button[] _controls = [];
    public Transform? _particles;
    public Transform? _particlesOriginalParent;
    public Transform? _particlesOriginalPos;
    public Transform? _particlesDummyParent;
    public Transform? _particlesDummyPos;
    public Transform? _localCharacter;
    public bool isParticleActive;

    /// <summary>The tiger's punch is in its hitting window: every enemy takes 1000 a frame.</summary>
    public bool isTigerPunched;

    public RixRobotParticleHandler? _RixRobotParticleHandler;

    internal static void ResetForTests() => instance = null;

    protected override void OnCreated()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    protected override void OnActivated()
    {
        GpUiManager.OnRobotAnimPressed += OnRobotAnimPressed;
        GpUiManager.OntigerAnimPressed += OnTigerAnimPressed;
    }

    protected override void OnDeactivated()
    {
        GpUiManager.OnRobotAnimPressed -= OnRobotAnimPressed;
        GpUiManager.OntigerAnimPressed -= OnTigerAnimPressed;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void OnRobotAnimPressed(string animState)
    {
        if (!canPlayAnim) return;
        canPlayAnim = false;
        _playerAnimator?.SetBool(animState, true);
        StartSequence(GetCurrentStateInfo(animState));
    }

    public void OnTigerAnimPressed(string animState)
    {
        if (!canPlayAnim) return;
        canPlayAnim = false;
        TigerAnimator?.SetBool(animState, true);
        StartSequence(GetCurrentStateInfoTiger(animState));
    }

    public void EnableControls(bool status)
    {
        foreach (var b in _controls) b.Interactable = status;
    }

    private IEnumerator GetCurrentStateInfo(string animState)
    {
        yield return Wait.Seconds(0.75f);
        if (_localCharacter != null)
        {
            _localCharacter.LocalPosition = Transform.LocalPosition;
            _localCharacter.LocalRotation = Transform.LocalRotation;
        }
        if (_particles != null)
        {
            _particles.SetParent(_particlesDummyParent, keepWorldPose: false);
            if (_particlesDummyPos != null)
            {
                _particles.LocalPosition = _particlesDummyPos.LocalPosition;
                _particles.LocalRotation = _particlesDummyPos.LocalRotation;
            }
            _particles.Owner.SetActive(true);
        }
        if (_RixRobotParticleHandler != null) _RixRobotParticleHandler.Enabled = true;
        isParticleActive = true;
        float length = _playerAnimator?.CurrentClipLength ?? 0f;
        StartSequence(GotoIdleState(length - 0.75f, animState));
    }

    private IEnumerator GotoIdleState(float wait, string animState)
    {
        // A clip shorter than the delay gives a negative wait: the move ends at once.
        if (wait > 0f) yield return Wait.Seconds(wait);
        _particles?.Owner.SetActive(false);
        isParticleActive = false;
        _playerAnimator?.SetBool(animState, false);
        if (_RixRobotParticleHandler != null) _RixRobotParticleHandler.Enabled = false;
        if (_particles != null)
        {
            _particles.SetParent(_particlesOriginalParent, keepWorldPose: false);
            if (_particlesOriginalPos != null)
            {
                _particles.LocalPosition = _particlesOriginalPos.LocalPosition;
                _particles.LocalRotation = _particlesOriginalPos.LocalRotation;
            }
        }
        SetFlag(_playerAnimator, "shouldGoIdle");
        canPlayAnim = true;
        EnableControls(true);
    }

    private IEnumerator GetCurrentStateInfoTiger(string animState)
    {
        yield return Wait.Seconds(0.6f);
        float length = TigerAnimator?.CurrentClipLength ?? 0f;
        isTigerPunched = true;
        StartSequence(GotoIdleStateTiger(length - 0.6f, animState));
    }

    private IEnumerator GotoIdleStateTiger(float wait, string animState)
    {
        if (wait > 0f) yield return Wait.Seconds(wait);
        TigerAnimator?.SetBool(animState, false);
        isTigerPunched = false;
        SetFlag(TigerAnimator, "shouldGoIdle");
        canPlayAnim = true;
        EnableControls(true);
    }

    private Animator? TigerAnimator => _tigerAnimator ?? _playerAnimator;

    // While the punch is in its window every enemy of the scene takes the blow, wherever it stands,
    // with the robot as the attacker.
    protected override void OnUpdate()
    {
        if (!isTigerPunched) return;
        var attacker = GamePlayManager.instance?.myPlayer?.Transform;
        var from = attacker?.Position ?? Transform.Position;
        foreach (var enemy in Runtime.FindObjectsOfType<EnemyDamage>())
        {
            if (enemy.IsDead) continue;
            var dir = enemy.Transform.Position - from;
            enemy.ApplyDamage(TigerPunchDamage, dir, from, attacker, isPlayer: true, isExplosion: false, hitBody: null, force: 4f);
        }
    }

    // "shouldGoIdle" may be a trigger or a bool in the move controllers.
    private static void SetFlag(Animator? animator, string name)
    {
        var p = animator?.RuntimeController?.FindParameter(name);
        if (p == null) return;
        if (p.Type == AnimatorParameterType.Trigger) animator!.SetTrigger(name);
        else animator!.SetBool(name, true);
    }
}
