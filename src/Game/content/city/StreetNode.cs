using System.Numerics;

namespace IronPatrol.Game.Content.City;

/// <summary>A crossing or an end of a street: a node of the street graph.</summary>
public sealed record StreetNode(int Index, Vector3 Position, bool IsCrossing);
