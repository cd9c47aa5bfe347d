using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>Screen effects applied to what the camera on the same object draws.</summary>
public sealed class PostProcessing : Component
{
    public ChromaticAberration ChromaticAberration { get; } = new();

    /// <summary>True when any effect would change the picture.</summary>
    public bool AnyEffectOn => IsActiveAndEnabled && ChromaticAberration.Enabled && ChromaticAberration.Intensity > 0f;
}
