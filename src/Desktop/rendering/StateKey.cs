using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Desktop.Rendering;

/// <summary>What a merged batch must share besides colour: the texture, the emission, unlit and see-through.</summary>
internal readonly record struct StateKey(Texture? Texture, Color Emission, bool Unlit, bool SeeThrough);
