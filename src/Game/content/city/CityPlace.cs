using System.Numerics;

namespace IronPatrol.Game.Content.City;

/// <summary>A named spot of a city that level data can refer to ("PoliceStation", "HospitalRoof", ...).</summary>
public sealed record CityPlace(string Name, Vector3 Position, float FacingDegrees);
