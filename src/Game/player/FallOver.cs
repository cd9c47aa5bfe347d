using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Player;

/// <summary>Topples its object from upright to its authored pose whenever it comes on: the destroyed robot falls.</summary>
public sealed class FallOver : Component
{
    public float seconds = 0.9f;

    private Quaternion _lying;
    private bool _read;
    private float _clock;

    protected override void OnActivated()
    {
        if (!_read)
        {
            _lying = Transform.LocalRotation;
            _read = true;
        }
        _clock = 0f;
        Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void OnUpdate()
    {
        if (_clock >= seconds) return;
        _clock += Time.UnscaledDeltaTime;
        // Slow at first, then faster, like a body tipping over.
        float t = MathUtil.Clamp01(_clock / seconds);
        Transform.LocalRotation = Quaternion.Slerp(Quaternion.Identity, _lying, t * t);
    }
}
