/*
 * Each update derives four meter fills from the clock, runs down the boost timer and rewrites the
 * status line. Boost and SetAberration write the same fringe switch, and the timer settles which
 * one wins: fringes stay on while it runs, then return to the toggle's state. References left null
 * are skipped.
 */
using System.Globalization;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Demo;

/// <summary>Animates the demonstration's meters and answers its controls.</summary>
internal sealed class DemoHud : Component
{
    private int _boosts;
    private float _boostLeft;

    public Image? Health { get; set; }
    public Image? Stamina { get; set; }
    public Image? Fuel { get; set; }
    public Image? Cooldown { get; set; }
    public Label? Status { get; set; }
    public Toggle? Aberration { get; set; }
    public PostProcessing? Post { get; set; }
    public Light? Sun { get; set; }

    /// <summary>The boost button: colour fringes for two seconds, as the jet's boost does.</summary>
    public void Boost()
    {
        _boosts++;
        _boostLeft = 2f;
        if (Post != null) Post.ChromaticAberration.Enabled = true;
    }

    public void SetAberration(bool on)
    {
        // Switching the toggle off during a boost leaves the fringes on until the timer runs out.
        if (Post != null) Post.ChromaticAberration.Enabled = on || _boostLeft > 0f;
    }

    public void SetSun(float intensity)
    {
        if (Sun != null) Sun.Intensity = intensity;
    }

    protected override void OnUpdate()
    {
        float t = Time.Time;
        if (Health != null) Health.FillAmount = 0.55f + 0.4f * MathF.Sin(t * 0.7f);
        if (Stamina != null) Stamina.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 1.3f + 1f);
        // Drains from full to empty in 1 / 0.12, about 8.3 seconds, then jumps back to full.
        if (Fuel != null) Fuel.FillAmount = 1f - (t * 0.12f % 1f);
        if (Cooldown != null) Cooldown.FillAmount = t * 0.25f % 1f;
        if (_boostLeft > 0f)
        {
            _boostLeft -= Time.DeltaTime;
            // The timer is already at or below zero here, so SetAberration applies the toggle
            // alone.
            if (_boostLeft <= 0f) SetAberration(Aberration?.IsOn ?? false);
        }
        if (Status != null)
        {
            Status.Text = string.Create(CultureInfo.InvariantCulture,
                $"boosts {_boosts} · fringes {(Post?.ChromaticAberration.Enabled == true ? "on" : "off")} · sun {Sun?.Intensity ?? 0f:0.00}");
        }
    }
}
