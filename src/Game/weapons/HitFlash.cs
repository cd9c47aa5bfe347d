using IronPatrol.Platform;

namespace IronPatrol.Game.Weapons;

/// <summary>On an enemy that has been shot: it shows white for an instant after each hit, so hits read at a glance.</summary>
public sealed class HitFlash : Component
{
    private const float FlashSeconds = 0.06f;

    private MeshRenderer? _renderer;
    private Material? _own;
    private float _left;

    /// <summary>Flashes <paramref name="target"/> (its renderer gets the flash material for a moment).</summary>
    public static void Flash(SceneObject target)
    {
        var flash = target.GetComponent<HitFlash>() ?? target.AddComponent<HitFlash>();
        flash.Begin();
    }

    private void Begin()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer == null) return;
        if (_left <= 0f) _own = _renderer.Material;
        _renderer.Material = WeaponArt.HitFlash;
        _left = FlashSeconds;
    }

    protected override void OnUpdate()
    {
        if (_left <= 0f) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f && _renderer != null) _renderer.Material = _own;
    }

    protected override void OnDeactivated()
    {
        if (_left > 0f && _renderer != null) _renderer.Material = _own;
        _left = 0f;
    }
}
