using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Hud;

/// <summary>
/// The low-health glow breathes: its red edges fade in and out while it is shown, so it reads as a
/// warning that lasts and not as the single edge that flashes toward whoever hits the robot. It runs
/// on scaled time, so it holds still while the game is paused.
/// </summary>
public sealed class LowHealthPulse : Component
{
    public Image[] edges = [];

    /// <summary>Opacity at the height of a breath.</summary>
    public float peakAlpha = 0.5f;

    /// <summary>Seconds from one height to the next.</summary>
    public float period = 0.9f;

    private float _time;

    protected override void OnActivated()
    {
        _time = 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        _time = (_time + Time.DeltaTime) % period;
        Apply();
    }

    private void Apply()
    {
        float breath = 0.5f + 0.5f * MathF.Cos(2f * MathF.PI * _time / period);
        float alpha = peakAlpha * (0.3f + 0.7f * breath);
        foreach (var edge in edges) edge.Color = edge.Color.WithAlpha(alpha);
    }
}
