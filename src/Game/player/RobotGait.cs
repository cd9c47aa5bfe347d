using System.Numerics;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Kits.Character;

namespace IronPatrol.Game.Player;

/// <summary>
/// The robot's stride, worked out from its speed rather than keyed: legs and arms swing with the
/// ground speed, lean back in flight and settle when it stops. It stands aside while the model's
/// own clip plays (the robot unfolding as it appears) and while a move or a pick-up plays.
/// </summary>
public class RobotGait : Component
{
    public Transform? model;

    /// <summary>Metres of ground per full stride.</summary>
    public float strideLength = 2.2f;

    private ThirdPersonController? _ctrl;
    private Animation? _arrival;
    private Transform? _legL, _legR, _armL, _armR;
    private float _phase, _weight;

    protected override void OnCreated()
    {
        _ctrl = GetComponent<ThirdPersonController>();
        _arrival = model?.Owner.GetComponent<Animation>();
        _legL = model?.Find("Robot/LegL");
        _legR = model?.Find("Robot/LegR");
        _armL = model?.Find("Robot/ArmL");
        _armR = model?.Find("Robot/ArmR");
    }

    protected override void OnLateUpdate()
    {
        if (_ctrl == null || _legL == null || _legR == null || _armL == null || _armR == null) return;
        if (_arrival != null && _arrival.IsPlaying()) return;
        var anim = _ctrl.animator;
        if (anim != null && anim.CurrentClip != null) return;
        float dt = Time.DeltaTime;
        bool flying = _ctrl.baseState == BaseState.Fly;
        float speed = flying ? 0f : _ctrl.GroundSpeed;
        _phase += speed / strideLength * dt * MathF.PI * 2f;
        float target = flying ? 1f : MathUtil.Clamp01(speed / 3f);
        _weight += (target - _weight) * MathUtil.Clamp01(dt * 8f);
        float swing = MathF.Sin(_phase) * 38f * _weight;
        if (flying)
        {
            // Legs trail back and arms reach forward and out.
            _legL.LocalEulerAngles = new Vector3(-25f * _weight, 0f, 0f);
            _legR.LocalEulerAngles = new Vector3(-25f * _weight, 0f, 0f);
            _armL.LocalEulerAngles = new Vector3(-20f * _weight, 0f, -25f * _weight);
            _armR.LocalEulerAngles = new Vector3(-20f * _weight, 0f, 25f * _weight);
            return;
        }
        _legL.LocalEulerAngles = new Vector3(swing, 0f, 0f);
        _legR.LocalEulerAngles = new Vector3(-swing, 0f, 0f);
        _armL.LocalEulerAngles = new Vector3(-swing * 0.7f, 0f, 0f);
        _armR.LocalEulerAngles = new Vector3(swing * 0.7f, 0f, 0f);
    }
}
