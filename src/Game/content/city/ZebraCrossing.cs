using System.Numerics;

namespace IronPatrol.Game.Content.City;

/// <summary>A pedestrian crossing over one arm of a street crossing; <see cref="Across"/> points over the road.</summary>
public sealed record ZebraCrossing(Vector3 Center, Vector3 Across, float Length);
