namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>Colour fringes towards the screen's edges (the jet's boost). Off by default.</summary>
public sealed class ChromaticAberration
{
    public bool Enabled { get; set; }

    /// <summary>0 = none, 1 = strong.</summary>
    public float Intensity { get; set; } = 0.6f;
}
