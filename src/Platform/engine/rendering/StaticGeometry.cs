using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>
/// Marks this object and everything under it as static: the renderer merges their meshes per
/// material once, so a city of thousands of parts draws in a few calls. Moving a static object
/// afterwards shows nowhere until the static set changes (an object added, removed, shown or hidden).
/// </summary>
public sealed class StaticGeometry : Component
{
}
