/*
 * Stretches its object into a streak between a shot's two ends: Show, called directly or by the
 * ShotFired event of source, starts the countdown _left, and OnUpdate hides the renderer when that
 * runs out.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Demo;

/// <summary>A streak of light along a shot, shown for a few hundredths of a second.</summary>
internal sealed class KitsDemoTracer : Component
{
    private float _left;

    public float Seconds { get; set; } = 0.08f;

    public float Thickness { get; set; } = 0.09f;

    /// <summary>An enemy's gun whose every shot this tracer shows.</summary>
    public EnemyAttack? source;

    public void Show(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        // Without this, a zero length would divide to NaN in the rotation below.
        if (len < 0.05f) return;
        Transform.Position = from + d * 0.5f;
        // The up vector must not be parallel to the shot: straight up, d.Y / len is 1, so X
        // replaces Y.
        Transform.Rotation = MathUtil.LookRotation(d / len, MathF.Abs(d.Y / len) > 0.99f ? Vector3.UnitX : Vector3.UnitY);
        Transform.LocalScale = new Vector3(Thickness, Thickness, len);
        _left = Seconds;
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.Enabled = true;
    }

    protected override void OnActivated()
    {
        // source must be set before activation and stay the same until deactivation.
        if (source != null) source.ShotFired += OnShot;
    }

    protected override void OnDeactivated()
    {
        if (source != null) source.ShotFired -= OnShot;
    }

    private void OnShot(EnemyAttack gun, Vector3 from, Vector3 to, Collider? hit) => Show(from, to);

    protected override void OnUpdate()
    {
        if (_left <= 0f) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f && GetComponent<MeshRenderer>() is { } r) r.Enabled = false;
    }
}
