using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Weapons;

/// <summary>
/// On an enemy that has been shot: it shows white for an instant when a hit lands, so hits read at a
/// glance. Under steady fire it blinks (white, then its own paint, at least as long) instead of staying white.
/// </summary>
public sealed class HitFlash : Component
{
    private const float FlashSeconds = 0.06f;
    private const float BlinkSeconds = 2f * FlashSeconds;

    private MeshRenderer? _renderer;
    private Material? _own;
    private float _left;
    private float _sinceFlash = BlinkSeconds;

    /// <summary>The flash shows now.</summary>
    public bool Lit => _left > 0f;

    /// <summary>Flashes <paramref name="target"/> (its renderer gets the flash material for a moment).</summary>
    public static void Flash(SceneObject target)
    {
        var flash = target.GetComponent<HitFlash>() ?? target.AddComponent<HitFlash>();
        flash.Begin();
    }

    private void Begin()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer == null || _sinceFlash < BlinkSeconds) return;
        _sinceFlash = 0f;
        if (_left <= 0f) _own = _renderer.Material;
        _renderer.Material = WeaponArt.HitFlash;
        _left = FlashSeconds;
    }

    protected override void OnUpdate()
    {
        _sinceFlash += Time.DeltaTime;
        if (_left <= 0f) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f && _renderer != null) _renderer.Material = _own;
    }

    protected override void OnDeactivated()
    {
        if (_left > 0f && _renderer != null) _renderer.Material = _own;
        _left = 0f;
        _sinceFlash = BlinkSeconds;
    }
}
