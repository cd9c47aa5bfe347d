using System.Numerics;

namespace IronPatrol.Platform.Engine.UI;

/// <summary>A laid-out rectangle in canvas units (y up) and the scale its local units are drawn at.</summary>
internal readonly record struct UiFrame(Vector2 Min, Vector2 Size, Vector2 Scale);
