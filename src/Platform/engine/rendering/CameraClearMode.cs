namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClearMode
{
    /// <summary>The scene's sky gradient.</summary>
    Sky,

    /// <summary>The camera's clear colour.</summary>
    SolidColor,
}
