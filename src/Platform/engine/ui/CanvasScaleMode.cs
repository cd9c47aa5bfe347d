namespace IronPatrol.Platform.Engine.UI;

/// <summary>How a canvas turns its own units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScale"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The canvas is laid out for a reference resolution and scaled to the screen.</summary>
    ScaleWithScreenSize,
}
